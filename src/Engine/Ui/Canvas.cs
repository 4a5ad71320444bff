using System.Numerics;

namespace Engine.Ui;

public enum CanvasMode { Overlay, Camera }

/// <summary>
/// Root of a UI tree, drawn over the 3D view. Its Enabled switch hides it from drawing and
/// pointers while its behaviours keep running; entity activity is separate.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> all = new();
    static int nextSeq;

    static Canvas() => Statics.Register(() => { all.Clear(); nextSeq = 0; });

    public CanvasMode Mode = CanvasMode.Overlay;
    /// <summary>The camera pointer events report in Camera mode (any component the renderer uses as a camera).</summary>
    public Component? WorldCamera;
    public int SortOrder;
    internal int seq;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = Entity.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>True when no ancestor carries a canvas: this one is laid out against the screen.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Entity.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Component? EventCamera => Mode == CanvasMode.Camera ? WorldCamera : null;

    internal static IReadOnlyList<Canvas> All => all;

    protected override void OnCreated()
    {
        if (!all.Contains(this)) { seq = nextSeq++; all.Add(this); }
        UiSystem.Install();
        UpdateRoot();
    }

    protected override void OnEnabled() => UpdateRoot();

    protected override void OnDestroyed() => all.Remove(this);

    /// <summary>Sizes a root canvas to the screen in canvas units, centred on the screen.</summary>
    internal void UpdateRoot()
    {
        if (!IsRoot) return;
        var rt = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
        float s = ScaleFactor;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        var pos = new Vector3(size.X / 2, size.Y / 2, 0);
        if (Transform.Position != pos) Transform.Position = pos;
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        if (rt.NeedsRefresh) rt.Refresh();
    }
}
