/*
 * Holds the GPU side of engine meshes and textures, keyed by object identity. Both Get methods
 * compare the stored version with the engine object's and upload when they differ; for a mesh,
 * Upload cuts the index list into chunks and UploadChunk fills and sends each. BeginFrame advances
 * a counter that Get stamps on meshes and Evict measures against. Textures carry no stamp and stay
 * until Dispose. Part slots are read only during an upload, so they must be set before the mesh is
 * first fetched.
 */
using System.Numerics;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Texture2D;
using RColor = Raylib_cs.Color;

namespace Desktop.Render3D;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded once and again only when their version
/// changes. Meshes over 65 535 vertices are split, since raylib indexes with 16 bits.
/// </summary>
sealed class GpuCache : IDisposable
{
    /// <summary>
    /// Indices within a chunk run to 64,999 at most, so the cast to ushort in UploadChunk loses
    /// nothing.
    /// </summary>
    const int MaxChunkVertices = 65000;

    sealed class MeshEntry
    {
        public int Version;
        public Mesh[] Chunks = Array.Empty<Mesh>();
        public int Frame;
    }

    sealed class TextureEntry
    {
        public int Version;
        public Texture2D Texture;
    }

    /// <summary>
    /// An entry also keeps its engine mesh alive until Evict, Forget or Dispose drops it.
    /// </summary>
    readonly Dictionary<EMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    // Merged bodies: which part each vertex follows, uploaded as a second texture coordinate.
    readonly Dictionary<EMesh, float[]> partSlots = new(ReferenceEqualityComparer.Instance);
    int frame;

    /// <summary>Gives a mesh's vertices the part slot each follows (kept across evictions, so a re-upload has them).</summary>
    public void SetPartSlots(EMesh mesh, float[] slots) => partSlots[mesh] = slots;

    /// <summary>
    /// Counts engine meshes, not chunks: one split in three counts once.
    /// </summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>
    /// Call once a frame, or the ages that Evict works out are not in frames.
    /// </summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// The array belongs to the cache and its chunks are unloaded on a new version, Evict or
    /// Forget, so fetch it afresh for each use rather than keep it.
    /// </summary>
    public Mesh[] Get(EMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            // A version of -1 makes the comparison below differ for a mesh with any other version,
            // so a new entry is filled at once.
            e = new MeshEntry { Version = -1 };
            meshes[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            foreach (var c in e.Chunks) Raylib.UnloadMesh(c);
            e.Chunks = Upload(mesh, partSlots.GetValueOrDefault(mesh));
            e.Version = mesh.Version;
        }
        e.Frame = frame;
        return e.Chunks;
    }

    /// <summary>Frees meshes not drawn for a while (destroyed effects, an unloaded scene's batches).</summary>
    public void Evict(int unusedFrames)
    {
        // Loops over a copy because entries are removed on the way. With a limit of 60, a mesh
        // last fetched in frame 100 goes in frame 161.
        foreach (var (k, e) in meshes.ToArray())
            if (frame - e.Frame > unusedFrames)
            {
                foreach (var c in e.Chunks) Raylib.UnloadMesh(c);
                meshes.Remove(k);
            }
    }

    /// <summary>
    /// Does nothing for a mesh that isn't held. Its part slots stay, so a later Get can upload it
    /// again with them.
    /// </summary>
    public void Forget(EMesh mesh)
    {
        if (!meshes.Remove(mesh, out var e)) return;
        foreach (var c in e.Chunks) Raylib.UnloadMesh(c);
    }

    /// <summary>
    /// Vertices used by triangles in two chunks are copied into both, and those no triangle uses
    /// are left out. An empty index list gives an empty array.
    /// </summary>
    static Mesh[] Upload(EMesh src, float[]? slots)
    {
        var chunks = new List<Mesh>();
        var idx = src.Indices;
        int start = 0;
        while (start < idx.Length)
        {
            // Gather whole triangles until the chunk would exceed the vertex limit.
            var remap = new Dictionary<int, int>();
            var tri = new List<int>();
            int i = start;
            for (; i + 2 < idx.Length; i += 3)
            {
                // Counts the new vertices before adding any, so a triangle is never cut in two.
                // With 64,999 held and 2 new the total would be 65,001, and the triangle opens the
                // next chunk instead.
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(idx[i + k])) fresh++;
                if (remap.Count + fresh > MaxChunkVertices) break;
                for (int k = 0; k < 3; k++)
                {
                    // Vertices are renumbered in order of first use: triangles 7, 9, 12 and 9, 12,
                    // 20 become 0, 1, 2 and 1, 2, 3.
                    if (!remap.TryGetValue(idx[i + k], out var m)) { m = remap.Count; remap[idx[i + k]] = m; }
                    tri.Add(m);
                }
            }
            // One or two indices left over make no triangle; without this exit start would stop
            // advancing and the loop would never end.
            if (tri.Count == 0) break;
            chunks.Add(UploadChunk(src, slots, remap, tri));
            start = i;
        }
        return chunks.ToArray();
    }

    static unsafe Mesh UploadChunk(EMesh src, float[]? slots, Dictionary<int, int> remap, List<int> tri)
    {
        var mesh = new Mesh(remap.Count, tri.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // The slot travels in X of the second texture coordinate. The array is indexed by the
        // source mesh's vertex numbers, not the chunk's.
        if (slots != null)
        {
            mesh.AllocTexCoords2();
            var slot = mesh.TexCoords2As<Vector2>();
            foreach (var (from, to) in remap) slot[to] = new Vector2(slots[from], 0);
        }
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<RColor>();
        var ind = mesh.IndicesAs<ushort>();
        foreach (var (from, to) in remap)
        {
            pos[to] = src.Positions[from];
            nor[to] = src.Normals[from];
            uv[to] = src.Uvs[from];
            var c = src.Colors[from];
            col[to] = new RColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        }
        for (int i = 0; i < tri.Count; i++) ind[i] = (ushort)tri[i];
        Raylib.UploadMesh(ref mesh, false);
        // Has to follow the upload, which is what creates the vertex array named here.
        DrawValues.AttachTo(mesh.VaoId);
        return mesh;
    }

    /// <summary>
    /// Rounds, then clamps, so colours brighter than 1 don't wrap: 1.2 gives 306 and is stored as
    /// 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    public Texture2D Get(ETexture tex)
    {
        if (!textures.TryGetValue(tex, out var e))
        {
            e = new TextureEntry { Version = -1 };
            textures[tex] = e;
        }
        if (e.Version != tex.Version)
        {
            // An Id of 0 means nothing has been uploaded for this entry yet.
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            e.Texture = UploadTexture(tex);
            e.Version = tex.Version;
        }
        return e.Texture;
    }

    static unsafe Texture2D UploadTexture(ETexture tex)
    {
        Texture2D t;
        // A power of two shares no bit with the number below it: 256 & 255 is 0, while 300 & 299
        // is 296.
        bool pow2 = (tex.Width & (tex.Width - 1)) == 0 && (tex.Height & (tex.Height - 1)) == 0;
        // The image borrows the managed pixels, so the upload must finish while they are pinned,
        // and the image is not unloaded.
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = tex.Width,
                Height = tex.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Mip levels keep small far copies (bullet holes, smoke) from sparkling as well as tiled floors.
            t = pow2 ? MipChain.Upload(img) : Raylib.LoadTextureFromImage(img);
        }
        // Bilinear within the nearest mip level: trilinear costs software GL a second fetch per pixel.
        Raylib.SetTextureFilter(t, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Repeat is honoured only for power-of-two sizes; other textures are clamped even if they
        // ask for it.
        Raylib.SetTextureWrap(t, tex.Repeat && pow2 ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Needs the GL context still open. The tables are emptied, so a second call frees nothing
    /// twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in meshes.Values) foreach (var c in e.Chunks) Raylib.UnloadMesh(c);
        foreach (var e in textures.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
