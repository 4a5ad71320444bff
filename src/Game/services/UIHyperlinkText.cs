using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>
/// A text with &lt;a=name&gt;...&lt;/a&gt; links. Clicks go to one shared handler, which the most
/// recently enabled link text sets to its own, so that one answers the clicks of all of them.
/// </summary>
public class UIHyperlinkText : LinkTextBase
{
    public sealed class HyperlinkInfo : LinkInfo
    {
        public string RefValue = "";
        public string InnerValue = "";
    }

    public static readonly char Non_breaking_space = '\u00A0';
    static readonly Regex hrefRegex = new("<a=([^>\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline);
    static readonly Regex colorRegex = new("<color=([^>\n\\s]+)>(.*?)(</color>)", RegexOptions.Singleline);
    static readonly Regex colorPreRegex = new("<color=([^>\n\\s]+)>", RegexOptions.Singleline);
    static readonly Regex colorEndRegex = new("</color>", RegexOptions.Singleline);
    static readonly Regex sizePreRegex = new("<size=([^>\n\\s]+)>", RegexOptions.Singleline);
    static readonly Regex sizeEndRegex = new("</size>", RegexOptions.Singleline);
    static readonly Regex bPreRegex = new("<b>", RegexOptions.Singleline);
    static readonly Regex bEndRegex = new("</b>", RegexOptions.Singleline);
    static readonly Regex[] tagRegexes = [colorPreRegex, colorEndRegex, sizePreRegex, sizeEndRegex, bPreRegex, bEndRegex];

    static readonly Color DefaultInnerColor = new(0, 0, 1, 1);

    /// <summary>Gets the href value and the inner text of the clicked link.</summary>
    public static Action<string, string>? clickCallback;
    public static Color innerTextColor = DefaultInnerColor;

    static UIHyperlinkText() => Statics.Register(() =>
    {
        clickCallback = null;
        innerTextColor = DefaultInnerColor;
    });

    readonly List<HyperlinkInfo> hyperlinkInfoList = new();

    public IReadOnlyList<HyperlinkInfo> HyperlinkInfoList => hyperlinkInfoList;

    protected override IReadOnlyList<LinkInfo> Links => hyperlinkInfoList;

    protected override Regex LinkPattern => hrefRegex;

    public static void RegisterClickCallback(Action<string, string>? callback) => clickCallback = callback;

    public static void RegisterClickCallback(Action<string, string>? callback, string? innerColor)
    {
        clickCallback = callback;
        if (string.IsNullOrEmpty(innerColor)) return;
        if (!innerColor.StartsWith('#')) innerColor = "#" + innerColor;
        if (Color.TryParseHex(innerColor, out var c)) innerTextColor = c;
        else Log.Warning($"Link text: '{innerColor}' is not a colour; the link colour stays as it was");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        clickCallback = OnHyperLinkCLicked;
    }

    void OnHyperLinkCLicked(string refValue, string innerValue)
    {
        // The text that last took the handler may be gone since.
        if (!this.IsAlive()) return;
        var bridge = GetComponent<MyPrivacyUIBridge>();
        if (bridge == null || refValue is not ("OpenPrivacyView" or "OpenConditionView" or "OpenThirdSDKView")) return;
        MySoundUtility.PlayBtnSound();
        bridge.Open(refValue);
    }

    public override void InitHyperlinkInfo() => GetOutputText(LinkedText);

    /// <summary>Records each link's place in the count of visible characters; the text it returns is not used.</summary>
    protected string GetOutputText(string outputText)
    {
        hyperlinkInfoList.Clear();
        var sb = new StringBuilder();
        int index = 0;
        foreach (Match match in hrefRegex.Matches(outputText))
        {
            // Neither blanks nor style tags make glyphs.
            var before = WithoutBlanks(outputText.Substring(index, match.Index - index));
            foreach (var tag in tagRegexes) before = tag.Replace(before, "");
            sb.Append(before);
            var info = new HyperlinkInfo { StartIndex = sb.Length, RefValue = match.Groups[1].Value, InnerValue = match.Groups[2].Value };
            var inner = WithoutBlanks(InnerText(match, colorRegex));
            sb.Append(inner);
            info.EndIndex = info.StartIndex + inner.Length;
            hyperlinkInfoList.Add(info);
            index = match.Index + match.Length;
        }
        sb.Append(outputText, index, outputText.Length - index);
        return sb.ToString();
    }

    /// <summary>A glyph whose predecessor lies further right and higher starts a new line.</summary>
    protected override bool StartsLine(IReadOnlyList<UiVertex> verts, int i, BoxBuilder box) =>
        i % 4 == 0 && i >= 4 && verts[i - 4].Position.X > verts[i].Position.X && verts[i - 4].Position.Y > verts[i].Position.Y;

    protected override void OnLinkClicked(int link)
    {
        var info = hyperlinkInfoList[link];
        clickCallback?.Invoke(info.RefValue, info.InnerValue);
    }
}
