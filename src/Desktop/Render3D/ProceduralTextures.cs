/*
 * Paints named surface patterns on the CPU, one function call per pixel, and keeps the finished
 * textures in a shared cache. Get looks a name up and paints it on a miss, while PaintAll paints
 * what is still missing in parallel and stores the results afterwards on the calling thread. The
 * pattern functions depend only on the pixel's coordinates, which is what lets several be painted
 * at once. They build their look from Hash, a repeatable number per lattice point, through Noise,
 * which blends it smoothly and wraps, and Fbm, which sums Noise at finer scales.
 */
using Engine;

namespace Desktop.Render3D;

/// <summary>
/// The surface pictures of the maps, painted in code so the game ships no image files. Each
/// tiles seamlessly. Patterns meant to be tinted by their material are kept near white;
/// brick, wood, crates, camouflage and the like carry their own colours.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// The painters divide by this and use block sizes such as 32, 64 and 128 that fit it a whole
    /// number of times, so another value can open seams or cut blocks short.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// Also holds unknown names, pointing at the white texture, so it can have more entries than
    /// there are painters.
    /// </summary>
    static readonly Dictionary<string, Texture2D> cache = new();

    public static IReadOnlyCollection<string> Names => painters.Keys;

    /// <summary>
    /// A function added here must not write shared state, because PaintAll may run it beside the
    /// others on another thread.
    /// </summary>
    static readonly Dictionary<string, Func<int, int, Color>> painters = new()
    {
        ["white"] = (_, _) => Color.White,
        ["concrete"] = Concrete,
        ["asphalt"] = Asphalt,
        ["plaster"] = Plaster,
        ["brick"] = Brick,
        ["sand"] = Sand,
        ["stone_blocks"] = StoneBlocks,
        ["snow"] = Snow,
        ["ice"] = Ice,
        ["rock"] = Rock,
        ["metal"] = Metal,
        ["tread"] = Tread,
        ["rust"] = Rust,
        ["wood"] = Wood,
        ["crate"] = Crate,
        ["container"] = Container,
        ["camo"] = Camo,
        ["hazard"] = Hazard,
        ["tile"] = Tile,
        ["water"] = Water,
        ["foliage"] = Foliage,
        ["soft_dot"] = SoftDot,
        ["smoke"] = Smoke,
        [Engine.Rendering.Decal.BulletHolePattern] = BulletHole,
    };

    /// <summary>Pictures laid on or floating in the world, not tiled across a surface.</summary>
    static bool Repeats(string name) => name is not ("soft_dot" or "smoke" or Engine.Rendering.Decal.BulletHolePattern);

    /// <summary>The pattern's texture, painted on first use; unknown names give plain white.</summary>
    public static Texture2D Get(string? name)
    {
        name ??= "white";
        if (cache.TryGetValue(name, out var t)) return t;
        if (!painters.TryGetValue(name, out var paint))
        {
            Log.Warning($"No procedural texture '{name}'; using white");
            // Storing the white texture under the unknown name means the warning is logged on the
            // first request only. The inner call ends because "white" has a painter.
            return cache[name] = Get("white");
        }
        return cache[name] = Paint(name, paint);
    }

    /// <summary>
    /// Paints every pattern not painted yet, several at once. A map calls this as it loads: painting
    /// one takes tens of milliseconds, too long to do when a surface first comes into view.
    /// </summary>
    public static IReadOnlyCollection<Texture2D> PaintAll()
    {
        // Taken as an array before the parallel loop, so the workers never read the cache.
        var missing = painters.Where(p => !cache.ContainsKey(p.Key)).ToArray();
        var painted = new Texture2D[missing.Length];
        // Each worker writes only its own slot. The cache is filled after the loop returns, since
        // a Dictionary does not allow concurrent writes.
        Parallel.For(0, missing.Length, i => painted[i] = Paint(missing[i].Key, missing[i].Value));
        for (int i = 0; i < missing.Length; i++) cache[missing[i].Key] = painted[i];
        // Lists textures painted earlier as well as the new ones, but not the aliases made for
        // unknown names.
        return painters.Keys.Select(k => cache[k]).ToArray();
    }

    static Texture2D Paint(string name, Func<int, int, Color> paint)
    {
        // White is the same at each pixel, so 4 x 4 is enough; the others compute their layout
        // from Size and would show only a corner if painted smaller.
        int size = name == "white" ? 4 : Size;
        var t = new Texture2D(size, size, name) { Repeat = Repeats(name) };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, paint(x, y));
        t.Apply();
        return t;
    }

    // ---- tileable noise ----

    static float Hash(int x, int y, int seed)
    {
        // The products overflow int for ordinary inputs and are meant to wrap, even in a build
        // that checks arithmetic.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result runs from 0 to 1 with both
            // ends possible.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with a flat slope at both ends, so no crease shows where
    /// two noise cells meet.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise in 0..1 with <paramref name="cells"/> lattice cells across the texture, wrapping at the edges.</summary>
    static float Noise(float x, float y, int cells, int seed) => Noise(x, y, cells, cells, seed);

    /// <summary>
    /// Value noise stretched along one axis: whole numbers of cells across and down, so it still
    /// wraps (scaling the coordinates instead would leave a seam where the texture repeats).
    /// </summary>
    static float Noise(float x, float y, int cellsX, int cellsY, int seed)
    {
        // At x = 96 with 4 cells, fx is 1.5: halfway between lattice points 1 and 2. At x = 255
        // the right neighbour is point 4, which wraps to point 0.
        float fx = x / Size * cellsX, fy = y / Size * cellsY;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        // The remainder in C# keeps the sign, so n is added and the remainder taken again: -1 with
        // 12 cells gives 11. BulletHole passes negative positions.
        static int Wrap(int v, int n) => ((v % n) + n) % n;
        float a = Hash(Wrap(x0, cellsX), Wrap(y0, cellsY), seed), b = Hash(Wrap(x0 + 1, cellsX), Wrap(y0, cellsY), seed);
        float c = Hash(Wrap(x0, cellsX), Wrap(y0 + 1, cellsY), seed), d = Hash(Wrap(x0 + 1, cellsX), Wrap(y0 + 1, cellsY), seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>
    /// Each octave doubles the cells and halves the weight: 4 cells and 4 octaves use 4, 8, 16 and
    /// 32 cells. Dividing by the summed weights (0.9375 there) keeps the result in 0..1. Octaves
    /// must be at least 1, or this divides zero by zero.
    /// </summary>
    static float Fbm(float x, float y, int cells, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(x, y, cells << i, seed + i * 17) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    static Color Grey(float v) => new(v, v, v);
    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    /// <summary>
    /// Centred on zero, so a factor of 0.06 moves the brightness by at most 0.03 either way and
    /// leaves the average alone.
    /// </summary>
    static float Grain(int x, int y, int seed) => Hash(x, y, seed) - 0.5f;

    // ---- patterns ----

    static Color Concrete(int x, int y)
    {
        float v = 0.88f + (Fbm(x, y, 4, 4, 1) - 0.5f) * 0.22f + Grain(x, y, 2) * 0.06f;
        // Darkens about 0.4% of the pixels into pits.
        if (Hash(x, y, 3) > 0.996f) v -= 0.25f;
        if (x % 128 < 2 || y % 128 < 2) v -= 0.12f; // slab seams
        return Grey(v);
    }

    static Color Asphalt(int x, int y)
    {
        float v = 0.78f + (Fbm(x, y, 8, 3, 5) - 0.5f) * 0.16f + Grain(x, y, 6) * 0.16f;
        if (Hash(x, y, 7) > 0.985f) v += 0.2f;
        return Grey(v);
    }

    static Color Plaster(int x, int y)
    {
        float v = 0.93f + (Fbm(x, y, 3, 4, 11) - 0.5f) * 0.2f + Grain(x, y, 12) * 0.04f;
        // Noise crosses 0.5 along winding lines, so keeping only values very near 0.5 draws thin
        // cracks.
        float crack = MathF.Abs(Noise(x, y, 6, 13) - 0.5f);
        if (crack < 0.008f) v -= 0.18f;
        return Grey(v);
    }

    static Color Brick(int x, int y)
    {
        const int bh = 32, bw = 64, mortar = 3;
        int row = y / bh;
        // Odd rows shift by half a brick. The wrap gives both halves of a brick cut by the
        // texture's edge the same column, hence the same shade: in row 1, x = 240 becomes 16 and x
        // = 0 becomes 32, both column 0.
        int bx = (x + (row % 2) * bw / 2) % Size;
        int col = bx / bw;
        bool isMortar = y % bh < mortar || bx % bw < mortar;
        var mortarColor = Grey(0.72f + Grain(x, y, 21) * 0.08f);
        if (isMortar) return mortarColor;
        float shade = 0.8f + Hash(col, row, 22) * 0.25f + (Fbm(x, y, 16, 2, 23) - 0.5f) * 0.15f;
        var baseColor = Mix(new Color(0.66f, 0.3f, 0.22f), new Color(0.55f, 0.33f, 0.24f), Hash(col, row, 24));
        // Alpha is set after the multiplication so that the shade cannot make the brick
        // translucent.
        return (baseColor * shade) with { A = 1 };
    }

    static Color Sand(int x, int y)
    {
        // Noise shifts the waves by up to 40 pixels. Ten whole waves fit down the texture, so the
        // ripples meet at the top and bottom.
        float ripple = MathF.Sin((y + Noise(x, y, 4, 31) * 40) / Size * MathF.Tau * 10) * 0.04f;
        float v = 0.93f + ripple + (Fbm(x, y, 4, 3, 32) - 0.5f) * 0.12f + Grain(x, y, 33) * 0.08f;
        return Grey(v);
    }

    static Color StoneBlocks(int x, int y)
    {
        const int bh = 43, bw = 64;
        int row = Math.Min(y / bh, 5);
        int bx = (x + (row % 2) * bw / 2) % Size;
        int col = bx / bw;
        int ly = y - row * bh, lx = bx % bw;
        // 43 does not divide 256: five rows take 215 pixels and the sixth gets the remaining 41.
        // Six is even, so the half-block stagger carries on across the repeat.
        int rowHeight = row == 5 ? Size - 5 * bh : bh;
        int edge = Math.Min(Math.Min(ly, rowHeight - 1 - ly), Math.Min(lx, bw - 1 - lx));
        float v = 0.86f + Hash(col, row, 41) * 0.14f + (Fbm(x, y, 8, 3, 42) - 0.5f) * 0.16f + Grain(x, y, 43) * 0.05f;
        if (edge < 2) v *= 0.62f;
        else if (edge < 4) v *= 0.85f;
        return Grey(v);
    }

    static Color Snow(int x, int y)
    {
        // Wind-packed ridges and soft drifts, so open snow still shows distance and slope.
        float drift = Fbm(x, y, 4, 4, 51);
        // The slant still wraps: 0.6 of 5 waves is 3 whole waves across, with 5 down.
        float ridge = MathF.Sin((x * 0.6f + y + Noise(x, y, 4, 53) * 70) / Size * MathF.Tau * 5) * 0.035f;
        float v = 0.9f + (drift - 0.5f) * 0.2f + ridge + Grain(x, y, 54) * 0.03f;
        if (Hash(x, y, 52) > 0.993f) v = 1.05f;
        return new Color(v * 0.97f, v * 0.985f, v);
    }

    static Color Ice(int x, int y)
    {
        // Two cells across and 16 down make cells 128 x 16 pixels, which read as horizontal
        // streaks.
        float streak = Noise(x, y, 2, 16, 61);
        float v = 0.86f + (streak - 0.5f) * 0.18f + (Fbm(x, y, 4, 3, 62) - 0.5f) * 0.1f;
        float crack = MathF.Abs(Fbm(x, y, 4, 2, 63) - 0.5f);
        if (crack < 0.01f) v += 0.18f;
        return new Color(v * 0.94f, v * 0.98f, MathF.Min(1.1f, v * 1.04f));
    }

    static Color Rock(int x, int y)
    {
        float strata = MathF.Sin((y + Fbm(x, y, 4, 3, 71) * 60) / Size * MathF.Tau * 6) * 0.06f;
        float v = 0.84f + strata + (Fbm(x, y, 4, 5, 72) - 0.5f) * 0.38f + Grain(x, y, 73) * 0.05f;
        return Grey(v);
    }

    static Color Metal(int x, int y)
    {
        float v = 0.9f + (Noise(x, y, 2, 48, 81) - 0.5f) * 0.08f + Grain(x, y, 82) * 0.03f;
        int px = x % 128, py = y % 128;
        if (px < 2 || py < 2) v -= 0.22f;
        // Rivets are 4 x 4 squares every 16 pixels, 6 pixels in from either side of a 128-pixel
        // panel.
        bool rivet = (px is >= 6 and <= 9 || px is >= 118 and <= 121) && py % 16 is >= 6 and <= 9;
        if (rivet) v += 0.12f;
        return Grey(v);
    }

    static Color Tread(int x, int y)
    {
        int cx = x % 32, cy = y % 32;
        bool alt = (x / 32 + y / 32) % 2 == 0;
        float dx = cx - 16, dy = cy - 16;
        // Rotates the cell's coordinates by 45 degrees (0.707 is about 1 over root 2), swapping
        // the axes in alternate cells so neighbouring bumps cross.
        float along = alt ? (dx + dy) * 0.707f : (dx - dy) * 0.707f, across = alt ? (dx - dy) * 0.707f : (dx + dy) * 0.707f;
        bool bump = MathF.Abs(along) < 9 && MathF.Abs(across) < 2;
        float v = 0.78f + Grain(x, y, 91) * 0.05f + (Fbm(x, y, 4, 2, 92) - 0.5f) * 0.1f;
        if (bump) v += across < 0 ? 0.18f : 0.08f;
        return Grey(v);
    }

    static Color Rust(int x, int y)
    {
        float r = Fbm(x, y, 4, 5, 101);
        var metal = Grey(0.5f + Grain(x, y, 102) * 0.05f);
        var rust = Mix(new Color(0.55f, 0.27f, 0.12f), new Color(0.72f, 0.42f, 0.2f), Fbm(x, y, 16, 2, 103));
        // Bare metal up to r = 0.35, full rust from about 0.68, and a blend between: r = 0.5 gives
        // 0.45.
        return Mix(metal, rust, MathUtil.Clamp01((r - 0.35f) * 3));
    }

    /// <summary>About 0.9 rad a pixel, rounded to whole waves across the texture so the grain wraps.</summary>
    static readonly float GrainFrequency = MathF.Tau * 37 / Size;

    /// <summary>
    /// Planks are 32 wide along x and run along y; callers turn them by passing other coordinates.
    /// The plank number goes into the seed, so neighbours differ in grain.
    /// </summary>
    static Color WoodAt(int x, int y, int seed)
    {
        int plank = x / 32;
        float grain = MathF.Sin((x + Noise(x, y, 4, seed + plank) * 24) * GrainFrequency) * 0.5f + 0.5f;
        float v = 0.78f + grain * 0.12f + Hash(plank, 0, seed) * 0.14f + Grain(x, y, seed + 1) * 0.04f;
        if (x % 32 < 2) v *= 0.5f;
        return new Color(0.72f * v, 0.52f * v, 0.32f * v);
    }

    static Color Wood(int x, int y) => WoodAt(x, y, 111);

    static Color Crate(int x, int y)
    {
        const int frame = 24;
        bool border = x < frame || x >= Size - frame || y < frame || y >= Size - frame;
        float d = MathF.Abs(x - y);
        bool brace = d < frame * 0.7f;
        // The border swaps x and y to turn its planks, and the brace uses diagonal coordinates.
        // Adding Size keeps the second one positive and moves the noise by a whole repeat, which
        // changes nothing.
        var c = border ? WoodAt(y, x, 121) * 0.92f : brace ? WoodAt(x + y, y - x + Size, 123) * 0.95f : WoodAt(x, y, 125);
        int edge = Math.Min(Math.Min(x, Size - 1 - x), Math.Min(y, Size - 1 - y));
        // Darkens a two-pixel line where frame meets panel (edge 23 and 24) and the crate's
        // outermost two pixels.
        if (edge is frame or frame - 1 || border && edge < 2) c *= 0.6f;
        if (!border && MathF.Abs(d - frame * 0.7f) < 1.5f) c *= 0.7f;
        return c with { A = 1 };
    }

    static Color Container(int x, int y)
    {
        float rib = MathF.Sin(x / (float)Size * MathF.Tau * 9);
        float v = 0.86f + rib * 0.1f + (Fbm(x, y, 4, 3, 131) - 0.5f) * 0.08f;
        // Replaces the brightness instead of scaling it, so the ribs stop at the rails.
        if (y < 12 || y > Size - 12) v = 0.68f; // rails
        float streak = Noise(x, y, 32, 3, 132);
        if (streak > 0.82f) v *= 0.85f;
        return Grey(v);
    }

    static Color Camo(int x, int y)
    {
        float a = Fbm(x, y, 4, 3, 141), b = Fbm(x, y, 4, 3, 142);
        // The order decides overlaps: a = 0.3 with b = 0.6 takes the second colour, not the third.
        if (a > 0.6f) return new Color(0.36f, 0.33f, 0.22f);
        if (b > 0.58f) return new Color(0.5f, 0.45f, 0.3f);
        if (a < 0.38f) return new Color(0.28f, 0.3f, 0.2f);
        return new Color(0.62f, 0.56f, 0.42f);
    }

    static Color Hazard(int x, int y)
    {
        bool stripe = (x + y) % 64 < 32;
        var c = stripe ? new Color(0.95f, 0.78f, 0.1f) : new Color(0.1f, 0.1f, 0.1f);
        return (c * (0.9f + Fbm(x, y, 8, 2, 151) * 0.15f)) with { A = 1 };
    }

    static Color Tile(int x, int y)
    {
        bool grout = x % 64 < 2 || y % 64 < 2;
        float v = grout ? 0.55f : 0.9f + Hash(x / 64, y / 64, 161) * 0.08f + Grain(x, y, 162) * 0.03f;
        return Grey(v);
    }

    static Color Water(int x, int y)
    {
        float w = Fbm(x, y, 4, 4, 171);
        // Only noise within 1/6 of 0.5 gives a crest, and the fourth power narrows it: 0.55 gives
        // 0.7, then 0.24. Doubling y flattens the cells and still wraps, as the lattice simply
        // repeats twice.
        float crest = MathF.Pow(MathUtil.Clamp01(1 - MathF.Abs(Noise(x, y * 2, 8, 172) - 0.5f) * 6), 4);
        return new Color(0.16f + w * 0.12f + crest * 0.3f, 0.36f + w * 0.14f + crest * 0.3f, 0.44f + w * 0.12f + crest * 0.3f);
    }

    static Color Foliage(int x, int y)
    {
        float n = Fbm(x, y, 8, 3, 181);
        // Integer division gives three pixels in a column the same hash, making short upright
        // dashes on about 30% of them.
        float needle = Hash(x, y / 3, 182) > 0.7f ? 0.1f : 0;
        return new Color(0.16f + n * 0.16f + needle, 0.3f + n * 0.22f + needle, 0.17f + n * 0.1f);
    }

    static Color SoftDot(int x, int y)
    {
        // Measures from pixel centres, so the dot is symmetric; the corners lie beyond radius 1
        // and clamp to zero alpha.
        float dx = (x + 0.5f) / Size * 2 - 1, dy = (y + 0.5f) / Size * 2 - 1;
        float a = MathUtil.Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy));
        return new Color(1, 1, 1, a * a);
    }

    static Color Smoke(int x, int y)
    {
        var dot = SoftDot(x, y);
        float n = Fbm(x, y, 4, 4, 191);
        // Multiplying by the dot's alpha lets noise thin or thicken the puff while it stays clear
        // wherever the dot is clear.
        return new Color(1, 1, 1, MathUtil.Clamp01(dot.A * (0.5f + n)));
    }

    /// <summary>
    /// A hole punched in a surface: a black core, a ragged dark rim with a few cracks, and a
    /// faint scorch fading out to the edge.
    /// </summary>
    static Color BulletHole(int x, int y)
    {
        float dx = (x + 0.5f) / Size * 2 - 1, dy = (y + 0.5f) / Size * 2 - 1;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx);
        // A ragged edge: the radius wobbles with the angle (whole waves, so it closes up).
        float wobble = 1 + (Noise(angle / MathF.Tau * Size, 0, 12, 1, 201) - 0.5f) * 0.2f;
        float rr = r / wobble;
        // Five arms around the hole, bent by noise; the 40th power leaves only thin lines, as a
        // cosine of 0.9 already falls to about 0.015.
        float crack = MathF.Pow(MathF.Max(0, MathF.Cos(angle * 5 + Noise(x, y, 4, 202) * 2)), 40);
        if (rr < 0.34f) return new Color(0.02f, 0.02f, 0.02f, 1);
        if (rr < 0.52f)
        {
            float t = (rr - 0.34f) / 0.18f;
            return new Color(0.06f + 0.12f * t, 0.055f + 0.11f * t, 0.05f + 0.1f * t, 1);
        }
        // 0.48 is 1 - 0.52, so the scorch starts in full at the rim and is gone at rr = 1.
        float fade = MathUtil.Clamp01((1 - rr) / 0.48f);
        // The stronger of scorch and crack wins. Cracks are full at the rim and end at rr = 0.85,
        // inside the scorch.
        float a = MathF.Max(fade * fade * 0.55f, crack * MathUtil.Clamp01((0.85f - rr) / 0.33f));
        float v = 0.16f + Grain(x, y, 203) * 0.04f;
        return new Color(v, v * 0.95f, v * 0.9f, a);
    }
}
