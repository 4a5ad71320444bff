using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Content.Characters.HumanBones;

namespace Game.Content.Characters;

/// <summary>
/// The generated look of each kind: every bone carries one mesh built from boxes, capsules and
/// spheres tinted per vertex, so a whole character draws with one material. Meshes are built once
/// per kind, bone and variant and shared.
/// </summary>
public static class CharacterLooks
{
    static readonly Dictionary<(string kind, string bone), Mesh> meshes = new();
    static Material? material;

    static CharacterLooks() => Statics.Register(() => { meshes.Clear(); material = null; });

    public static Material Material => material ??= new Material("Character") { Color = Color.White };

    sealed class Palette
    {
        public Color Skin, Shirt, Sleeve, Trousers, Vest, Trim, Boots, Gloves, Head, Eyes = new(0.08f, 0.08f, 0.08f);
    }

    static Palette For(CharacterKind kind, int variant) => kind switch
    {
        CharacterKind.Police => new Palette
        {
            Skin = new(0.86f, 0.68f, 0.55f), Shirt = new(0.36f, 0.43f, 0.53f), Sleeve = new(0.36f, 0.43f, 0.53f),
            Trousers = new(0.27f, 0.32f, 0.4f), Vest = new(0.15f, 0.19f, 0.27f), Trim = new(0.9f, 0.78f, 0.25f),
            Boots = new(0.1f, 0.1f, 0.11f), Gloves = new(0.12f, 0.12f, 0.13f), Head = new(0.17f, 0.2f, 0.25f),
        },
        CharacterKind.Terrorist => new Palette
        {
            Skin = variant % 2 == 0 ? new(0.72f, 0.54f, 0.4f) : new(0.55f, 0.4f, 0.3f),
            Shirt = new(0.62f, 0.55f, 0.38f), Sleeve = new(0.62f, 0.55f, 0.38f), Trousers = new(0.4f, 0.41f, 0.27f),
            Vest = new(0.33f, 0.3f, 0.2f), Trim = new(0.22f, 0.2f, 0.14f), Boots = new(0.3f, 0.22f, 0.15f),
            Gloves = variant % 2 == 0 ? new(0.72f, 0.54f, 0.4f) : new(0.55f, 0.4f, 0.3f),
            Head = variant % 2 == 0 ? new(0.13f, 0.13f, 0.13f) : new(0.42f, 0.43f, 0.28f),
        },
        _ => new Palette
        {
            Skin = new(0.47f, 0.6f, 0.4f), Shirt = new(0.46f, 0.4f, 0.33f), Sleeve = new(0.47f, 0.6f, 0.4f),
            Trousers = new(0.22f, 0.25f, 0.34f), Vest = new(0.46f, 0.4f, 0.33f), Trim = new(0.35f, 0.12f, 0.1f),
            Boots = new(0.2f, 0.17f, 0.14f), Gloves = new(0.47f, 0.6f, 0.4f), Head = new(0.16f, 0.14f, 0.1f),
            Eyes = new(0.85f, 0.15f, 0.1f),
        },
    };

    /// <summary>Puts a mesh on every bone of the rig; variant picks the terrorist's balaclava (even) or cap (odd).</summary>
    public static void Dress(HumanRig rig, CharacterKind kind, int variant = 0)
    {
        string key = $"{kind}{(kind == CharacterKind.Terrorist ? variant % 2 : 0)}";
        var pal = For(kind, variant);
        var p = rig.Size;
        foreach (var bone in rig.Bones)
        {
            if (!meshes.TryGetValue((key, bone.Name), out var mesh))
            {
                var parts = new Parts();
                Describe(parts, bone.Name, kind, variant, pal, p);
                mesh = parts.Count == 0 ? null! : parts.BuildWithFar($"{key} {bone.Name}");
                meshes[(key, bone.Name)] = mesh;
            }
            if (mesh == null) continue;
            var e = new Entity(bone.Name + " mesh", bone);
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = Material;
        }
    }

    static void Describe(Parts s, string bone, CharacterKind kind, int variant, Palette c, HumanProportions p)
    {
        bool zombie = kind == CharacterKind.Zombie, police = kind == CharacterKind.Police;
        float g = p.Girth;
        switch (bone)
        {
            case Hips:
                s.Box(new(0, -0.02f, 0), new(0.34f * g, 0.2f, 0.21f * g), c.Trousers);
                s.Box(new(0, 0.07f, 0), new(0.35f * g, 0.05f, 0.22f * g), zombie ? c.Trim : new Color(0.12f, 0.11f, 0.1f));
                if (!zombie) s.Box(new(0.12f, 0.02f, 0.1f), new(0.08f, 0.1f, 0.06f), c.Vest); // holster pouch
                break;
            case Spine:
                s.Box(new(0, 0.06f, 0), new(0.31f * g, 0.17f, 0.19f * g), c.Shirt);
                if (zombie) s.Box(new(-0.06f, 0.05f, 0.09f), new(0.12f, 0.09f, 0.03f), c.Skin); // torn belly
                break;
            case Chest:
                s.Box(new(0, 0.13f, 0), new(0.4f * g, 0.3f, 0.22f * g), c.Shirt);
                s.Sphere(new(-p.ShoulderWidth + 0.02f, p.ChestLength - p.ShoulderDrop, 0), 0.075f, c.Shirt);
                s.Sphere(new(p.ShoulderWidth - 0.02f, p.ChestLength - p.ShoulderDrop, 0), 0.075f, zombie ? c.Skin : c.Shirt);
                if (!zombie)
                {
                    s.Box(new(0, 0.12f, 0), new(0.42f * g, 0.25f, 0.26f * g), c.Vest);
                    s.Box(new(-0.09f, 0.1f, 0.135f), new(0.1f, 0.1f, 0.03f), police ? c.Vest : c.Trim); // magazine pouches
                    s.Box(new(0.04f, 0.1f, 0.135f), new(0.1f, 0.1f, 0.03f), police ? c.Vest : c.Trim);
                    if (police)
                    {
                        s.Box(new(-0.1f, 0.2f, 0.135f), new(0.06f, 0.05f, 0.02f), c.Trim); // badge
                        s.Box(new(0, 0.05f, -0.135f), new(0.3f, 0.08f, 0.02f), new Color(0.85f, 0.85f, 0.8f)); // back panel
                    }
                }
                else
                {
                    s.Box(new(0.09f, 0.16f, 0.105f), new(0.14f, 0.12f, 0.03f), c.Skin); // torn shirt
                    s.Box(new(-0.1f, 0.06f, -0.105f), new(0.12f, 0.14f, 0.03f), c.Skin);
                    s.Box(new(0.05f, 0.2f, 0.115f), new(0.04f, 0.06f, 0.02f), c.Trim); // wound
                }
                break;
            case Neck:
                s.Capsule(new(0, 0.04f, 0), 0.055f, 0.14f, police ? c.Skin : kind == CharacterKind.Terrorist && variant % 2 == 0 ? c.Head : c.Skin);
                break;
            case Head:
                HeadParts(s, kind, variant, c);
                break;
            case UpperArmL: case UpperArmR:
                {
                    bool bare = zombie && bone == UpperArmR;
                    s.Capsule(new(0, -p.UpperArm / 2, 0), 0.06f * g, p.UpperArm + 0.08f, bare ? c.Skin : c.Sleeve);
                    if (police) s.Box(new(bone == UpperArmL ? -0.055f : 0.055f, -0.06f, 0), new(0.02f, 0.07f, 0.06f), c.Trim); // patch
                    break;
                }
            case LowerArmL: case LowerArmR:
                s.Capsule(new(0, -p.LowerArm / 2, 0), 0.05f * g, p.LowerArm + 0.06f, police ? c.Sleeve : c.Skin);
                if (!zombie) s.Cylinder(new(0, -p.LowerArm + 0.03f, 0), 0.052f, 0.05f, police ? c.Gloves : c.Shirt); // cuff
                break;
            case HandL: case HandR:
                s.Box(new(0, -0.05f, 0.005f), new(0.075f, 0.1f, 0.045f), c.Gloves);
                s.Box(new(bone == HandL ? 0.035f : -0.035f, -0.04f, 0.03f), new(0.025f, 0.05f, 0.025f), c.Gloves); // thumb
                break;
            case UpperLegL: case UpperLegR:
                s.Capsule(new(0, -p.UpperLeg / 2, 0), 0.082f * g, p.UpperLeg + 0.1f, c.Trousers);
                if (!zombie) s.Box(new(bone == UpperLegL ? -0.075f : 0.075f, -0.2f, 0), new(0.04f, 0.12f, 0.1f), c.Vest); // thigh pocket
                break;
            case LowerLegL: case LowerLegR:
                {
                    bool torn = zombie && bone == LowerLegR;
                    s.Capsule(new(0, -p.LowerLeg / 2, 0), 0.066f * g, p.LowerLeg + 0.06f, torn ? c.Skin : c.Trousers);
                    if (police) s.Box(new(0, -0.04f, 0.06f), new(0.1f, 0.1f, 0.04f), c.Vest); // knee pad
                    s.Cylinder(new(0, -p.LowerLeg + 0.06f, 0), 0.07f, 0.12f, c.Boots);
                    break;
                }
            case FootL: case FootR:
                s.Box(new(0, 0f, 0.05f), new(0.11f, 0.08f, 0.26f), zombie && bone == FootR ? c.Skin : c.Boots);
                break;
        }
    }

    static void HeadParts(Parts s, CharacterKind kind, int variant, Palette c)
    {
        var dark = new Color(0.07f, 0.07f, 0.07f);
        switch (kind)
        {
            case CharacterKind.Police:
                s.Capsule(new(0, 0.11f, 0.005f), 0.105f, 0.25f, c.Skin);
                s.Sphere(new(0, 0.175f, -0.005f), 0.13f, c.Head); // helmet dome
                s.Cylinder(new(0, 0.135f, -0.005f), 0.138f, 0.03f, c.Head);
                s.Box(new(0, 0.205f, 0.1f), new(0.1f, 0.03f, 0.05f), new Color(0.3f, 0.33f, 0.36f)); // goggle mount
                s.Box(new(0, 0.105f, 0.1f), new(0.16f, 0.04f, 0.02f), new Color(0.1f, 0.12f, 0.16f)); // visor glasses
                s.Box(new(0, 0.03f, 0.095f), new(0.05f, 0.015f, 0.02f), new Color(0.6f, 0.4f, 0.35f)); // mouth
                break;
            case CharacterKind.Terrorist when variant % 2 == 0:
                s.Capsule(new(0, 0.11f, 0.005f), 0.11f, 0.26f, c.Head); // balaclava
                s.Box(new(0, 0.11f, 0.098f), new(0.15f, 0.045f, 0.02f), c.Skin);
                s.Box(new(-0.035f, 0.11f, 0.106f), new(0.025f, 0.022f, 0.01f), dark);
                s.Box(new(0.035f, 0.11f, 0.106f), new(0.025f, 0.022f, 0.01f), dark);
                break;
            case CharacterKind.Terrorist:
                s.Capsule(new(0, 0.11f, 0.005f), 0.105f, 0.25f, c.Skin);
                s.Cylinder(new(0, 0.2f, -0.005f), 0.11f, 0.07f, c.Head); // cap
                s.Box(new(0, 0.18f, 0.12f), new(0.17f, 0.015f, 0.1f), c.Head); // brim
                s.Box(new(0, 0.02f, 0.07f), new(0.17f, 0.08f, 0.08f), new Color(0.18f, 0.13f, 0.09f)); // beard
                s.Box(new(-0.04f, 0.115f, 0.1f), new(0.025f, 0.02f, 0.01f), dark);
                s.Box(new(0.04f, 0.115f, 0.1f), new(0.025f, 0.02f, 0.01f), dark);
                break;
            default:
                s.Capsule(new(0, 0.11f, 0.01f), 0.105f, 0.25f, c.Skin);
                s.Box(new(-0.03f, 0.2f, -0.02f), new(0.12f, 0.05f, 0.16f), c.Head); // patchy hair
                s.Box(new(0.05f, 0.19f, -0.06f), new(0.08f, 0.05f, 0.1f), c.Head);
                s.Box(new(-0.04f, 0.12f, 0.1f), new(0.04f, 0.03f, 0.02f), new Color(0.2f, 0.25f, 0.18f)); // sockets
                s.Box(new(0.04f, 0.12f, 0.1f), new(0.04f, 0.03f, 0.02f), new Color(0.2f, 0.25f, 0.18f));
                s.Box(new(-0.04f, 0.12f, 0.108f), new(0.018f, 0.018f, 0.01f), c.Eyes);
                s.Box(new(0.04f, 0.12f, 0.108f), new(0.018f, 0.018f, 0.01f), c.Eyes);
                s.Box(new(0, 0.035f, 0.1f), new(0.08f, 0.035f, 0.02f), new Color(0.18f, 0.05f, 0.05f)); // gaping mouth
                break;
        }
    }

    /// <summary>
    /// Primitive shapes gathered for one mesh. Each is kept as a description, so the mesh can
    /// also be built coarser for farther away: in the middle distance round parts with fewer
    /// sides and rings, every detail kept; far away the smallest details (eyes, buttons) left out
    /// too, which there cover less than a pixel. At every level, what lies inside another piece
    /// is left out: software GL sets up every triangle that faces the camera, seen or not.
    /// </summary>
    internal sealed class Parts
    {
        enum Shape { Box, Sphere, Capsule, Cylinder }

        readonly List<(Shape shape, Vector3 size, Matrix4x4 at, Color tint)> list = new();

        /// <summary>Beyond this many metres a character is drawn with its middle meshes, beyond <see cref="FarBeyond"/> with its far ones.</summary>
        public const float MidBeyond = 10f;
        /// <summary>Beyond this many metres a character is drawn with its far meshes.</summary>
        public const float FarBeyond = 30f;
        /// <summary>Capsules at least this thick (metres) are heads.</summary>
        const float RoundHead = 0.09f;
        /// <summary>Boxes smaller than this (metres, their largest side) are left out of the far meshes.</summary>
        const float FarDetail = 0.03f;

        public int Count => list.Count;
        public void Box(Vector3 centre, Vector3 size, Color c, Vector3 euler = default) => Add(Shape.Box, size, centre, c, euler);
        public void Sphere(Vector3 centre, float r, Color c) => Add(Shape.Sphere, new Vector3(r, 0, 0), centre, c, default);
        public void Capsule(Vector3 centre, float r, float h, Color c, Vector3 euler = default) => Add(Shape.Capsule, new Vector3(r, h, 0), centre, c, euler);
        public void Cylinder(Vector3 centre, float r, float h, Color c, Vector3 euler = default) => Add(Shape.Cylinder, new Vector3(r, h, 0), centre, c, euler);

        void Add(Shape shape, Vector3 size, Vector3 centre, Color c, Vector3 euler) =>
            list.Add((shape, size, Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(centre), c));

        enum Detail { Near, Mid, Far }

        public Mesh Build(string name) => Build(name, Detail.Near);

        /// <summary>The mesh with its stand-ins attached: the middle one, whose own stand-in is the far one.</summary>
        public Mesh BuildWithFar(string name)
        {
            var mesh = Build(name, Detail.Near);
            var mid = Build(name + " (mid)", Detail.Mid);
            mid.Far = Build(name + " (far)", Detail.Far);
            mid.FarBeyond = FarBeyond;
            mesh.Far = mid;
            mesh.FarBeyond = MidBeyond;
            return mesh;
        }

        Mesh Build(string name, Detail detail)
        {
            bool far = detail == Detail.Far, coarse = detail != Detail.Near;
            var pieces = new List<(Mesh, Matrix4x4, Color)>();
            foreach (var (shape, size, at, tint) in list)
            {
                if (far && shape == Shape.Box && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < FarDetail) continue;
                var m = shape switch
                {
                    Shape.Box => MeshBuilder.Box(size),
                    Shape.Sphere => coarse ? MeshBuilder.Sphere(size.X, 6, 4) : MeshBuilder.Sphere(size.X, 10, 6),
                    // A head keeps its rounded top in the middle distance, where a cone would read as a hood.
                    Shape.Capsule => coarse ? MeshBuilder.Capsule(size.X, size.Y, 6, !far && size.X >= RoundHead ? 4 : 2) : MeshBuilder.Capsule(size.X, size.Y, 8, 4),
                    _ => MeshBuilder.Cylinder(size.X, size.Y, coarse ? 6 : 8),
                };
                pieces.Add((m, at, tint));
            }
            var mesh = MeshBuilder.Combine(pieces, name);
            var kept = Unhidden(mesh, pieces.Select(p => p.Item1.TriangleCount).ToArray());
            return coarse || kept.Length != mesh.Indices.Length ? Compacted(mesh, kept, weld: coarse) : mesh;
        }

        /// <summary>
        /// The indices of the triangles that can be seen: a triangle wholly inside another piece
        /// of the same mesh (every piece is convex and opaque, and they never move apart) is
        /// left out, as the pouches' backs in the vest or a neck's ends in the head.
        /// </summary>
        static int[] Unhidden(Mesh mesh, int[] trianglesOfPiece)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            // Each piece's faces as planes facing out, its triangles [from, to).
            var planes = new List<(Vector3 n, float d)[]>();
            var ranges = new List<(int from, int to)>();
            var boxes = new List<(Vector3 min, Vector3 max)>();
            int t0 = 0;
            foreach (int count in trianglesOfPiece)
            {
                var faces = new List<(Vector3, float)>();
                var centre = Vector3.Zero;
                var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
                for (int t = t0; t < t0 + count; t++)
                    for (int k = 0; k < 3; k++) (min, max) = (Vector3.Min(min, p[idx[t * 3 + k]]), Vector3.Max(max, p[idx[t * 3 + k]]));
                boxes.Add((min, max));
                for (int t = t0; t < t0 + count; t++) centre += p[idx[t * 3]] + p[idx[t * 3 + 1]] + p[idx[t * 3 + 2]];
                centre /= Math.Max(1, count * 3);
                for (int t = t0; t < t0 + count; t++)
                {
                    var (a, b, c) = (p[idx[t * 3]], p[idx[t * 3 + 1]], p[idx[t * 3 + 2]]);
                    var nrm = Vector3.Cross(b - a, c - a);
                    if (nrm.LengthSquared() < 1e-14f) continue;
                    nrm = Vector3.Normalize(nrm);
                    if (Vector3.Dot(nrm, a - centre) < 0) nrm = -nrm;
                    faces.Add((nrm, Vector3.Dot(nrm, a)));
                }
                planes.Add([.. faces]);
                ranges.Add((t0, t0 + count));
                t0 += count;
            }
            // Half a millimetre inside: faces flush with another piece's are kept as they are.
            const float Inside = 0.0005f;
            bool Within(int piece, Vector3 v)
            {
                var (min, max) = boxes[piece];
                if (v.X <= min.X || v.Y <= min.Y || v.Z <= min.Z || v.X >= max.X || v.Y >= max.Y || v.Z >= max.Z) return false;
                var solid = planes[piece];
                foreach (var (nrm, d) in solid)
                    if (Vector3.Dot(nrm, v) - d > -Inside) return false;
                return solid.Length >= 4;
            }
            var kept = new List<int>(idx.Length);
            for (int piece = 0; piece < ranges.Count; piece++)
                for (int t = ranges[piece].from; t < ranges[piece].to; t++)
                {
                    bool hidden = false;
                    for (int other = 0; other < ranges.Count && !hidden; other++)
                        hidden = other != piece && Within(other, p[idx[t * 3]]) && Within(other, p[idx[t * 3 + 1]]) && Within(other, p[idx[t * 3 + 2]]);
                    if (hidden) continue;
                    kept.Add(idx[t * 3]);
                    kept.Add(idx[t * 3 + 1]);
                    kept.Add(idx[t * 3 + 2]);
                }
            return [.. kept];
        }

        /// <summary>
        /// The mesh with only the vertices <paramref name="indices"/> use and, with
        /// <paramref name="weld"/>, vertices that differ only in their picture coordinates made
        /// one (round parts' poles and seams): software GL shades every vertex a body draws on the
        /// CPU. Welding is kept to the simpler levels, drawn where a flat colour or a fine weave
        /// covers a few pixels.
        /// </summary>
        internal static Mesh Compacted(Mesh mesh, int[] indices, bool weld)
        {
            // To a hundredth of a millimetre: a pole worked out from a sine is off by rounding.
            static Vector3 Q(Vector3 v) => new(MathF.Round(v.X * 1e5f), MathF.Round(v.Y * 1e5f), MathF.Round(v.Z * 1e5f));
            var first = new Dictionary<(Vector3, Vector3, Color, Vector2), int>();
            var remap = new Dictionary<int, int>();
            var keep = new List<int>();
            var result = new int[indices.Length];
            for (int k = 0; k < indices.Length; k++)
            {
                int i = indices[k];
                if (!remap.TryGetValue(i, out int at))
                {
                    var key = (Q(mesh.Positions[i]), Q(mesh.Normals[i]), mesh.Colors[i], weld ? Vector2.Zero : new Vector2(i, 0));
                    if (!first.TryGetValue(key, out at))
                    {
                        first[key] = at = keep.Count;
                        keep.Add(i);
                    }
                    remap[i] = at;
                }
                result[k] = at;
            }
            var compact = new Mesh(mesh.Name)
            {
                Positions = keep.Select(i => mesh.Positions[i]).ToArray(),
                Normals = keep.Select(i => mesh.Normals[i]).ToArray(),
                Uvs = keep.Select(i => mesh.Uvs[i]).ToArray(),
                Colors = keep.Select(i => mesh.Colors[i]).ToArray(),
                Indices = result,
            };
            compact.Changed();
            return compact;
        }
    }
}
