/*
 * Draws three white symbols from signed distance shapes and registers them as sprites. Ensure must
 * run before a node asks for one of these names, as the home screen's Build does. Add wraps each
 * drawing in a factory that paints a 128 by 128 texture when the sprite library calls it.
 */
using System.Numerics;
using Engine;
using Game.Content.Ui;

namespace Game.Content.Home;

/// <summary>The home screen's own symbols, drawn white so a button colour tints them.</summary>
public static class HomeIcons
{
    public const string Share = "home/share";
    public const string Calendar = "home/calendar";
    public const string Exit = "home/exit";

    const int Px = 128;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Adds the symbols to the sprite library (again after a test reset).</summary>
    public static void Ensure()
    {
        // Share stands for the whole set, which is registered together, so one test is enough.
        if (SpriteLibrary.Has(Share)) return;
        Add(Share, p =>
        {
            var w = Color.White;
            p.Fill(q => Sdf.Segment(q, V(0.3f, 0.5f), V(0.7f, 0.25f), 0.07f), w);
            p.Fill(q => Sdf.Segment(q, V(0.3f, 0.5f), V(0.7f, 0.75f), 0.07f), w);
            p.Fill(q => Sdf.Circle(q, V(0.28f, 0.5f), 0.12f), w);
            p.Fill(q => Sdf.Circle(q, V(0.72f, 0.24f), 0.12f), w);
            p.Fill(q => Sdf.Circle(q, V(0.72f, 0.76f), 0.12f), w);
        });
        Add(Calendar, p =>
        {
            var w = Color.White;
            // Cutting the smaller box out of the larger leaves a frame. The outer box spans 0.24
            // to 0.88 down and the hole 0.42 to 0.82, so the top band is 0.18 thick against 0.06
            // at the bottom and reads as the calendar's header.
            p.Fill(q => Sdf.Subtract(Sdf.Box(q, V(0.5f, 0.56f), V(0.36f, 0.32f), 0.08f), Sdf.Box(q, V(0.5f, 0.62f), V(0.28f, 0.2f), 0.03f)), w);
            p.Fill(q => Sdf.Segment(q, V(0.34f, 0.16f), V(0.34f, 0.3f), 0.08f), w);
            p.Fill(q => Sdf.Segment(q, V(0.66f, 0.16f), V(0.66f, 0.3f), 0.08f), w);
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.62f), V(0.08f, 0.08f), 0.02f), w);
        });
        Add(Exit, p =>
        {
            var w = Color.White;
            p.Fill(q => Sdf.Subtract(Sdf.Box(q, V(0.36f, 0.5f), V(0.2f, 0.34f), 0.04f), Sdf.Box(q, V(0.36f, 0.5f), V(0.12f, 0.26f), 0.02f)), w);
            p.Fill(q => Sdf.Segment(q, V(0.46f, 0.5f), V(0.84f, 0.5f), 0.08f), w);
            p.Fill(q => Sdf.Segment(q, V(0.84f, 0.5f), V(0.72f, 0.38f), 0.08f), w);
            p.Fill(q => Sdf.Segment(q, V(0.84f, 0.5f), V(0.72f, 0.62f), 0.08f), w);
        });
    }

    static void Add(string name, Action<Painter> draw) => SpriteLibrary.Register(name, () =>
    {
        var p = new Painter(Px, Px);
        draw(p);
        return new Sprite(p.ToTexture(name), name);
    });
}
