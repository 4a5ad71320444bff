using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a model is framed in its picture: the direction the camera looks along, and the margin kept round it.</summary>
public readonly record struct PictureView(Vector3 LookDirection, Vector3 Up, float Margin = 0.08f)
{
    /// <summary>From the model's left side, a little from above and behind, so +Z points right.</summary>
    public static readonly PictureView Side = new(Vector3.Normalize(new Vector3(1f, -0.25f, 0.18f)), Vector3.UnitY);
}

/// <summary>
/// Draws a mesh into a texture's pixels with lighting and depth. The window host provides one; it
/// may fill the texture a frame or two later and calls Apply on it when done.
/// </summary>
public interface IModelPictureRenderer
{
    void Render(Mesh mesh, Texture2D target, PictureView view);
}

/// <summary>
/// Pictures of models for the UI (shop weapons, icons). Without a window (headless runs, tests)
/// there is no renderer and the caller's own drawing stays in the texture.
/// </summary>
public static class ModelPictures
{
    /// <summary>Set by the window host for the whole run.</summary>
    public static IModelPictureRenderer? Renderer { get; set; }

    /// <summary>Asks the renderer for a picture; false when there is none and the texture keeps what it holds.</summary>
    public static bool Request(Mesh mesh, Texture2D target, PictureView view)
    {
        var r = Renderer;
        if (r == null) return false;
        try
        {
            r.Render(mesh, target, view);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Model picture of {mesh.Name}");
            return false;
        }
    }
}
