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
    public sealed class HyperlinkInfo
    {
        public int StartIndex;
        public int EndIndex;
        public string Name = "";
        public readonly List<RectF> BoxList = new();
    }

    public static readonly char Non_breaking_space = '\u00A0';
    static readonly Regex _hrefRegex = new("<a href=([^>\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline);
    static readonly Regex _colorRegex = new("<color=([^>\n\\s]+)>(.*?)(</color>)", RegexOptions.Singleline);

    readonly List<HyperlinkInfo> _hyperlinkInfoList = new();
    public bool _showTestBound = true;

    public IReadOnlyList<HyperlinkInfo> HyperlinkInfoList => _hyperlinkInfoList;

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

    /// <summary>Finds the links of the current text without laying it out.</summary>
    public void InitHyperlinkInfo() => GetOutputText(LinkedText);

    protected override void OnLinksRebuilt(IReadOnlyList<UiVertex> verts)
    {
        GetOutputText(LinkedText);
        InitHyperlinkBox(verts);
    }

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
            var inner = match.Groups[2].Value;
            var color = _colorRegex.Match(inner);
            if (color.Success) inner = color.Groups[2].Value;
            sb.Append(inner);
            info.EndIndex = info.StartIndex + inner.Length;
            _hyperlinkInfoList.Add(info);
            index = match.Index + match.Length;
        }
        sb.Append(outputText, index, outputText.Length - index);
        return sb.ToString();
    }

    /// <summary>One box per line a link covers: a glyph left of the box so far starts a new line.</summary>
    protected void InitHyperlinkBox(IReadOnlyList<UiVertex> verts)
    {
        foreach (var info in _hyperlinkInfoList)
        {
            info.BoxList.Clear();
            int v = info.StartIndex * 4;
            if (v >= verts.Count) continue;
            var box = new BoxBuilder(verts[v].Position);
            for (int i = v, end = info.EndIndex * 4; i < end && i < verts.Count; i++)
            {
                var p = verts[i].Position;
                if (p.X < box.Left)
                {
                    info.BoxList.Add(box.Rect);
                    box = new BoxBuilder(p);
                }
                else box.Grow(p);
            }
            info.BoxList.Add(box.Rect);
        }
    }

    protected override IEnumerable<(int Link, List<RectF> Boxes)> LinkBoxes()
    {
        for (int i = 0; i < _hyperlinkInfoList.Count; i++) yield return (i, _hyperlinkInfoList[i].BoxList);
    }

    protected override void OnLinkClicked(int link)
    {
        var name = _hyperlinkInfoList[link].Name;
        Log.Info("点击" + name);
        DoAction(name);
    }

    /// <summary>The same dispatch by link name as a click.</summary>
    public void DoAction(string name) => GetComponent<MyPrivacyUIBridge>()?.Open(name);
}
