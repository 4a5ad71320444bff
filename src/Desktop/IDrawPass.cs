namespace Desktop;

/// <summary>
/// A drawing pass of the window, run each frame in order after the frame's logic: the 3D world
/// first, then the 2D overlay. Passes own their GPU resources.
/// </summary>
public interface IDrawPass
{
    /// <summary>Draws into the current render target of the given virtual size.</summary>
    void Draw(int width, int height);
}
