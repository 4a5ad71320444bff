/*
 * Checks that keyboard and mouse input reaches the player through the same touch controls a finger
 * would use. Build wires one set of controls into both the DesktopFeed, which drives them, and the
 * FPTouchInput bridge, which carries them to the player's hub. The tests then simulate raw input,
 * step frames and read the hub, the camera or the ammo count. Input is only seen when a frame
 * runs, so each simulated change is followed by a Step before its effect is checked.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;
using TestSupport;

namespace Kits.Tests.TouchControls;

public class DesktopFeedTests : GameTest
{
    sealed record Rig(PlayerRig.Parts Player, DesktopFeed Feed, FPTouchInput Bridge, TouchLookPad Pad);

    static T Control<T>(Transform parent, string name) where T : TouchControl, new()
    {
        var e = new Entity(name, parent);
        e.AddComponent<RectTransform>();
        e.AddComponent<Image>();
        return e.AddComponent<T>();
    }

    static Rig Build()
    {
        var p = PlayerRig.Build();
        // The 30 here is the loaded count the tests measure from: one shot leaves 29.
        p.Inventory.TryGiveUnitBank(ItemTypes.AK47, 30, 2);
        p.Inventory.TryGiveUnits(ItemTypes.AK47.Unit, 60);
        p.Handler.SetWeaponNow(2);
        var hud = new Entity("Hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var stick = Control<TouchStick>(hud.Transform, "Stick");
        var pad = Control<TouchLookPad>(hud.Transform, "Look");
        // With a single smoothing step a look movement arrives whole instead of being spread over
        // later frames, which the exact yaw check relies on.
        pad.SmoothSteps = 1;
        var fire = Control<TouchZone>(hud.Transform, "Fire");
        var run = Control<TouchZone>(hud.Transform, "Run");
        var reload = Control<TouchButton>(hud.Transform, "Reload");
        var jump = Control<TouchButton>(hud.Transform, "Jump");
        var crouch = Control<TouchButton>(hud.Transform, "Crouch");
        var bridge = hud.AddComponent<FPTouchInput>();
        (bridge.Player, bridge.Stick, bridge.LookPad, bridge.Fire, bridge.Run, bridge.Reload, bridge.Jump, bridge.Crouch) =
            (p.Hub, stick, pad, fire, run, reload, jump, crouch);
        var feed = hud.AddComponent<DesktopFeed>();
        // The feed stays disabled while its controls are assigned, so that it is enabled only once
        // they are all in place.
        feed.Enabled = false;
        (feed.Stick, feed.LookPad, feed.Fire, feed.Run, feed.Reload, feed.Jump, feed.Crouch) = (stick, pad, fire, run, reload, jump, crouch);
        feed.Enabled = true;
        return new Rig(p, feed, bridge, pad);
    }

    [Fact]
    public void Keys_and_the_mouse_drive_the_same_kit_inputs_as_touch()
    {
        var r = Build();
        var hub = r.Player.Hub;
        Input.SimulateKey(Key.W, true);
        Input.SimulateKey(Key.D, true);
        Step(2);
        // Two keys together give (1, 1), whose length is about 1.41; the hub must see it scaled to
        // length 1, about (0.71, 0.71), so diagonal walking is no faster.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), hub.InputMoveVector);
        Assert.True(Input.CursorLocked);

        Input.SimulateKey(Key.LeftShift, true);
        Step(2);
        Assert.True(hub.Run.Active);
        Input.SimulateKey(Key.LeftShift, false);
        Input.SimulateKey(Key.W, false);
        Input.SimulateKey(Key.D, false);

        float yaw = r.Player.Camera.Yaw;
        Input.SimulateLook(new Vector2(50, 0));
        Step(2);
        // Each unit of look is worth 0.1 degrees times the pad's sensitivity, so 50 units turn 5
        // degrees at a sensitivity of 1. Reading the sensitivity from the pad keeps the check
        // independent of its default.
        Assert.Equal(yaw + 50 * 0.1f * r.Pad.SensitivityH, r.Player.Camera.Yaw, 2);

        Input.SimulateMouse(0, true);
        Step(2);
        Assert.True(hub.Attack.Active);
        RunFor(0.5f);
        Input.SimulateMouse(0, false);
        Step(2);
        Assert.False(hub.Attack.Active);
        int loaded = hub.CurrentWeaponAmmoCount.Get();
        // The button was down for 32 frames, a little over half a second, in which automatic fire
        // must use 2 to 5 of the 30 rounds.
        Assert.InRange(loaded, 25, 28);

        Input.SimulateKey(Key.R, true);
        Step(2);
        Input.SimulateKey(Key.R, false);
        Assert.True(hub.Reload.Active);
        Input.SimulateKey(Key.C, true);
        Step(2);
        Assert.True(hub.Crouch.Active);
    }

    [Fact]
    public void A_click_fires_in_its_own_frame_though_the_weapons_update_before_the_display()
    {
        // The player (and its weapon handler) was built before the display's bridge.
        var r = Build();
        Step(2);
        Input.SimulateMouse(0, true);
        Step();
        // Only one frame has run since the click, so a press that reached the weapon a frame late
        // would still show 30.
        Assert.Equal(29, r.Player.Hub.CurrentWeaponAmmoCount.Get());
        Input.SimulateMouse(0, false);
        Step();
        Assert.False(r.Player.Hub.Attack.Active);
    }

    [Fact]
    public void The_cursor_is_freed_while_paused_under_a_panel_or_behind_a_device_screen_and_input_stops()
    {
        var r = Build();
        int escapes = 0, zooms = 0;
        r.Feed.BindKey(Key.Escape, () => escapes++);
        r.Feed.BindMouse(1, () => zooms++);
        bool panel = false, ad = false;
        // Both hooks read local variables, so flipping panel or ad below changes their answer
        // without setting them again.
        DesktopFeed.PanelOpen = () => panel;
        DesktopFeed.Blocked = () => ad;
        Step(2);
        Assert.True(Input.CursorLocked);

        // Pausing, an open panel and a blocking screen go through the same steps; each is lifted
        // at the end of its pass, so the next one starts from a locked cursor.
        foreach (var close in new Action<bool>[] { b => KitPause.Set(b), b => panel = b, b => ad = b })
        {
            close(true);
            Input.SimulateKey(Key.W, true);
            Input.SimulateMouse(1, true);
            Step(2);
            Assert.False(Input.CursorLocked);
            Assert.Equal(Vector2.Zero, r.Player.Hub.InputMoveVector);
            // Key and button go up while input is still stopped, and a frame runs to take that in,
            // so nothing is held when play resumes.
            Input.SimulateKey(Key.W, false);
            Input.SimulateMouse(1, false);
            Step();
            close(false);
            Step(2);
            Assert.True(Input.CursorLocked);
        }
        Assert.Equal(0, zooms);

        // Escape reaches its binding while paused (it closes the pause panel), never behind an ad.
        KitPause.Set(true);
        // The first press, made while only paused, must count. The key then goes up for a frame so
        // that the second press is a new one; with ad set it must not count, which leaves escapes
        // at 1.
        Input.SimulateKey(Key.Escape, true);
        Step(2);
        Input.SimulateKey(Key.Escape, false);
        ad = true;
        Step();
        Input.SimulateKey(Key.Escape, true);
        Step(2);
        Assert.Equal(1, escapes);
    }
}
