using System.Globalization;
using Device;
using Engine;

namespace Game;

/// <summary>
/// One cross-promotion list (icons or videos): the parsed table, the download candidates and what
/// is cached. The lists come from the maker's server, so a line that does not follow the format is
/// skipped and the list is marked unsound; only a sound list replaces the cached copy.
/// </summary>
internal sealed class MyAdList
{
    public const int Fields = 7;

    readonly bool video;

    public MyAdList(bool video) => this.video = video;

    public string ConfigTxt = "";
    public string[] Lines = [];
    public string Version = "";
    /// <summary>Ad rows by id; only lines that passed the checks.</summary>
    public readonly Dictionary<int, string[]> Ads = new();
    public readonly List<int> Candidates = new();
    public readonly List<int> Downloaded = new();
    public readonly List<int> NeedFirstShow = new();
    /// <summary>Every line followed the format (blank lines aside).</summary>
    public bool Sound { get; private set; }

    public string CacheListName => video ? "VideoAdConfig.txt" : "IconAdConfig.txt";

    public static string CacheFolder => DataFolder.Path.TrimEnd('/') + "/";

    public string MediaFile(int id) => MediaFile(Ads[id][4]);

    public string MediaFile(string mediaUrl) =>
        CacheFolder + TQ_MyAdServices.StringHash(mediaUrl).ToString(CultureInfo.InvariantCulture) + (video ? ".mp4" : "");

    public int Priority(int id) => Ads.TryGetValue(id, out var row) ? int.Parse(row[3], CultureInfo.InvariantCulture) : 0;

    static bool IsOwnApp(string[] row) => row[2] == SystemInfo.AppId;

    /// <summary>Rebuilds the table and the three id lists; false when the list holds no ads.</summary>
    public bool Parse(string text)
    {
        ConfigTxt = text;
        Candidates.Clear();
        Downloaded.Clear();
        NeedFirstShow.Clear();
        Ads.Clear();
        Lines = text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        var header = Lines[0].Split('\t');
        Version = header[0];
        Sound = header.Length >= Fields;
        if (Lines.Length < 2) return false;

        for (int i = 1; i < Lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(Lines[i])) continue;
            var row = Lines[i].Split('\t');
            int id = 0;
            string? why = row.Length < Fields ? $"{row.Length} fields"
                : !int.TryParse(row[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out id) ? $"id '{row[0]}'"
                : id < 1 || id >= Lines.Length ? $"id {id} out of range"
                : Ads.ContainsKey(id) ? $"id {id} repeated"
                : !int.TryParse(row[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? $"priority '{row[3]}'"
                : null;
            if (why != null)
            {
                Sound = false;
                Log.Warning($"{(video ? "VideoAd" : "IconAd")}: line {i} of the list skipped ({why})");
                continue;
            }
            Ads[id] = row.Take(Fields).ToArray();
        }

        foreach (var (id, row) in Ads.OrderBy(kv => kv.Key))
        {
            if (IsOwnApp(row)) continue;
            if (Priority(id) > 0 && !Candidates.Contains(id)) Candidates.Add(id);
            if (File.Exists(MediaFile(id))) MarkDownloaded(id);
        }
        return true;
    }

    public void MarkDownloaded(int id)
    {
        if (!Downloaded.Contains(id)) Downloaded.Add(id);
        if (!NeedFirstShow.Contains(id)) NeedFirstShow.Add(id);
    }

    /// <summary>The candidate to fetch next: highest priority, the earlier line winning a tie.</summary>
    public int? NextToDownload(ICollection<int> failed)
    {
        int? best = null;
        foreach (var id in Candidates)
        {
            if (Downloaded.Contains(id) || failed.Contains(id) || !Ads.TryGetValue(id, out var row) || IsOwnApp(row)) continue;
            if (best == null || Priority(id) > Priority(best.Value)) best = id;
        }
        return best;
    }

    /// <summary>An unseen ad of the highest priority, else any cached ad at random; null when none is cached.</summary>
    public int? Pick()
    {
        var cached = Downloaded.Where(Ads.ContainsKey).ToList();
        if (cached.Count == 0) return null;
        var unseen = NeedFirstShow.Where(Ads.ContainsKey).ToList();
        if (unseen.Count == 0) return cached[Rand.Range(0, cached.Count)];
        // Ads cached under an earlier list may now have priority 0 or less: the first unseen then.
        int pick = unseen[0], best = 0;
        foreach (var id in unseen)
            if (Priority(id) > best) { best = Priority(id); pick = id; }
        return pick;
    }
}
