/*
 * Turns the drawn frame into a sprite for the share panel. TakeScreenshot starts a coroutine that
 * swaps watermarks in and listed objects out, waits for the frame, copies its pixels into a
 * texture, then swaps back and pauses the game.
 */
using System.Collections;
using Device;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game;

/// <summary>Captures the screen, with the watermark shown and chosen objects hidden, into an in-game share panel.</summary>
public sealed class ZN_SocialShare : Behaviour
{
    public Texture2D? screenshotTexture;
    public Image? screenshotImage;
    public Entity? shareUI;
    public Entity?[] shareWatermark = [];
    public Entity?[] hideGameObjectsWhileScreenshot = [];
    public string screenshotPath = "";
    public string screenshotName = "Share.png";
    public bool isBannerShow;

    protected override void OnStarted() => SetAll(shareWatermark, false);

    public void TakeScreenshot() => StartRoutine(IETakeScreenshot());

    IEnumerator IETakeScreenshot()
    {
        SetAll(shareWatermark, true);
        SetAll(hideGameObjectsWhileScreenshot, false);
        yield return Wait.EndOfFrame;
        var pic = DeviceServices.Capture.ReadScreen();
        screenshotTexture = ToTexture(pic);
        // Activated only after the read, so the panel is not in its own picture.
        shareUI?.SetActive(true);
        if (screenshotImage != null) screenshotImage.Sprite = new Sprite(screenshotTexture, "Screenshot");
        SetAll(shareWatermark, false);
        // Sets the whole list active whatever its state before, so it suits only objects that are
        // normally visible.
        SetAll(hideGameObjectsWhileScreenshot, true);
        KitPause.Set(true);
    }

    static Texture2D ToTexture(RgbPicture pic)
    {
        var tex = new Texture2D(pic.Width, pic.Height, "Screenshot") { Smooth = true };
        var px = tex.Pixels;
        // Expands RGB to RGBA: pixel 2 moves from source bytes 6-8 to 8-10, with alpha at 11. A
        // short buffer ends the loop early.
        for (int i = 0, n = Math.Min(pic.Width * pic.Height, pic.Rgb.Length / 3); i < n; i++)
        {
            px[i * 4] = pic.Rgb[i * 3];
            px[i * 4 + 1] = pic.Rgb[i * 3 + 1];
            px[i * 4 + 2] = pic.Rgb[i * 3 + 2];
            px[i * 4 + 3] = 255;
        }
        tex.Apply();
        return tex;
    }

    static void SetAll(Entity?[] objs, bool on)
    {
        foreach (var o in objs) o?.SetActive(on);
    }
}
