/*
 * Makes and caches sprites by name. The static constructor fills the maker table through
 * AddBuiltIns, and other code may add to it with Register. Get returns the cached sprite or runs
 * the maker once and stores the result, so callers asking for one name share one Sprite. The
 * makers draw on a Painter through Icon or Sliced, mostly from signed distance functions over
 * coordinates where 0 to 1 spans the width.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Ui;

/// <summary>
/// Sprites by name, drawn in code the first time they are asked for. Unknown names log once and
/// get a plain white square, so a panel still lays out.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Func<Sprite>> makers = new();
    static readonly Dictionary<string, Sprite> cache = new();
    /// <summary>
    /// Names already logged as missing, so a panel that asks again does not repeat the error.
    /// </summary>
    static readonly HashSet<string> reported = new();

    static SpriteLibrary()
    {
        // The static constructor runs before the first use of the class, so the built-ins are
        // present by the first Get.
        Statics.Register(Reset);
        AddBuiltIns();
    }

    public static IReadOnlyCollection<string> Names => makers.Keys;
    public static bool Has(string name) => makers.ContainsKey(name);

    /// <summary>Adds or replaces a sprite maker.</summary>
    public static void Register(string name, Func<Sprite> make)
    {
        makers[name] = make;
        // Dropping the cached sprite makes the next Get use the new maker; elements already
        // holding the old sprite keep it.
        cache.Remove(name);
    }

    public static Sprite Get(string name)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        if (!makers.TryGetValue(name, out var make))
        {
            if (reported.Add(name)) Log.Error($"SpriteLibrary: no sprite named '{name}'");
            // White must have a maker, or this call would recurse without end. The fallback is not
            // cached under the missing name, so a later Register takes effect.
            return Get(Sprites.White);
        }
        s = make();
        cache[name] = s;
        return s;
    }

    static void Reset()
    {
        // Makers added through Register are dropped here too, and must be registered again after a
        // reset.
        makers.Clear();
        cache.Clear();
        reported.Clear();
        AddBuiltIns();
    }

    const int IconPx = 128;

    static Sprite Icon(string name, Action<Painter> draw)
    {
        var p = new Painter(IconPx, IconPx);
        draw(p);
        return new Sprite(p.ToTexture(name), name);
    }

    static Sprite Sliced(string name, int size, int border, Action<Painter> draw)
    {
        var p = new Painter(size, size);
        draw(p);
        var tex = p.ToTexture(name);
        return new Sprite(tex, name, new RectF(0, 0, size, size), new Vector4(border, border, border, border));
    }

    static void AddBuiltIns()
    {
        var c = new Vector2(0.5f, 0.5f);
        // A distance of -1 everywhere counts as inside, so the whole square is filled.
        makers[Sprites.White] = () => Sliced(Sprites.White, 4, 1, p => p.Fill(_ => -1, Color.White));
        // Rounded 20 px corners on 64 px, sliced at 24 so corners stay round at any size.
        makers[Sprites.Panel] = () => Sliced(Sprites.Panel, 64, 24, p => p.Fill(q => Sdf.Box(q, c, new Vector2(0.5f - 0.5f / 64), 20 / 64f), Color.White));
        // Taking the absolute distance minus 1.5 px turns the box's edge into a band 3 px wide.
        // The edge lies 2.5 px in, so the band runs from 1 to 4 px inside the sprite.
        makers[Sprites.PanelOutline] = () => Sliced(Sprites.PanelOutline, 64, 24,
            p => p.Fill(q => MathF.Abs(Sdf.Box(q, c, new Vector2(0.5f - 2.5f / 64), 18 / 64f)) - 1.5f / 64, Color.White));
        // Buttons: lighter top, darker lip at the bottom, so a tint reads as a raised key.
        makers[Sprites.Button] = () => Sliced(Sprites.Button, 64, 22, p =>
        {
            p.Fill(q => Sdf.Box(q, c, new Vector2(0.5f - 0.5f / 64), 16 / 64f), new Color(0.62f, 0.62f, 0.62f));
            // The face ends 5.5 px above the bottom while the darker box below it ends 0.5 px
            // above, which leaves a 5 px lip.
            p.Fill(q => Sdf.Box(q, new Vector2(0.5f, 0.5f - 2.5f / 64), new Vector2(0.5f - 0.5f / 64, 0.5f - 3f / 64), 15 / 64f),
                q => Color.Lerp(Color.White, new Color(0.86f, 0.86f, 0.86f), q.Y));
        });
        makers[Sprites.Circle] = () => Icon(Sprites.Circle, p => p.Fill(q => Sdf.Circle(q, c, 0.5f - 0.5f / IconPx), Color.White));
        makers[Sprites.Ring] = () => Icon(Sprites.Ring, p => p.Fill(q => Sdf.Ring(q, c, 0.44f, 0.08f), Color.White));
        makers[Sprites.Gradient] = () =>
        {
            var p = new Painter(4, 128);
            // Alpha is 1 at q.Y = 0 and reaches 0 at q.Y = 32, the height of this 4 by 128 canvas
            // measured in widths.
            p.Fill(_ => -1, q => Color.White.WithAlpha(1 - q.Y / (128 / 4f)));
            return new Sprite(p.ToTexture(Sprites.Gradient), Sprites.Gradient);
        };
        makers[Sprites.Shadow] = () => Sliced(Sprites.Shadow, 96, 40, p =>
            p.Glow(q => Sdf.Box(q, c, new Vector2(0.5f - 28 / 96f), 12 / 96f), new Color(0, 0, 0, 0.55f), 26 / 96f));
        Icons.AddTo(makers, Icon);
    }
}
