/*
 * Gives UI tests a ready canvas, short ways to create elements, and simulated mouse input. The
 * constructor sets the resolution before it builds the canvas, and derived tests then add elements
 * with Rect and With. The pointer helpers queue input and run a frame with Step, so the UI has
 * handled the event when they return. Their points are screen pixels, while sizes and positions
 * given to Rect are canvas units.
 */
using System.Numerics;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

/// <summary>A 960x640 reference canvas on a screen of the test's choosing, and pointer helpers.</summary>
public abstract class UiTest : GameTest
{
    protected readonly Canvas Canvas;

    protected UiTest(int width = 960, int height = 640)
    {
        Screen.SetResolution(width, height, false);
        var e = new Entity("Canvas");
        e.AddComponent<RectTransform>();
        e.AddComponent<CanvasScaler>();
        Canvas = e.AddComponent<Canvas>();
    }

    /// <summary>
    /// Creates a child element. Anchors and pivot keep their defaults, so pos is the offset from
    /// the parent's centre; tests that want others set them afterwards.
    /// </summary>
    protected static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 pos = default)
    {
        var e = new Entity(name, parent);
        var rt = e.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    protected static T With<T>(RectTransform rt) where T : Component, new() => rt.Entity.AddComponent<T>();

    protected static void MoveTo(Vector2 p)
    {
        Input.SimulateMouseMove(p);
        Step();
    }

    /// <summary>
    /// The move and the button change fall in one frame, so no hover frame comes before the press.
    /// </summary>
    protected static void Press(Vector2 p)
    {
        Input.SimulateMouseMove(p);
        Input.SimulateMouse(0, true);
        Step();
    }

    protected static void Release(Vector2 p)
    {
        Input.SimulateMouseMove(p);
        Input.SimulateMouse(0, false);
        Step();
    }

    protected static void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>Screen-space rectangle of an element from its world corners.</summary>
    protected static RectF ScreenRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float s = rt.RootCanvas!.ScaleFactor;
        var a = RectTransformUtility.WorldToScreenPoint(c[1], s); // upper-left
        var b = RectTransformUtility.WorldToScreenPoint(c[3], s); // lower-right
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// Compares each component with an absolute tolerance, as scaled positions are rarely exact
    /// floats.
    /// </summary>
    protected static void AssertRect(RectF expected, RectF actual, float eps = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.W - actual.W) < eps && MathF.Abs(expected.H - actual.H) < eps, $"expected {expected}, got {actual}");
    }
}
