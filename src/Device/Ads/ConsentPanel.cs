/*
 * Asks the simulated privacy question on a modal card and reports which of two buttons was pressed
 * through the callback given to the constructor. The constructor creates the buttons once, while
 * Draw works out their rectangles from the current screen on every call. The panel stores no
 * answer itself; the form in SimConsent does that.
 */
using System.Numerics;
using Engine;

namespace Device;

/// <summary>The simulated consent form: one question, two answers.</summary>
public sealed class ConsentPanel : OverlayPanel
{
    const string Text = "This game and its advertising partners would like to use data from this device to show " +
        "personalised ads and to measure how they perform.";

    readonly OverlayButton consent, decline;

    public ConsentPanel(Action<ConsentChoice> onAnswer)
    {
        consent = AddButton("Consent", () => { Close(); onAnswer(ConsentChoice.Consent); }, primary: true);
        decline = AddButton("Do not consent", () => { Close(); onAnswer(ConsentChoice.DoNotConsent); });
    }

    protected internal override void Draw(DrawList d, RectF screen)
    {
        OverlayStyle.Dim(d, screen);
        var card = OverlayStyle.CardRect(screen, 600, 330);
        OverlayStyle.DrawCard(d, card);
        // Sizes are written for a card 330 high and scaled from there: at height 165, unit is 0.5
        // and the title is drawn at 14.
        float pad = card.W * 0.07f, unit = card.H / 330f;
        d.Text("Your privacy choices", new Vector2(card.X + pad, card.Y + pad), 28 * unit, OverlayStyle.Title);
        d.Text("Simulated consent form", new Vector2(card.X + pad, card.Y + pad + 38 * unit), 14 * unit, OverlayStyle.Faint);
        OverlayStyle.Paragraph(d, Text, new Vector2(card.X + pad, card.Y + pad + 72 * unit), card.W - 2 * pad, 18 * unit, OverlayStyle.Body);

        float bh = 50 * unit, gap = 16 * unit, bw = (card.W - 2 * pad - gap) / 2, by = card.Bottom - pad - bh;
        DrawButton(d, decline, new RectF(card.X + pad, by, bw, bh));
        DrawButton(d, consent, new RectF(card.X + pad + bw + gap, by, bw, bh));
    }
}
