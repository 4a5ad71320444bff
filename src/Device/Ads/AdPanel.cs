/*
 * Runs the countdown of a simulated full-screen ad and paints it. Tick adds real time to the
 * elapsed count and pays a rewarded ad once when that count reaches the duration; Draw derives the
 * number, caption and progress bar from the same count. The button leads to Dismiss, which closes
 * the panel and then tells the ad.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Device;

/// <summary>
/// The full-window screen of a simulated interstitial, app-open ad or rewarded video: a label, a
/// big countdown and a close button. A rewarded video pays when its countdown reaches 0; closing
/// it earlier earns nothing.
/// </summary>
public sealed class AdPanel : OverlayPanel
{
    readonly SimFullScreenAd ad;
    readonly float duration;
    readonly Action<Reward>? onEarned;
    readonly OverlayButton close;
    float elapsed;

    internal AdPanel(SimFullScreenAd ad, float countdown, Action<Reward>? onEarned)
    {
        this.ad = ad;
        // A negative countdown becomes 0, which is over from the start: a rewarded ad then pays on
        // its first Tick.
        duration = Math.Max(0, countdown);
        this.onEarned = onEarned;
        // IsRewarded reads the onEarned field, so the button must be made after that assignment.
        close = AddButton(IsRewarded ? "Skip" : "Close", Dismiss, primary: !IsRewarded);
    }

    public AdFormat Format => ad.Format;
    /// <summary>
    /// The callback's presence, not the ad's Format, selects the paying behaviour; Format only
    /// picks the title.
    /// </summary>
    public bool IsRewarded => onEarned != null;
    public bool RewardEarned { get; private set; }
    public float SecondsLeft => Math.Max(0, duration - elapsed);

    protected internal override void Tick(float realDt)
    {
        elapsed += realDt;
        if (IsRewarded && !RewardEarned && SecondsLeft <= 0)
        {
            // Set before the payout, so no later Tick can pay again while elapsed keeps growing.
            RewardEarned = true;
            ad.Earn(onEarned!, SimRewardedAd.SampleReward);
            close.Label = "Close";
            close.Primary = true;
        }
    }

    /// <summary>
    /// Can run at any point of the countdown and never pays: skipping 4 seconds into a 5-second
    /// video leaves RewardEarned false.
    /// </summary>
    void Dismiss()
    {
        Close();
        ad.Dismissed();
    }

    string Title => ad.Format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial ad",
    };

    protected internal override void Draw(DrawList d, RectF screen)
    {
        OverlayStyle.Dim(d, screen);
        var card = OverlayStyle.CardRect(screen, 620, 400);
        OverlayStyle.DrawCard(d, card);
        // Sizes below are written for a card 400 high; on one 200 high, unit is 0.5 and 26-point
        // text is drawn at 13.
        float pad = card.W * 0.06f, unit = card.H / 400f;

        var tag = SampleAdUnits.IsSample(ad.Unit) ? "TEST AD" : "AD";
        float tagW = OverlayStyle.Pill(d, tag, new Vector2(card.X + pad, card.Y + pad), 15 * unit, OverlayStyle.Gold, new Color(0.1f, 0.08f, 0f));
        d.Text(Title + " (simulated)", new Vector2(card.X + pad + tagW + 12, card.Y + pad - 2 * unit), 26 * unit, OverlayStyle.Title);
        d.Text(ad.Unit, new Vector2(card.X + pad, card.Y + pad + 34 * unit), 14 * unit, OverlayStyle.Faint);

        var centre = new Vector2(card.Center.X, card.Y + card.H * 0.47f);
        bool done = SecondsLeft <= 0;
        if (done && IsRewarded)
        {
            OverlayStyle.Star(d, centre, 52 * unit, OverlayStyle.Gold);
        }
        else
        {
            d.Circle(centre, 62 * unit, new Color(1, 1, 1, 0.06f));
            // Rounded up, so 4.2 seconds left shows 5 and 0 appears only when the time is really
            // over.
            var count = ((int)MathF.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture);
            OverlayStyle.TextCentred(d, count, centre, 84 * unit, done ? OverlayStyle.Faint : OverlayStyle.Title);
        }

        var caption = IsRewarded
            ? (RewardEarned ? "Reward earned!" : $"Watch to the end to earn the reward")
            : (done ? "You can close the ad now" : "The ad ends in a moment");
        OverlayStyle.TextCentred(d, caption, new Vector2(card.Center.X, card.Y + card.H * 0.70f), 18 * unit, RewardEarned ? OverlayStyle.Good : OverlayStyle.Body);

        // Progress track under the caption.
        var track = new RectF(card.X + pad, card.Y + card.H * 0.77f, card.W - 2 * pad, 6 * unit);
        d.Rect(track, new Color(1, 1, 1, 0.08f), track.H / 2);
        // A zero duration counts as full, avoiding a division by zero; otherwise 3 of 5 seconds
        // fills 0.6 of the track, and the clamp holds it at 1 afterwards.
        float share = duration <= 0 ? 1 : MathUtil.Clamp01(elapsed / duration);
        if (share > 0) d.Rect(track with { W = track.W * share }, IsRewarded ? OverlayStyle.Gold : OverlayStyle.Accent, track.H / 2);

        float bw = 170 * unit, bh = 48 * unit;
        DrawButton(d, close, new RectF(card.Right - pad - bw, card.Bottom - pad - bh + 6 * unit, bw, bh));
    }
}
