/*
 * Draws the star prompt and reports the choice through one callback: 1 to 5 for a star, 0 for "Not
 * now". The constructor makes the buttons without a place; Draw lays them out again on each call,
 * so hit areas follow the screen size.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Device;

/// <summary>The simulated store review prompt: five stars to pick, or "Not now".</summary>
public sealed class ReviewPanel : OverlayPanel
{
    readonly OverlayButton[] stars = new OverlayButton[5];
    readonly OverlayButton later;

    public ReviewPanel(Action<int> onDone)
    {
        for (int i = 0; i < 5; i++)
        {
            // A copy per pass, because the lambda would otherwise share the loop variable, which
            // is 5 once the loop ends.
            int n = i + 1;
            stars[i] = AddButton(n.ToString(CultureInfo.InvariantCulture), () => { Close(); onDone(n); });
        }
        later = AddButton("Not now", () => { Close(); onDone(0); });
    }

    protected internal override void Draw(DrawList d, RectF screen)
    {
        OverlayStyle.Dim(d, screen);
        var card = OverlayStyle.CardRect(screen, 520, 300);
        OverlayStyle.DrawCard(d, card);
        float unit = card.H / 300f;
        OverlayStyle.TextCentred(d, "Rate this game (simulated)", new Vector2(card.Center.X, card.Y + 48 * unit), 26 * unit, OverlayStyle.Title);
        OverlayStyle.TextCentred(d, "Tap a star to rate. The store never tells the game.", new Vector2(card.Center.X, card.Y + 84 * unit), 15 * unit, OverlayStyle.Faint);

        // Stars light up to the one under the pointer.
        int lit = 0;
        // Tests the rectangles set by the previous Draw, as the new ones are assigned below.
        for (int i = 0; i < 5; i++)
            if (stars[i].Rect.Contains(Input.MousePosition)) lit = i + 1;
        // At unit 1 the row is 5 * 64 + 4 * 10 = 360 wide, so it starts 180 left of the centre.
        float size = 64 * unit, gap = 10 * unit, x0 = card.Center.X - (5 * size + 4 * gap) / 2, y = card.Y + 116 * unit;
        for (int i = 0; i < 5; i++)
        {
            var r = new RectF(x0 + i * (size + gap), y, size, size);
            stars[i].Rect = r;
            OverlayStyle.Star(d, r.Center, size * 0.46f, i < lit ? OverlayStyle.Gold : new Color(1, 1, 1, 0.18f));
        }
        float bw = 160 * unit, bh = 44 * unit;
        DrawButton(d, later, new RectF(card.Center.X - bw / 2, card.Bottom - 28 * unit - bh, bw, bh));
    }
}
