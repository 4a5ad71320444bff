/*
 * Registers the recipes for the game's icons, each a stack of filled distance shapes. AddTo stores
 * one maker per sprite name in the caller's dictionary, and nothing is drawn at that point: a
 * maker, when run, passes its name and drawing to the caller's icon function, which returns the
 * Sprite. Inside a drawing the order of fills matters, because a later fill covers the earlier
 * ones. The shapes come from Sdf, and the drawings fill them through Painter.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Ui;

/// <summary>
/// Icons drawn from shapes on a 0..1 square (y down). Currencies and pickups carry their own
/// colours; interface symbols are white so an image colour tints them.
/// </summary>
static class Icons
{
    static Vector2 V(float x, float y) => new(x, y);

    public static void AddTo(Dictionary<string, Func<Sprite>> makers, Func<string, Action<Painter>, Sprite> icon)
    {
        // Assigning by index means a name already in the dictionary gets its maker replaced
        // instead of throwing.
        void Add(string name, Action<Painter> draw) => makers[name] = () => icon(name, draw);
        var c = V(0.5f, 0.5f);
        var white = Color.White;

        Add(Sprites.Coin, p =>
        {
            // The dark disc goes down first; the face is 0.07 smaller in radius, so what stays
            // visible of the disc is the coin's rim.
            p.Fill(q => Sdf.Circle(q, c, 0.46f), Palette.CoinDark);
            // The blend follows the picture's y, not the shape's own height: the face spans y 0.11
            // to 0.89, so neither end colour is reached in full.
            p.Fill(q => Sdf.Circle(q, c, 0.39f), q => Color.Lerp(Color.Hex("#FFE58A"), Palette.Coin, q.Y));
            p.Fill(q => Sdf.Ring(q, c, 0.31f, 0.035f), Palette.CoinDark.WithAlpha(0.7f));
            // The outline is worked out once per drawing, outside the fill, since the distance
            // function runs for every pixel.
            var star = Sdf.Star(c, 0.19f, 0.085f, 5);
            p.Fill(q => Sdf.Polygon(q, star), Palette.CoinDark);
        });

        Add(Sprites.Diamond, p =>
        {
            var gem = new[] { V(0.16f, 0.38f), V(0.32f, 0.18f), V(0.68f, 0.18f), V(0.84f, 0.38f), V(0.5f, 0.86f) };
            // These are the gem's first four points, so the lighter crown lies exactly over its
            // top. Move a shared point in both arrays.
            var crown = new[] { V(0.16f, 0.38f), V(0.32f, 0.18f), V(0.68f, 0.18f), V(0.84f, 0.38f) };
            p.Fill(q => Sdf.Polygon(q, gem), Palette.Diamond);
            p.Fill(q => Sdf.Polygon(q, crown), Color.Hex("#A8F4FA"));
            // The facet lines are translucent and filled one by one, so they come out darker where
            // they overlap.
            var dark = Palette.DiamondDark.WithAlpha(0.8f);
            p.Fill(q => Sdf.Segment(q, V(0.16f, 0.38f), V(0.84f, 0.38f), 0.025f), dark);
            p.Fill(q => Sdf.Segment(q, V(0.38f, 0.38f), V(0.5f, 0.84f), 0.025f), dark);
            p.Fill(q => Sdf.Segment(q, V(0.62f, 0.38f), V(0.5f, 0.84f), 0.025f), dark);
            p.Fill(q => Sdf.Segment(q, V(0.38f, 0.38f), V(0.44f, 0.18f), 0.02f), dark);
            p.Fill(q => Sdf.Segment(q, V(0.62f, 0.38f), V(0.56f, 0.18f), 0.02f), dark);
        });

        Add(Sprites.Pig, p =>
        {
            var earL = new[] { V(0.17f, 0.14f), V(0.40f, 0.26f), V(0.20f, 0.44f) };
            var earR = new[] { V(0.83f, 0.14f), V(0.60f, 0.26f), V(0.80f, 0.44f) };
            // Taking 0.02 off the distance moves the edge out by that much and rounds the corners.
            // The ears come before the head, whose circle hides their two inner corners and leaves
            // the tips showing.
            p.Fill(q => Sdf.Polygon(q, earL) - 0.02f, Palette.PigDark);
            p.Fill(q => Sdf.Polygon(q, earR) - 0.02f, Palette.PigDark);
            p.Fill(q => Sdf.Circle(q, V(0.5f, 0.56f), 0.35f), q => Color.Lerp(Color.Hex("#FFB3CF"), Palette.Pig, q.Y));
            p.Fill(q => Sdf.Ellipse(q, V(0.5f, 0.66f), V(0.16f, 0.11f)), Palette.PigDark);
            var nostril = Color.Hex("#8E2F55");
            p.Fill(q => Sdf.Ellipse(q, V(0.44f, 0.66f), V(0.03f, 0.045f)), nostril);
            p.Fill(q => Sdf.Ellipse(q, V(0.56f, 0.66f), V(0.03f, 0.045f)), nostril);
            var eye = Color.Hex("#2A1720");
            p.Fill(q => Sdf.Circle(q, V(0.37f, 0.46f), 0.04f), eye);
            p.Fill(q => Sdf.Circle(q, V(0.63f, 0.46f), 0.04f), eye);
        });

        Add(Sprites.Lock, p =>
        {
            // q.Y - 0.46 is negative above y 0.46, so the intersection keeps only the upper part
            // of the ring. The body starts at y 0.65 - 0.21 = 0.44, and that 0.02 overlap keeps
            // the shackle joined to it.
            p.Fill(q => Sdf.Intersect(Sdf.Ring(q, V(0.5f, 0.40f), 0.17f, 0.08f), q.Y - 0.46f), white);
            // The keyhole is cut out of the shape instead of painted, so those pixels stay
            // transparent and the background shows through.
            p.Fill(q => Sdf.Subtract(Sdf.Subtract(Sdf.Box(q, V(0.5f, 0.65f), V(0.27f, 0.21f), 0.06f),
                Sdf.Circle(q, V(0.5f, 0.61f), 0.055f)), Sdf.Box(q, V(0.5f, 0.70f), V(0.022f, 0.07f))), white);
        });

        Add(Sprites.Play, p =>
        {
            var tri = new[] { V(0.34f, 0.22f), V(0.80f, 0.5f), V(0.34f, 0.78f) };
            p.Fill(q => Sdf.Polygon(q, tri) - 0.03f, white);
        });

        Add(Sprites.Gear, p => p.Fill(q =>
        {
            var d = q - c;
            float body = Sdf.Circle(q, c, 0.29f);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                // Turns the sample point back by the tooth's angle, so one box above the centre
                // serves for all eight teeth. At q = (0.86, 0.5) and k = 2, d is (0.36, 0) and r
                // becomes (0, -0.36), the middle of the box. The box spans radius 0.26 to 0.46 and
                // so overlaps the 0.29 body.
                var r = new Vector2(d.X * MathF.Cos(a) + d.Y * MathF.Sin(a), -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
                body = Sdf.Union(body, Sdf.Box(r, V(0, -0.36f), V(0.075f, 0.1f), 0.02f));
            }
            // The hole is cut after the loop, from the finished union of body and teeth.
            return Sdf.Subtract(body, Sdf.Circle(q, c, 0.12f));
        }, white));

        // Both strokes form one distance and are filled once, so their soft edges are not blended
        // twice where they cross.
        Add(Sprites.Close, p => p.Fill(q => Sdf.Union(
            Sdf.Segment(q, V(0.27f, 0.27f), V(0.73f, 0.73f), 0.13f),
            Sdf.Segment(q, V(0.73f, 0.27f), V(0.27f, 0.73f), 0.13f)), white));

        // The three strokes share the point (0.28, 0.5), where their round caps merge into a
        // smooth arrow tip.
        Add(Sprites.Back, p => p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.28f, 0.5f), V(0.76f, 0.5f), 0.12f),
            Sdf.Union(Sdf.Segment(q, V(0.28f, 0.5f), V(0.5f, 0.28f), 0.12f), Sdf.Segment(q, V(0.28f, 0.5f), V(0.5f, 0.72f), 0.12f))), white));

        Add(Sprites.Check, p => p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.22f, 0.52f), V(0.42f, 0.72f), 0.13f),
            Sdf.Segment(q, V(0.42f, 0.72f), V(0.80f, 0.30f), 0.13f)), white));

        Add(Sprites.Star, p =>
        {
            // A five-pointed star reaches its full radius upwards but only 0.44 * cos 36° = 0.36
            // downwards. The centre at 0.54 balances this, giving a span of about 0.10 to 0.90.
            var star = Sdf.Star(V(0.5f, 0.54f), 0.44f, 0.19f, 5);
            p.Fill(q => Sdf.Polygon(q, star) + 0.0f, white);
        });

        Add(Sprites.Heart, p =>
        {
            // The two circles meet down to about y 0.47, and the grown triangle starts at 0.44, so
            // no gap opens between the lobes and the tip.
            var tip = new[] { V(0.12f, 0.46f), V(0.88f, 0.46f), V(0.5f, 0.86f) };
            p.Fill(q => Sdf.Union(Sdf.Union(Sdf.Circle(q, V(0.32f, 0.38f), 0.2f), Sdf.Circle(q, V(0.68f, 0.38f), 0.2f)),
                Sdf.Polygon(q, tip) - 0.02f), q => Color.Lerp(Color.Hex("#FF7A7E"), Palette.Health, q.Y));
            p.Fill(q => Sdf.Circle(q, V(0.30f, 0.34f), 0.06f), Color.White.WithAlpha(0.5f));
        });

        Add(Sprites.Shield, p =>
        {
            var s = new[] { V(0.5f, 0.1f), V(0.84f, 0.22f), V(0.80f, 0.56f), V(0.5f, 0.9f), V(0.20f, 0.56f), V(0.16f, 0.22f) };
            p.Fill(q => Sdf.Polygon(q, s) - 0.02f, Palette.Shield);
            // Covers only the left half, inset from the outline, so the base colour remains as a
            // border and as the darker right side.
            var half = new[] { V(0.5f, 0.16f), V(0.5f, 0.83f), V(0.25f, 0.55f), V(0.22f, 0.26f) };
            p.Fill(q => Sdf.Polygon(q, half), Color.Hex("#9DCBFF"));
        });

        Add(Sprites.Ammo, p =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Centres fall at 0.28, 0.50 and 0.72; with rims 0.18 wide, 0.04 stays free
                // between rounds.
                float x = 0.28f + i * 0.22f;
                // The ellipse is cut off at y 0.40, where the box of equal half width takes over
                // down to 0.48. The case painted next starts at 0.46 and hides the joint.
                p.Fill(q => Sdf.Union(Sdf.Intersect(Sdf.Ellipse(q, V(x, 0.36f), V(0.08f, 0.2f)), q.Y - 0.40f),
                    Sdf.Box(q, V(x, 0.44f), V(0.08f, 0.04f))), Color.Hex("#C8703A"));
                p.Fill(q => Sdf.Box(q, V(x, 0.64f), V(0.08f, 0.18f), 0.015f), q => Color.Lerp(Color.Hex("#F2CE6B"), Color.Hex("#C9962E"), q.Y));
                p.Fill(q => Sdf.Box(q, V(x, 0.80f), V(0.09f, 0.025f)), Color.Hex("#9C7222"));
            }
        });

        Add(Sprites.Grenade, p =>
        {
            var metal = Color.Hex("#A4ABB3");
            p.Fill(q => Sdf.Ring(q, V(0.30f, 0.24f), 0.08f, 0.035f), metal);
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.27f), V(0.09f, 0.07f), 0.02f), metal);
            p.Fill(q => Sdf.Box(q, V(0.63f, 0.25f), V(0.14f, 0.035f), 0.02f), Color.Hex("#7D848C"));
            // Painted after the neck, whose lower end at y 0.34 it covers from 0.32 on.
            p.Fill(q => Sdf.Ellipse(q, V(0.5f, 0.60f), V(0.25f, 0.28f)), q => Color.Lerp(Color.Hex("#86A852"), Color.Hex("#4B6A2C"), q.Y));
            var seam = Color.Hex("#3B5422");
            p.Fill(q => Sdf.Segment(q, V(0.27f, 0.60f), V(0.73f, 0.60f), 0.025f), seam);
            p.Fill(q => Sdf.Segment(q, V(0.5f, 0.33f), V(0.5f, 0.87f), 0.025f), seam);
        });

        Add(Sprites.Crosshair, p => p.Fill(q =>
        {
            // The ring and four ticks gather in one distance. The ticks run from radius 0.2 to
            // 0.44 and so cross the ring at 0.28, leaving the middle open for the dot.
            float d = Sdf.Ring(q, c, 0.28f, 0.05f);
            d = Sdf.Union(d, Sdf.Segment(q, V(0.5f, 0.06f), V(0.5f, 0.3f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.5f, 0.7f), V(0.5f, 0.94f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.06f, 0.5f), V(0.3f, 0.5f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.7f, 0.5f), V(0.94f, 0.5f), 0.05f));
            return Sdf.Union(d, Sdf.Circle(q, c, 0.04f));
        }, white));

        Add(Sprites.Video, p =>
        {
            var lens = new[] { V(0.66f, 0.5f), V(0.9f, 0.3f), V(0.9f, 0.7f) };
            p.Fill(q => Sdf.Union(Sdf.Box(q, V(0.4f, 0.5f), V(0.27f, 0.2f), 0.06f), Sdf.Polygon(q, lens) - 0.02f), white);
        });

        Add(Sprites.MapPin, p =>
        {
            // The tail's top corners lie 0.24 from the head's centre, inside its 0.27 radius, so
            // they don't stick out of the round head.
            var tail = new[] { V(0.27f, 0.46f), V(0.73f, 0.46f), V(0.5f, 0.92f) };
            p.Fill(q => Sdf.Subtract(Sdf.Union(Sdf.Circle(q, V(0.5f, 0.38f), 0.27f), Sdf.Polygon(q, tail)), Sdf.Circle(q, V(0.5f, 0.38f), 0.1f)), white);
        });

        Add(Sprites.Trophy, p =>
        {
            var gold = Palette.Coin;
            // The handles are full rings; the cup painted later hides their inner halves.
            p.Fill(q => Sdf.Ring(q, V(0.25f, 0.32f), 0.1f, 0.05f), Palette.CoinDark);
            p.Fill(q => Sdf.Ring(q, V(0.75f, 0.32f), 0.1f, 0.05f), Palette.CoinDark);
            var cup = new[] { V(0.25f, 0.14f), V(0.75f, 0.14f), V(0.70f, 0.44f), V(0.5f, 0.58f), V(0.30f, 0.44f) };
            // The factor 1.6 fits the gradient to the cup, which ends near y 0.6: the blend there
            // is 0.96 instead of 0.6.
            p.Fill(q => Sdf.Polygon(q, cup) - 0.02f, q => Color.Lerp(Color.Hex("#FFE58A"), gold, q.Y * 1.6f));
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.66f), V(0.05f, 0.09f)), Palette.CoinDark);
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.82f), V(0.22f, 0.07f), 0.02f), Color.Hex("#8A5A14"));
            var star = Sdf.Star(V(0.5f, 0.32f), 0.1f, 0.045f, 5);
            p.Fill(q => Sdf.Polygon(q, star), Palette.CoinDark);
        });

        // Shared by both speaker icons, so the body stays the same when one is swapped for the
        // other.
        var speaker = new[] { V(0.14f, 0.38f), V(0.30f, 0.38f), V(0.50f, 0.2f), V(0.50f, 0.8f), V(0.30f, 0.62f), V(0.14f, 0.62f) };
        Add(Sprites.SpeakerOn, p =>
        {
            p.Fill(q => Sdf.Polygon(q, speaker) - 0.02f, white);
            // Keeps the parts of two rings that lie right of x 0.58 and inside a wedge opening to
            // the right. At (0.77, 0.5) the largest term is the outer ring's -0.03, so it is
            // painted; at (0.23, 0.5) the term 0.58 - q.X is 0.35 and rules it out.
            p.Fill(q => Sdf.Intersect(Sdf.Union(Sdf.Ring(q, V(0.5f, 0.5f), 0.14f, 0.06f), Sdf.Ring(q, V(0.5f, 0.5f), 0.27f, 0.06f)),
                Sdf.Intersect(0.58f - q.X, MathF.Abs(q.Y - 0.5f) - (q.X - 0.5f) * 1.2f)), white);
        });
        Add(Sprites.SpeakerOff, p =>
        {
            p.Fill(q => Sdf.Polygon(q, speaker) - 0.02f, white);
            p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.62f, 0.38f), V(0.86f, 0.62f), 0.08f), Sdf.Segment(q, V(0.86f, 0.38f), V(0.62f, 0.62f), 0.08f)), white);
        });
    }
}
