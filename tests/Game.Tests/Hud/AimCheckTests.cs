/*
 * Checks how the crosshair reacts to what stands in its line: the colour, the slower look,
 * automatic fire, and the return to normal. Each test loads the level fixture, places a target in
 * front of the camera with InFront and Soldier, and steps the game so that the aim check runs. The
 * results are read from the crosshair, the look input and GameData.AutoFireNow. The normal look
 * sensitivity is noted before the target appears, because the slow-down is measured against it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Arsenal;
using Game.Level;
using Kits.BehaviourTree;

namespace Game.Tests.Hud;

/// <summary>The crosshair's aim check on what stands in front of the player.</summary>
public class AimCheckTests : HudTest
{
    MyFPCrosshair Cross => (MyFPCrosshair)Ctrl.crosshair!;
    float LookV => Ctrl.touchLookInput!.SensitivityV;

    /// <summary>
    /// Measured along the camera's own forward direction, so the point lies under the crosshair
    /// whichever way the player faces.
    /// </summary>
    Vector3 InFront(float metres)
    {
        var cam = Ctrl.myFPCamera!.Transform;
        return cam.Position + cam.Forward * metres;
    }

    /// <summary>A soldier as the aim check sees one: a body part on the ragdoll layer linking to its bot and its side.</summary>
    (Entity root, NewEnemy bot, RoleIdentify role) Soldier(GameData.Role side, Vector3 at)
    {
        var root = new Entity("Soldier");
        var role = root.AddComponent<RoleIdentify>();
        // The side is set before RefreshPlayerPart, so that the refresh works with the right one.
        role.myRole = side;
        role.RefreshPlayerPart();
        root.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;
        var brain = new Entity("Bot", root.Transform);
        // The bot is switched off before its component is added, so its own behaviour does not
        // run. The aim check can still reach it through the link on the body and read its health.
        brain.SetActive(false);
        var bot = brain.AddComponent<NewEnemy>();
        // The layer matters: the aim check must find the body part as a ragdoll part. From the
        // collider it reaches CrosshairTransfer, and through that the bot and the point to track.
        var body = new Entity("Chest", root.Transform) { Layer = Layers.Ragdoll };
        body.Transform.Position = at;
        body.AddComponent<SphereCollider>().Radius = 0.35f;
        var link = body.AddComponent<CrosshairTransfer>();
        link.newEnemy = bot;
        link.crosshairTarget = body.Transform;
        return (root, bot, role);
    }

    [Fact]
    public void A_live_enemy_turns_the_crosshair_red_slows_the_look_fires_by_itself_and_letting_go_restores_all()
    {
        LoadShownFixture();
        GameData.AutoFire = 1;
        float normal = LookV;
        var (root, bot, _) = Soldier(GameData.Role.Terrorist, InFront(6));
        Step(2);
        Assert.NotNull(Cross.TrackedTarget);
        Assert.Equal(MyFPCrosshair.EnemyRed, Cross.EnemyColor);
        // The look slows to a third of its normal sensitivity, compared to four decimals because
        // of the division.
        Assert.Equal(normal / 3, LookV, 4);
        Assert.True(GameData.AutoFireNow);
        // Nothing presses the fire button in this test, so each round missing after the second was
        // fired by the aim check. More than three must have gone.
        int loaded = Hub.CurrentWeaponAmmoCount.Get();
        RunFor(1f);
        Assert.True(Hub.CurrentWeaponAmmoCount.Get() < loaded - 3, "automatic fire shoots every frame it may");

        // Sets the health directly, without a death sequence: the living check alone must drop the
        // target, restore the look and stop the fire.
        bot.currentHealth = 0;
        Step(2);
        Assert.Null(Cross.TrackedTarget);
        Assert.Equal(normal, LookV, 4);
        Assert.False(GameData.AutoFireNow);
    }

    [Fact]
    public void In_death_mode_an_enemy_slows_the_look_without_firing()
    {
        LoadShownFixture();
        GameData.AutoFire = 1;
        // Same setting and same enemy as in the level test, with the mode as the one difference.
        // The slow-down stays and the automatic fire does not.
        GameData.gameMode = GameData.GameMode.Death;
        float normal = LookV;
        Soldier(GameData.Role.Terrorist, InFront(6));
        Step(2);
        Assert.Equal(normal / 3, LookV, 4);
        Assert.False(GameData.AutoFireNow);
    }

    [Fact]
    public void A_team_mate_takes_the_team_colour_and_neither_slows_the_look_nor_fires()
    {
        LoadShownFixture();
        GameData.AutoFire = 1;
        float normal = LookV;
        // Police is the player's own side here, so the same figure gets the friend colour in place
        // of the red.
        Soldier(GameData.Role.Police, InFront(6));
        Step(2);
        Assert.Equal(Cross.friendColor, Cross.EnemyColor);
        Assert.Equal(normal, LookV, 4);
        Assert.False(GameData.AutoFireNow);
    }

    [Fact]
    public void An_enemy_behind_a_wall_or_gone_from_the_view_neither_slows_the_look_nor_fires()
    {
        LoadShownFixture();
        GameData.AutoFire = 1;
        float normal = LookV;
        var (root, _, _) = Soldier(GameData.Role.Terrorist, InFront(8));
        var wall = new Entity("Wall");
        // The wall stands at 4 metres and the soldier at 8, so the ray meets the wall first.
        wall.Transform.Position = InFront(4);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.2f);
        Step(2);
        Assert.Equal(normal, LookV, 4);
        Assert.False(GameData.AutoFireNow);
        Entity.Destroy(wall);
        Step(2);
        // With the wall gone the soldier is fired at. That proves the target was valid all along
        // and that the wall alone had blocked it.
        Assert.True(GameData.AutoFireNow);

        // A soldier who is deactivated, not killed, must also release the crosshair; otherwise the
        // look would stay slow.
        root.SetActive(false);
        Step(2);
        Assert.Null(Cross.TrackedTarget);
        Assert.Equal(normal, LookV, 4);
        Assert.False(GameData.AutoFireNow);
    }

    [Fact]
    public void In_zombie_mode_the_check_reads_the_zombie_s_own_health()
    {
        LoadShownFixture();
        GameData.AutoFire = 1;
        GameData.gameMode = GameData.GameMode.Zombie;
        float normal = LookV;
        // Lowered by 1.2 metres because the position is that of the whole zombie, and its body has
        // to cross the line of sight.
        var zombie = Entity.Instantiate(ZombieTemplates.All()[0], InFront(5) - new Vector3(0, 1.2f, 0), Quaternion.Identity);
        // Stops the behaviour tree so that the zombie does not walk out of the crosshair while the
        // test steps.
        zombie.GetComponent<BehaviourTree>()!.Enabled = false;
        var z = zombie.GetComponent<ZombieManager>()!;
        Step(3);
        Assert.True(z.Health >= 1);
        Assert.NotNull(Cross.TrackedTarget);
        Assert.Equal(normal / 3, LookV, 4);
        Assert.True(GameData.AutoFireNow);
    }

    [Fact]
    public void Each_shot_widens_the_crosshair_by_the_drawn_weapon_s_amount_and_it_settles_back()
    {
        LoadShownFixture();
        // Set by hand here in place of a drawn weapon: one shot takes the crosshair to 1.6 times
        // its resting scale, and 0.3 seconds later it is back to three decimals.
        GameData.crosshairScaleMultiplier = 1.6f;
        Cross.OnShotFired();
        Step(2);
        Assert.Equal(Cross.RestingScale * 1.6f, Cross.CurrentScale, 3);
        RunFor(0.3f);
        Assert.Equal(Cross.RestingScale, Cross.CurrentScale, 3);
    }
}
