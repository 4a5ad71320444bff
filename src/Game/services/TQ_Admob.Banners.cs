/*
 * Runs the bottom and top banners through one set of methods, with a BannerSlot holding each
 * banner's state. The facade sets its can-show flag and then calls a Msg method, which shows or
 * hides the existing view or starts a load. When a load succeeds, the flag is read again, because
 * the screen may have changed its mind in the meantime. A failed load is repeated once, counted by
 * the slot's Requests.
 */
using Device;
using Engine;

namespace Game;

// The bottom and top banners: the same rules, each with its own view, counter, flag and texts.
public sealed partial class TQ_Admob
{
    sealed class BannerSlot(string tag, AdPosition position, AdSize size)
    {
        public readonly string Tag = tag;
        public readonly AdPosition Position = position;
        public readonly AdSize Size = size;
        public IBannerView? View;
        /// <summary>
        /// Loads started since the counter was last reset; a successful load, an impression and
        /// MsgCheckAds (bottom banner only) set it to 0.
        /// </summary>
        public int Requests;
        public bool Loaded, Loading;
    }

    readonly BannerSlot btm = new("BtmBannerAd", AdPosition.Bottom, AdSize.AnchoredAdaptiveFullWidth);
    readonly BannerSlot top = new("TopBannerAd", AdPosition.Top, AdSize.Standard);

    public IBannerView? btmBannerView => btm.View;
    public IBannerView? topBannerView => top.View;
    public int requestBtmBnrTimes { get => btm.Requests; set => btm.Requests = value; }
    public int requestTopBnrTimes { get => top.Requests; set => top.Requests = value; }

    /// <summary>
    /// The id field is filled by MsgInitSDK; the constant serves while the field is null.
    /// </summary>
    public void LoadBtmBannerAd() => LoadBanner(btm, btmBannerAdId ?? TorvIds.AdmobBtmBnrId);
    public void LoadTopBannerAd() => LoadBanner(top, topBannerAdId ?? TorvIds.AdmobTopBnrId);

    public void MsgShowBtmBannerAd() => ShowBanner(btm, "Admob: 还未初始化完成，不显示BtmBanner", "Admob: btmBannerView!=null Show", LoadBtmBannerAd);
    public void MsgShowTopBannerAd() => ShowBanner(top, "Admob: 还未初始化完成，不显示TopBanner", "Admob: topBannerView!=null Show", LoadTopBannerAd);

    public void MsgHideBtmBannerAd() => HideBanner(btm, "Admob: Hide BtmBannerView");
    public void MsgHideTopBannerAd() => HideBanner(top, "Admob: Hide TopBannerView");

    /// <summary>
    /// Without a facade the answer is false, so a banner that finishes loading is hidden.
    /// </summary>
    bool CanShow(BannerSlot s) => Facade is { } f && (s == btm ? f.btmBnrAdCanShow : f.topBnrAdCanShow);

    void ShowBanner(BannerSlot s, string notReady, string showing, Action load)
    {
        if (!hasInitialized)
        {
            MyDebug.Log(notReady);
            return;
        }
        // A view whose two tries failed is tried again when a screen asks for it.
        if (s.View == null || (!s.Loaded && !s.Loading))
        {
            load();
            return;
        }
        MyDebug.Log(showing);
        // Also reached while a load is still running. The facade has already set its flag by then,
        // so the Loaded handler leaves the view visible.
        s.View.Show();
    }

    static void HideBanner(BannerSlot s, string line)
    {
        if (s.View == null) return;
        MyDebug.Log(line);
        s.View.Hide();
    }

    void LoadBanner(BannerSlot s, string unit)
    {
        string t = s.Tag;
        MyDebug.Log(t + ": Ready Loading.");
        s.Requests++;
        MyDebug.Log(t + ": View creating.");
        // The old view is destroyed before its replacement is created, so a slot holds one view at
        // a time.
        if (s.View != null)
        {
            MyDebug.Log(t + ": Destroying.");
            s.View.Destroy();
        }
        var view = Net.CreateBanner(UnitFor(unit, AdFormat.Banner), s.Size, s.Position);
        s.View = view;
        s.Loaded = false;
        view.Loaded += () =>
        {
            // Each handler captures its own view, so a late answer from a replaced view cannot
            // change the state of the new one.
            if (s.View != view) return;
            s.Loading = false;
            s.Loaded = true;
            s.Requests = 0;
            // OnInitialized loads the bottom banner before any screen need have asked for it; it
            // stays hidden here until ShowBtmBannerAd sets the flag.
            if (!CanShow(s))
            {
                if (s == btm) MsgHideBtmBannerAd();
                else MsgHideTopBannerAd();
            }
        };
        view.LoadFailed += error =>
        {
            if (s.View != view) return;
            s.Loading = false;
            // The first load makes Requests 1, so its failure loads again and makes it 2; a second
            // failure stops. Loaded and Loading are then both false, which lets ShowBanner start
            // over.
            if (s.Requests < 2) LoadBanner(s, unit);
        };
        view.ImpressionRecorded += () =>
        {
            MyDebug.Log(t + ": Recorded an impression.");
            s.Requests = 0;
        };
        view.Paid += (micros, currency) => MyDebug.Log(string.Format(t + ": Paid {0} {1}.", micros, currency));
        view.Clicked += () => MyDebug.Log(t + ": Clicked.");
        view.FullScreenOpened += () => MyDebug.Log(t + ": Full screen content opened.");
        view.FullScreenClosed += () => MyDebug.Log(t + ": Full screen content closed.");
        MyDebug.Log(t + ": View created.");
        MyDebug.Log(t + ": Loading.");
        // Set before Load, so that an answer arriving during the call is not overwritten by it.
        s.Loading = true;
        view.Load(AdRequest.Plain);
    }

    /// <summary>The game's unit, or the network's sample unit of the format in test builds.</summary>
    static string UnitFor(string unit, AdFormat format) => GameConfig.UseTestId ? SampleAdUnits.For(format) : unit;
}
