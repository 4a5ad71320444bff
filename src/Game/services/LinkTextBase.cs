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

    protected abstract Regex LinkPattern { get; }

    /// <summary>Finds the links in the written text, then their boxes in the fresh glyphs.</summary>
    protected abstract void OnLinksRebuilt(IReadOnlyList<UiVertex> verts);

    /// <summary>The link boxes in text order, each link's boxes in line order.</summary>
    protected abstract IEnumerable<(int Link, List<RectF> Boxes)> LinkBoxes();

    protected abstract void OnLinkClicked(int link);

    protected sealed override void OnMeshRebuilt(IReadOnlyList<UiVertex> verts) => OnLinksRebuilt(verts);

    public void OnPointerClick(PointerEventData e)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, e.Position, e.PressCamera, out var local)) return;
        _ = Mesh; // boxes are current only after a rebuild
        foreach (var (link, boxes) in LinkBoxes())
            foreach (var box in boxes)
                if (BoxContains(box, local))
                {
                    OnLinkClicked(link);
                    return;
                }
    }

    /// <summary>Left and bottom edges belong to the box, right and top edges do not.</summary>
    public static bool BoxContains(RectF box, Vector2 p) => p.X >= box.X && p.X < box.Right && p.Y >= box.Y && p.Y < box.Bottom;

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
