using System.Numerics;
using Device;
using Engine;
using TestSupport;

namespace Device.Tests;

/// <summary>Headless device tests: clicks through the real input path and a temporary data folder.</summary>
public abstract class DeviceTest : GameTest
{
    /// <summary>The test's data folder, removed after it.</summary>
    protected static string Folder => TestStore.Folder;

    /// <summary>Presses and releases the left button at a point, then lets the callbacks arrive.</summary>
    protected static void ClickAt(Vector2 point)
    {
        Input.SimulateMouseMove(point);
        Input.SimulateMouse(0, true);
        Step();
        Input.SimulateMouse(0, false);
        Step(2);
    }

    /// <summary>Clicks a button of the top device panel where it was last drawn.</summary>
    protected static void Click(string label)
    {
        var panel = DeviceOverlay.Top ?? throw new Xunit.Sdk.XunitException("no device panel is open");
        var button = panel.Button(label) ?? throw new Xunit.Sdk.XunitException($"no button {label}");
        ClickAt(button.Rect.Center);
    }

    /// <summary>Steps frames until worker threads have delivered; real time bounded.</summary>
    protected static void StepUntil(Func<bool> done, int realMilliseconds = 10_000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > realMilliseconds) throw new Xunit.Sdk.XunitException("timed out waiting for the device");
            Thread.Sleep(2);
            Step();
        }
    }

}

/// <summary>Records focus changes the way a game component sees them.</summary>
public sealed class FocusRecorder : Behaviour
{
    public readonly List<bool> Changes = new();
    protected override void OnAppFocus(bool focused) => Changes.Add(focused);
}
