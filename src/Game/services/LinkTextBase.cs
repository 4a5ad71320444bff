using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>
/// What the two link texts share: the written text keeps its link markup while the toolkit lays
/// out the text without it, the link boxes are rebuilt from the laid-out glyphs on every mesh
/// rebuild, and a click is tested against them.
/// </summary>
public abstract class LinkTextBase : Text, IPointerClickHandler
{
    [SerializeField] string? linkedText;

    /// <summary>The text as written, link markup included; what is drawn is the same without the link tags.</summary>
    public string LinkedText
    {
        get => linkedText ?? Value;
        set
        {
            linkedText = value ?? "";
            // The toolkit knows no link tag of this kind: it lays out the inner text only, so the
            // tags make no glyphs, as the link positions expect.
            Value = LinkPattern.Replace(linkedText, m => m.Groups[2].Value);
        }
    }

    /// <summary>Where a link sits among the visible characters, and its boxes in local space, one per line.</summary>
    public class LinkInfo
    {
        public int StartIndex;
        public int EndIndex;
        public readonly List<RectF> BoxList = new();
    }

    protected abstract Regex LinkPattern { get; }

    /// <summary>The links of the current text, in text order.</summary>
    protected abstract IReadOnlyList<LinkInfo> Links { get; }

    /// <summary>Whether the link goes on to a new line at vertex i.</summary>
    protected abstract bool StartsLine(IReadOnlyList<UiVertex> verts, int i, BoxBuilder box);

    /// <summary>Finds the links of the current text without laying it out.</summary>
    public abstract void InitHyperlinkInfo();

    /// <summary>
    /// Computes every link's boxes from the laid-out glyphs (4 vertices each), one box per line the
    /// link covers; a link past the last glyph gets none.
    /// </summary>
    protected void InitHyperlinkBox(IReadOnlyList<UiVertex> verts)
    {
        foreach (var info in Links)
        {
            info.BoxList.Clear();
            int v = info.StartIndex * 4;
            if (v >= verts.Count) continue;
            var box = new BoxBuilder(verts[v].Position);
            for (int i = v, end = info.EndIndex * 4; i < end && i < verts.Count; i++)
            {
                var p = verts[i].Position;
                if (StartsLine(verts, i, box))
                {
                    info.BoxList.Add(box.Rect);
                    box = new BoxBuilder(p);
                }
                else box.Grow(p);
            }
            info.BoxList.Add(box.Rect);
        }
    }

    protected abstract void OnLinkClicked(int link);

    protected sealed override void OnMeshRebuilt(IReadOnlyList<UiVertex> verts)
    {
        InitHyperlinkInfo();
        InitHyperlinkBox(verts);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, e.Position, e.PressCamera, out var local)) return;
        _ = Mesh; // boxes are current only after a rebuild
        var links = Links;
        for (int link = 0; link < links.Count; link++)
            foreach (var box in links[link].BoxList)
                if (BoxContains(box, local))
                {
                    OnLinkClicked(link);
                    return;
                }
    }

    /// <summary>Left and bottom edges belong to the box, right and top edges do not.</summary>
    public static bool BoxContains(RectF box, Vector2 p) => p.X >= box.X && p.X < box.Right && p.Y >= box.Y && p.Y < box.Bottom;

    /// <summary>A link's text, or the text inside its colour tag when it is one coloured run.</summary>
    protected static string InnerText(Match link, Regex colorPattern)
    {
        var inner = link.Groups[2].Value;
        var color = colorPattern.Match(inner);
        return color.Success ? color.Groups[2].Value : inner;
    }

    /// <summary>The raw text before a link with spaces and line breaks taken out.</summary>
    protected static string WithoutBlanks(string s) => s.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    /// <summary>A growing box over vertex positions (local space, y up).</summary>
    protected struct BoxBuilder
    {
        float minX, minY, maxX, maxY;

        public BoxBuilder(Vector3 at) => (minX, minY, maxX, maxY) = (at.X, at.Y, at.X, at.Y);

        public readonly float Left => minX;

        public void Grow(Vector3 p)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        public readonly RectF Rect => new(minX, minY, maxX - minX, maxY - minY);
    }
}
