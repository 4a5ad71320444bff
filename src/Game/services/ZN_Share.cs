/*
 * Runs one share as a coroutine: the button starts it, the screen is captured to a file, the
 * file's path goes to the system chooser, and presses are ignored until focus returns.
 */
using System.Collections;
using Device;
using Engine;

namespace Game;

/// <summary>Shares a screenshot through the phone's share chooser; one share at a time.</summary>
public sealed class ZN_Share : Behaviour
{
    public const string ScreenshotName = "screenshot.png";

    public bool isProcessing;
    public bool isFocus = true;

    protected override void OnAppFocus(bool focused) => isFocus = focused;

    public void ShareBtnPress()
    {
        if (isProcessing) return;
        StartRoutine(ShareScreenshot());
    }

    IEnumerator ShareScreenshot()
    {
        isProcessing = true;
        yield return Wait.EndOfFrame;
        var path = DataFolder.File(ScreenshotName);
        DeviceServices.Capture.CaptureToFile(path, 2);
        // The intent carries only a path, so the picture has to be on disk before a receiving app
        // opens it.
        yield return Wait.Seconds(0.3f);
        var intent = new Intent("ACTION_SEND", new Dictionary<string, string>
        {
            ["EXTRA_STREAM"] = "file://" + Path.GetFullPath(path),
            ["EXTRA_TEXT"] = "Can you beat my score?",
        }, "image/jpeg");
        DeviceServices.Intents.Start(intent, "Share your new score");
        // isFocus stays true until the chooser takes over, so without this pause the wait below
        // could pass at once.
        yield return Wait.Seconds(1);
        // The chooser has the focus until the player comes back.
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }
}
