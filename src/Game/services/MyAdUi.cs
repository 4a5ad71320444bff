using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game;

/// <summary>
/// The home screen's house-ad widget: one icon-ad button and one video-ad button. Without a
/// video player the video button shows a poster and the ad's name.
/// </summary>
public sealed class MyAdUi : Behaviour
{
    public const string ShowMyAdKey = "ShowMyAd";

    /// <summary>Makes a video player for the widget; set by the host once video playback exists.</summary>
    public static Func<Entity, IMyAdVideoPlayer?>? VideoPlayerFactory;

    public Button? iconAdBtn;
    public Text? iconAdNameText;
    public RawImage? iconAdImage;
    public Button? videoAdBtn;
    public Text? videoAdNameText;
    public IMyAdVideoPlayer? videoAdPlayer;
    /// <summary>Where the video's frames (or the poster) are drawn.</summary>
    public RawImage? videoAdImage;
    public Image? videoAdPoster;

    static MyAdUi() => Statics.Register(() => VideoPlayerFactory = null);

    protected override void OnCreated()
    {
        if (videoAdPlayer == null && VideoPlayerFactory != null && videoAdImage != null) videoAdPlayer = VideoPlayerFactory(videoAdImage.Entity);
        iconAdBtn?.OnClick.AddListener(OnClickIconAdBtn);
        videoAdBtn?.OnClick.AddListener(OnClickVideoAdBtn);
        iconAdBtn?.Entity.SetActive(false);
        videoAdBtn?.Entity.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (videoAdImage == null) return;
        var frame = videoAdPlayer?.Texture;
        videoAdImage.Texture = frame;
        videoAdImage.Enabled = frame != null;
        if (videoAdPoster != null) videoAdPoster.Enabled = frame == null;
    }

    public void ShowMyAd()
    {
        var service = TQ_MyAdServices.instance;
        if (!GameConfig.ShowMyAd || !service.IsAlive()) return;
        // The first request ever only notes that house ads are on.
        if (!Prefs.HasKey(ShowMyAdKey))
        {
            Prefs.SetInt(ShowMyAdKey, 1);
            return;
        }
        MyDebug.Log("Try Show MyAds");
        if (service!.HasNeedFirstShowVideoAds() && service.HasVideoAd())
        {
            MyDebug.Log("MyAd: First show video ad.");
            ShowVideoAd(service);
        }
        else if (service.HasNeedFirstShowIconAds() && service.HasIconAd())
        {
            MyDebug.Log("MyAd: First show icon ad.");
            ShowIconAd(service);
        }
        else if (service.HasVideoAd())
        {
            MyDebug.Log("MyAd: Random show video ad.");
            ShowVideoAd(service);
        }
        else if (service.HasIconAd())
        {
            MyDebug.Log("MyAd: random show icon ad.");
            ShowIconAd(service);
        }
    }

    void ShowIconAd(TQ_MyAdServices service)
    {
        service.curShowIconAdNameText = iconAdNameText;
        service.curShowIconAdImage = iconAdImage;
        service.ShowIconAd();
        if (iconAdBtn != null) MyAniUtility.ShowUi(iconAdBtn.Entity, true);
    }

    void ShowVideoAd(TQ_MyAdServices service)
    {
        service.curShowVideoAdNameText = videoAdNameText;
        service.curShowVideoAdPlayer = videoAdPlayer;
        service.ShowVideoAd();
        if (videoAdBtn != null) MyAniUtility.ShowUi(videoAdBtn.Entity, true);
    }

    public void HideMyAd()
    {
        if (iconAdBtn != null) MyAniUtility.HideUi(iconAdBtn.Entity, true);
        if (videoAdBtn != null) MyAniUtility.HideUi(videoAdBtn.Entity, true);
    }

    void OnClickIconAdBtn() => OpenStore(iconAdBtn, TQ_MyAdServices.instance?.curShowIconAdUrl);

    void OnClickVideoAdBtn() => OpenStore(videoAdBtn, TQ_MyAdServices.instance?.curShowVideoAdUrl);

    static void OpenStore(Button? btn, string? url)
    {
        MySoundUtility.PlayBtnSound();
        // The address comes from the downloaded list: only web addresses are opened.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            DeviceServices.Urls.Open(url!);
        else Log.Warning($"MyAd: store address '{url}' is not a web address; not opened");
        btn?.Entity.SetActive(false);
    }
}
