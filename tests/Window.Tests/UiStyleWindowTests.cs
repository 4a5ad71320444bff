/*
 * Draws a sample panel made with the game's UI builders in a real window on a virtual display,
 * then checks colours in the screenshot. The test registers a scene whose Sample behaviour builds
 * the widgets when created and stores their screen centres in a static dictionary at each late
 * update. Once the window has closed, the test reads pixels at small offsets from those centres.
 * It thus compares where layout says a widget is with where the renderer put it.
 */
using System.Numerics;
using Desktop;
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using TestSupport;

namespace Window.Tests;

/// <summary>A panel built with the game's style, drawn by the real window and read back from a screenshot.</summary>
public class UiStyleWindowTests : GameTest
{
    static readonly Dictionary<string, Vector2> centres = new();

    /// <summary>Builds the sample and records where its parts landed on screen.</summary>
    sealed class Sample : Behaviour
    {
        Entity? root;

        protected override void OnCreated()
        {
            var canvas = UiBuilder.Canvas("Canvas").Build();
            UiBuilder.Image("Backdrop", Sprites.White, Palette.Backdrop).Stretch().Under(canvas);
            // The coin sits 80 pixels to the right of the wheel's centre, and the wheel's quarter
            // turn about its middle carries it to 80 pixels above. The coin's own turn of -90
            // cancels the wheel's 90, so the icon stays upright.
            var wheel = UiBuilder.Node("Wheel").Anchor(UiAnchor.Right).Pivot(0.5f, 0.5f).Pos(-160, 0).Size(240, 240).Rotate(90)
                .Child(UiBuilder.Image("Ring", Sprites.Ring, Palette.Edge).Stretch())
                .Child(UiBuilder.Icon("Coin", Sprites.Coin, 64).Pos(80, 0).Rotate(-90));
            // Offsets are taken from the card's top edge and negative values go down, so the rows
            // follow at -110, -190, -270, -340, -400 and -460. The two counters share the row at
            // -270, 90 pixels either side of the middle.
            root = UiBuilder.Card("Shop").Anchor(UiAnchor.Left).Pos(40, 0).Size(460, 520)
                .Child(UiBuilder.Text("Title", "<b>Choose your side</b>", UiStyle.HeadingSize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchTop).Height(60).Pos(0, -20))
                .Child(UiBuilder.Button("PoliceBtn", "Police", ButtonKind.Police).Anchor(UiAnchor.Top).Pos(0, -110))
                .Child(UiBuilder.Button("TerroristBtn", "Terrorist", ButtonKind.Terrorist).Anchor(UiAnchor.Top).Pos(0, -190))
                .Child(UiBuilder.Counter("Coins", Sprites.Coin, "12,500").Anchor(UiAnchor.Top).Pos(-90, -270))
                .Child(UiBuilder.Counter("Diamonds", Sprites.Diamond, "340").Anchor(UiAnchor.Top).Pos(90, -270))
                .Child(UiBuilder.Slider("Volume", 0, 1, 0.7f).Anchor(UiAnchor.Top).Pos(0, -340))
                .Child(UiBuilder.Toggle("AutoFire", "Auto fire", on: true).Anchor(UiAnchor.Top).Pos(0, -400))
                .Child(UiBuilder.InputField("Name", "Your name").Anchor(UiAnchor.Top).Pos(0, -460))
                .Under(canvas);
            wheel.Under(canvas);
            UiBuilder.IconButton("CloseBtn", Sprites.Close, ButtonKind.Danger).Anchor(UiAnchor.TopRight).Pos(-48, -48).Under(canvas);
        }

        /// <summary>
        /// Overwrites the centres every frame, so the test sees those of the last frame laid out.
        /// </summary>
        protected override void OnLateUpdate()
        {
            // Paths start at the card. Both counters have a child named Icon, so the counter's
            // name is needed to tell them apart.
            foreach (var path in new[] { "PoliceBtn", "TerroristBtn", "Coins/Icon", "Diamonds/Icon" })
                centres[path] = Centre(root!.FindChild<RectTransform>(path)!);
            // The wheel hangs under the canvas and not the card, so its coin is found by name in
            // the scene.
            centres["Wheel/Coin"] = Centre(Entity.Find("Coin")!.GetComponent<RectTransform>()!);
        }

        static Vector2 Centre(RectTransform rt)
        {
            var r = rt.Rect;
            return Vector2.Transform(r.Center, RectTransformUtility.LocalToScreen(rt));
        }
    }

    [Fact]
    public void The_style_draws_side_colours_currency_icons_and_rotated_children_where_laid_out()
    {
        // With UI_SHOT set, the image is written there and kept for viewing; otherwise it is a
        // temporary file that the finally block removes.
        var shot = Environment.GetEnvironmentVariable("UI_SHOT") ?? Path.Combine(Path.GetTempPath(), $"ui-style-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        try
        {
            using (new VirtualDisplay())
            {
                var options = HostOptions.Parse(["--screenshot", shot, "--frames", "4"], out _)!;
                int code = new WindowHost("ui style test", options).Run(() =>
                {
                    Engine.Scenes.Register("UiSample", _ => new Entity("sample").AddComponent<Sample>());
                    Engine.Scenes.Load("UiSample");
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            var png = PngImage.Load(shot);
            (byte R, byte G, byte B) At(string key) => png.At((int)centres[key].X, (int)centres[key].Y);

            // Left of the label, on the key itself.
            var police = png.At((int)centres["PoliceBtn"].X - 90, (int)centres["PoliceBtn"].Y);
            var terrorist = png.At((int)centres["TerroristBtn"].X - 90, (int)centres["TerroristBtn"].Y);
            var label = At("PoliceBtn");
            // A margin between channels allows for shading where an exact colour would not: (40,
            // 90, 110) passes, as its blue is 70 above its red.
            Assert.True(police.B > police.R + 60, $"police button is not blue: {police}");
            Assert.True(terrorist.R > terrorist.B + 60, $"terrorist button is not red: {terrorist}");
            Assert.True(PngImage.Luma(label) > PngImage.Luma(police), "the label does not stand out on its key");
            // Off-centre samples of the icons: the coin's face and the diamond's body.
            var coin = png.At((int)centres["Coins/Icon"].X, (int)centres["Coins/Icon"].Y + 12);
            // The upper limit on blue is what tells gold from white or grey: (200, 200, 200) meets
            // the first two conditions and fails the third.
            Assert.True(coin.R > 180 && coin.G > 120 && coin.B < 110, $"coin is not gold: {coin}");
            var gem = png.At((int)centres["Diamonds/Icon"].X, (int)centres["Diamonds/Icon"].Y + 4);
            Assert.True(gem.G > 150 && gem.B > 150 && gem.R < 140, $"diamond is not cyan: {gem}");
            // The wheel turned a quarter: its coin moved from the right of the wheel to the top.
            var wheelCoin = png.At((int)centres["Wheel/Coin"].X, (int)centres["Wheel/Coin"].Y + 8);
            // The sample point comes from the layout matrix, so a coin drawn without the wheel's
            // rotation would not be found here.
            Assert.True(wheelCoin.R > 180 && wheelCoin.B < 110, $"wheel coin missing: {wheelCoin}");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("UI_SHOT") == null) File.Delete(shot);
        }
    }
}
