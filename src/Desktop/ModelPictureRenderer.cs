/*
 * Turns queued mesh requests into pixels on the CPU side, borrowing the window's GL context for a
 * moment per picture. Start has to run first: it loads the one material that all pictures share
 * and registers this object in ModelPictures. Render then only queues, and Update empties the
 * queue, passing each usable request to Draw, which calls Upload for a temporary lit mesh and
 * CopyInto for the finished pixels. Dispose undoes Start.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Texture2D;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws model pictures for the UI: each request is rendered once, off screen with depth and a
/// light baked into the vertex colours, and read back into the texture's pixels, which the UI
/// then shows like any other picture. Requests wait for the next update after the frame's logic.
/// </summary>
public sealed class ModelPictureRenderer : IHostService, IModelPictureRenderer
{
    readonly Queue<(EMesh mesh, ETexture target, PictureView view)> pending = new();
    Raylib_cs.Material material;
    bool ready;

    public void Start(WindowHost host)
    {
        material = Raylib.LoadMaterialDefault();
        ready = true;
        ModelPictures.Renderer = this;
    }

    public void Render(EMesh mesh, ETexture target, PictureView view) => pending.Enqueue((mesh, target, view));

    public void Update()
    {
        // Before Start, requests stay queued; afterwards one call drains them all in order, so the
        // last of several for one target wins.
        while (ready && pending.Count > 0)
        {
            var (mesh, target, view) = pending.Dequeue();
            if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) continue;
            // Upload narrows indices to 16 bits: index 70000 would wrap to 4464 and join the wrong
            // vertices.
            if (mesh.VertexCount > ushort.MaxValue)
            {
                Log.Warning($"Model picture of {mesh.Name}: {mesh.VertexCount} vertices is more than one picture draws; the drawn picture stays");
                continue;
            }
            Draw(mesh, target, view);
        }
    }

    void Draw(EMesh mesh, ETexture target, PictureView view)
    {
        int w = target.Width, h = target.Height;
        var rt = Raylib.LoadRenderTexture(w, h);
        var gpu = Upload(mesh, view);
        try
        {
            var b = mesh.Bounds;
            var look = Vector3.Normalize(view.LookDirection);
            var right = Vector3.Normalize(Vector3.Cross(look, view.Up));
            // Recomputed so that view.Up need not be at right angles to the look direction, but it
            // must not be parallel to it, or the cross product has no direction.
            var up = Vector3.Cross(right, look);
            // The frame fits the box's corners as seen along the look direction.
            float halfW = 0, halfH = 0, depth = 0;
            var centre = (b.Min + b.Max) / 2;
            for (int i = 0; i < 8; i++)
            {
                // The bits of i choose min or max per axis: i = 5 (binary 101) gives max X, min Y,
                // max Z.
                var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z) - centre;
                halfW = MathF.Max(halfW, MathF.Abs(Vector3.Dot(c, right)));
                halfH = MathF.Max(halfH, MathF.Abs(Vector3.Dot(c, up)));
                depth = MathF.Max(depth, c.Length());
            }
            float aspect = (float)w / h;
            // An orthographic camera takes its view height here, and the width follows from the
            // aspect. With halfW 2, halfH 1, a square target and margin 0.1, this is 2 * 2 * 1.2 =
            // 4.8, leaving 0.4 on either side of the 4-wide box.
            float height = 2 * MathF.Max(halfH, halfW / aspect) * (1 + 2 * view.Margin);
            // Depth is the distance to the farthest corner, so the camera stands one unit outside
            // the box from any direction.
            var camera = new Camera3D(centre - look * (depth + 1), centre, up, height, CameraProjection.Orthographic);

            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(rt.Texture);
            // GL rows run from the bottom up.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            CopyInto(image, target);
            Raylib.UnloadImage(image);
            target.Apply();
        }
        finally
        {
            Raylib.UnloadMesh(gpu);
            Raylib.UnloadRenderTexture(rt);
        }
    }

    static unsafe void CopyInto(Image image, ETexture target)
    {
        var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        // On a size mismatch the target keeps its old pixels.
        if (image.Width != target.Width || image.Height != target.Height) return;
        src.CopyTo(target.Pixels);
    }

    /// <summary>The mesh with a key light and some fill baked into its colours, so faces of one colour still read as a solid.</summary>
    static unsafe Raylib_cs.Mesh Upload(EMesh src, PictureView view)
    {
        var key = Vector3.Normalize(-view.LookDirection + view.Up * 0.9f + Vector3.UnitZ * 0.3f);
        var m = new Raylib_cs.Mesh(src.VertexCount, src.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<RColor>();
        var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < src.VertexCount; i++)
        {
            pos[i] = src.Positions[i];
            var n = i < src.Normals.Length ? src.Normals[i] : Vector3.UnitY;
            nor[i] = n;
            var c = i < src.Colors.Length ? src.Colors[i] : Engine.Color.White;
            // A side face turned from the key keeps 0.42 and one squarely facing it gets 1.00;
            // upward normals add up to 0.12, and B cuts the excess.
            float light = 0.42f + 0.58f * MathF.Max(0, Vector3.Dot(n, key)) + 0.12f * MathF.Max(0, n.Y);
            col[i] = new RColor(B(c.R * light), B(c.G * light), B(c.B * light), (byte)255);
        }
        for (int i = 0; i < src.Indices.Length; i++) ind[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    public void Dispose()
    {
        // A renderer registered later is left in place.
        if (ModelPictures.Renderer == this) ModelPictures.Renderer = null;
        pending.Clear();
        if (ready) Raylib.UnloadMaterial(material);
        ready = false;
    }
}
