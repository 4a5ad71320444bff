using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game;

/// <summary>
/// A text with &lt;a href=name&gt;...&lt;/a&gt; links that open the consent screen's detail pages
/// through the <see cref="MyPrivacyUIBridge"/> on the same object.
/// </summary>
public class TextHyperlink : LinkTextBase
{
    public sealed class HyperlinkInfo : LinkInfo
    {
        public string Name = "";
    }

    public static readonly char Non_breaking_space = '\u00A0';
    static readonly Regex _hrefRegex = new("<a href=([^>\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline);
    static readonly Regex _colorRegex = new("<color=([^>\n\\s]+)>(.*?)(</color>)", RegexOptions.Singleline);

    readonly List<HyperlinkInfo> _hyperlinkInfoList = new();
    public bool _showTestBound = true;

    public IReadOnlyList<HyperlinkInfo> HyperlinkInfoList => _hyperlinkInfoList;

    protected override IReadOnlyList<LinkInfo> Links => _hyperlinkInfoList;

    protected override Regex LinkPattern => _hrefRegex;

    protected override void OnStarted()
    {
        if (!_showTestBound) return;
        // Debug overlay: one translucent colour per link over each of its boxes.
        foreach (var info in _hyperlinkInfoList)
        {
            var c = new Color(Rand.Range(0f, 1f), Rand.Range(0f, 1f), Rand.Range(0f, 1f), 0.2f);
            foreach (var box in info.BoxList)
            {
                var mark = UiBuilder.Image($"GOBoundBox[{info.Name}]", Sprites.White, c).Size(box.W, box.H).RaycastTarget(false).Under(Transform);
                mark.Transform.LocalPosition = new System.Numerics.Vector3(box.Center, 0);
            }
        }
    }

    public override void InitHyperlinkInfo() => GetOutputText(LinkedText);

    /// <summary>Records each link's place in the count of visible characters; the text it returns is not used.</summary>
    protected string GetOutputText(string outputText)
    {
        _hyperlinkInfoList.Clear();
        var sb = new StringBuilder();
        int index = 0;
        foreach (Match match in _hrefRegex.Matches(outputText))
        {
            sb.Append(outputText, index, match.Index - index);
            // Blanks make no glyphs; those of earlier links' text go here too.
            var counted = WithoutBlanks(sb.ToString());
            sb.Clear().Append(counted);
            var info = new HyperlinkInfo { StartIndex = sb.Length, Name = match.Groups[1].Value };
            var inner = InnerText(match, _colorRegex);
            sb.Append(inner);
            info.EndIndex = info.StartIndex + inner.Length;
            _hyperlinkInfoList.Add(info);
            index = match.Index + match.Length;
        }
        sb.Append(outputText, index, outputText.Length - index);
        return sb.ToString();
    }

    /// <summary>A glyph left of the box so far starts a new line.</summary>
    protected override bool StartsLine(IReadOnlyList<UiVertex> verts, int i, BoxBuilder box) => verts[i].Position.X < box.Left;

    protected override void OnLinkClicked(int link)
    {
        var name = _hyperlinkInfoList[link].Name;
        Log.Info("点击" + name);
        DoAction(name);
    }

    /// <summary>The same dispatch by link name as a click.</summary>
    public void DoAction(string name) => GetComponent<MyPrivacyUIBridge>()?.Open(name);
}
