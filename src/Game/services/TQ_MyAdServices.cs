using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game;

/// <summary>
/// House ads for the maker's other games: two twin pipelines (icons and videos) that fetch a list,
/// cache it with its media in the data folder, download the media one at a time by priority and
/// pick the ad to show. Started by the remote configuration when "ShowMyAd" is on.
/// </summary>
public sealed partial class TQ_MyAdServices : Behaviour
{
    public static TQ_MyAdServices? instance;

    public const string IconAdConfigVersion = "IconAdConfigVersion";

    internal readonly MyAdList icon = new(video: false);
    internal readonly MyAdList video = new(video: true);
    readonly HashSet<MyAdList> chainRunning = new();

    public int curShowIconAdId;
    public string curShowIconAdUrl = "";
    public string curShowIconAdName = "";
    string curShowIconAdFile = "";
    public Text? curShowIconAdNameText;
    public RawImage? curShowIconAdImage;

    public int curShowVideoAdId;
    public string curShowVideoAdUrl = "";
    public string curShowVideoAdName = "";
    public string curShowVideoAdVideoUrl = "";
    public Text? curShowVideoAdNameText;
    public IMyAdVideoPlayer? curShowVideoAdPlayer;

    static TQ_MyAdServices() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (instance.IsAlive()) return;
        instance = this;
        Scenes.Survive(Entity);
    }

    /// <summary>
    /// The 32-bit string hash that names cached media: two accumulators over the even and odd
    /// UTF-16 units, kept fixed so files cached by earlier versions are still found.
    /// </summary>
    public static int StringHash(string s)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < s.Length; i += 2)
            {
                h1 = (h1 * 33) ^ s[i];
                if (i + 1 < s.Length) h2 = (h2 * 33) ^ s[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    public void GetIconAd() => GetAd(icon);
    public void GetVideoAd() => GetAd(video);

    public bool HasIconAd() => Pick(icon);
    public bool HasVideoAd() => Pick(video);
    public bool HasNeedFirstShowIconAds() => icon.NeedFirstShow.Count > 0;
    public bool HasNeedFirstShowVideoAds() => video.NeedFirstShow.Count > 0;

    public void ShowIconAd()
    {
        if (curShowIconAdImage.IsAlive()) curShowIconAdImage!.Texture = LoadPicture(curShowIconAdFile);
        if (curShowIconAdNameText.IsAlive()) curShowIconAdNameText!.Value = curShowIconAdName;
        icon.NeedFirstShow.Remove(curShowIconAdId);
    }

    public void ShowVideoAd()
    {
        if (curShowVideoAdNameText.IsAlive()) curShowVideoAdNameText!.Value = curShowVideoAdName;
        if (curShowVideoAdPlayer != null)
        {
            curShowVideoAdPlayer.Url = curShowVideoAdVideoUrl;
            curShowVideoAdPlayer.Play();
        }
        video.NeedFirstShow.Remove(curShowVideoAdId);
    }

    bool Pick(MyAdList l)
    {
        if (l.Pick() is not int id) return false;
        var row = l.Ads[id];
        if (l == icon)
        {
            curShowIconAdId = id;
            curShowIconAdUrl = row[5];
            curShowIconAdName = row[1];
            curShowIconAdFile = l.MediaFile(id);
        }
        else
        {
            curShowVideoAdId = id;
            curShowVideoAdUrl = row[5];
            curShowVideoAdName = row[1];
            curShowVideoAdVideoUrl = l.MediaFile(id);
        }
        return true;
    }

    /// <summary>A cached picture as a texture of its own size; null when it is missing or does not decode.</summary>
    static Texture2D? LoadPicture(string path)
    {
        try
        {
            return Pictures.Decode(File.ReadAllBytes(path)).ToTexture(Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageFormatException)
        {
            Log.Warning($"MyAd: cached picture {path} cannot be shown: {e.Message}");
            return null;
        }
    }
}
