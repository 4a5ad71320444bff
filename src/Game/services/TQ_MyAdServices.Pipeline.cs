/*
 * Loads the ad list of one kind and then fetches the media it names, one file at a time. GetAd
 * goes to DownloadList when an address is configured and to UseCachedList when none is; a failed
 * or malformed download also ends in UseCachedList. Both paths meet in ParseAndFetch, which fills
 * the shared list and starts DownloadChain unless one already runs for it. The kind is told by
 * comparing the list with icon, and chainRunning holds the lists whose chain is active. List text
 * and media are both stored through WriteAtomically.
 */
using System.Collections;
using Device;
using Engine;
using Engine.Storage;

namespace Game;

// List download, parse and the media chain of both kinds; the log texts differ per kind.
public sealed partial class TQ_MyAdServices
{
    void GetAd(MyAdList l)
    {
        bool isIcon = l == icon;
        MyDebug.Log(isIcon ? "IconAd: Start get" : "VideoAd: Start get");
        var url = isIcon ? GameConfig.IconAdConfigUrl : GameConfig.VideoAdConfigUrl;
        if (!string.IsNullOrEmpty(url))
        {
            if (Entity.ActiveInHierarchy) StartRoutine(DownloadList(l, url));
            return;
        }
        UseCachedList(l, isIcon ? "===brisa>IconAd: Config txt get from local cache= " : "VideoAd: Config txt get from local cache= ");
    }

    IEnumerator DownloadList(MyAdList l, string url)
    {
        bool isIcon = l == icon;
        if (isIcon) MyDebug.Log("IconAd: Start download config txt");
        var op = DeviceServices.Http.GetText(url);
        yield return op;
        var r = op.Result;
        if (!r.IsSuccess)
        {
            MyDebug.Log((isIcon ? "IconAd: Config txt download error: " : "VideoAd: Config download error= ") + r.Error);
            UseCachedList(l, isIcon ? "IconAd: Config txt get from local cache= " : "VideoAd: Config txt get from local cache= ");
            yield break;
        }
        var text = r.Payload ?? "";
        // A list that breaks the format looks cut or damaged: the cached one stays and is used.
        var probe = new MyAdList(l == video);
        // Parsing goes into a throwaway list, so l keeps its present rows until the text has
        // proved sound.
        probe.Parse(text);
        if (!probe.Sound)
        {
            Log.Warning($"{(isIcon ? "IconAd" : "VideoAd")}: the downloaded list does not follow the format; the cached list is kept");
            UseCachedList(l, isIcon ? "IconAd: Config txt get from local cache= " : "VideoAd: Config txt get from local cache= ");
            yield break;
        }
        // The result is not checked: if the cache cannot be written, this session still uses the
        // downloaded text, and a later fallback reads the older file.
        WriteAtomically(MyAdList.CacheFolder + l.CacheListName, System.Text.Encoding.UTF8.GetBytes(text));
        MyDebug.Log((isIcon ? "IconAd: Config txt download success= " : "VideoAd: Config txt download success= ") + text);
        ParseAndFetch(l, text);
    }

    void UseCachedList(MyAdList l, string line)
    {
        var path = MyAdList.CacheFolder + l.CacheListName;
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"MyAd: cached list {path} cannot be read: {e.Message}");
            return;
        }
        MyDebug.Log(line + text);
        ParseAndFetch(l, text);
    }

    void ParseAndFetch(MyAdList l, string text)
    {
        if (!l.Parse(text)) return;
        // For icons, a version equal to the stored one means an earlier chain ran out of work for
        // it, so no new chain starts. Parse has already run on l by then.
        if (l == icon && l.Version == Prefs.GetString(IconAdConfigVersion, "")) return;
        // One chain per kind: a running one picks up the new candidates at its next step.
        if (chainRunning.Contains(l) || !Entity.ActiveInHierarchy) return;
        StartRoutine(DownloadChain(l));
    }

    IEnumerator DownloadChain(MyAdList l)
    {
        bool isIcon = l == icon;
        // The finally below removes the entry on each exit; a leftover entry would stop
        // ParseAndFetch from starting another chain for this list.
        chainRunning.Add(l);
        try
        {
            // Lives as long as this chain, so an id that failed here can be tried again by a later
            // one.
            var failed = new HashSet<int>();
            while (true)
            {
                if (l.NextToDownload(failed) is not int id)
                {
                    // Reached only when nothing is left to fetch. The exits after a download or
                    // write error leave the old version stored, so the next GetAd can start the
                    // chain again.
                    if (isIcon) Prefs.SetString(IconAdConfigVersion, l.Version);
                    yield break;
                }
                var mediaUrl = l.Ads[id][4];
                // Address and file name are both read before the wait, so the body lands in the
                // file that belongs to its address even if the list is parsed again meanwhile.
                var file = l.MediaFile(id);
                MyDebug.Log(isIcon ? "IconAd: Start download by id: " + id : "VideoAd: Start download by id= " + id);
                byte[]? body = null;
                string error = "";
                if (isIcon)
                {
                    var op = DeviceServices.Http.GetPicture(mediaUrl);
                    yield return op;
                    // The decoded picture is encoded again, so the cached file is PNG whatever
                    // format was served.
                    if (op.Result.IsSuccess) body = Png.Encode(op.Result.Payload!);
                    else if (op.Result.Undecodable)
                    {
                        // One bad picture must not hold the others back: skip it, go on with the next.
                        Log.Warning($"IconAd: the picture of id {id} does not decode and is skipped: {op.Result.Error}");
                        failed.Add(id);
                        continue;
                    }
                    else error = op.Result.Error;
                }
                else
                {
                    var op = DeviceServices.Http.GetBytes(mediaUrl);
                    yield return op;
                    if (op.Result.IsSuccess) body = op.Result.Payload;
                    else error = op.Result.Error;
                }
                // A failed request ends the whole chain instead of skipping one id. A success
                // without a payload also ends here, with an empty error text.
                if (body == null)
                {
                    MyDebug.Log((isIcon ? "IconAd: Download error：" : "VideoAd: Download error= ") + error);
                    yield break;
                }
                if (!WriteAtomically(file, body))
                {
                    // Without its file the ad would be picked again at once.
                    failed.Add(id);
                    yield break;
                }
                MyDebug.Log((isIcon ? "IconAd: Download success with id= " : "VideoAd: Download success with id= ") + id);
                // One of the two branches must take the id out of the running, or the loop could
                // pick it again without end.
                if (File.Exists(file)) l.MarkDownloaded(id);
                else failed.Add(id);
            }
        }
        finally
        {
            chainRunning.Remove(l);
        }
    }

    /// <summary>Writes beside the target and renames over it, so a cut write never looks cached.</summary>
    static bool WriteAtomically(string path, byte[] bytes)
    {
        // The temporary file sits in the target's folder, so the move stays on one volume, and the
        // GUID keeps two writes to the same path apart.
        var tmp = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"MyAd: cannot write {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
