/*
 * Checks the bots' name labels, the healing icons and the pig by creating each from its template
 * and watching it over simulated frames. The label tests put the name tables or the camera in
 * place first, then move a target and step once so that the label can follow. The other two look
 * for things that happen over time, so they sample every frame or compare states several seconds
 * apart.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Combat;
using Game.Content.Combat;
using Game.Content.Ui;
using TestSupport;

namespace Game.Tests.Combat;

public class PropsTests : GameTest
{
    readonly CombatFixture f;

    public PropsTests() => f = new CombatFixture();

    /// <summary>
    /// The entity stays inactive while its parts are added and joined, so that nothing that runs on
    /// activation can find the name tables missing.
    /// </summary>
    static void NickNames()
    {
        var e = new Entity("TORV");
        e.SetActive(false);
        var torv = e.AddComponent<TORV>();
        var names = e.AddComponent<MyNickName>();
        // Each tab-separated table has one data row under its header. With a single name to give,
        // asking again for a police name returns the one already on the label.
        names.NameTextAssets.AddRange(["id\ta\tb\tc\n1\t-\tCopper\t-", "id\ta\tb\tc\n1\t-\tRaven\t-"]);
        torv.myNickName = names;
        e.SetActive(true);
    }

    /// <summary>
    /// The label holds the target's Transform and not a copied point, so a test can move the target
    /// afterwards and the label follows on the next step.
    /// </summary>
    static (NickNameNode node, Transform target) Label(Vector3 at)
    {
        var canvas = UiBuilder.Canvas("Labels").Build();
        var node = Entity.Instantiate(Templates.Get(CombatTemplates.NickNameLabel)!, canvas.Transform).GetComponent<NickNameNode>()!;
        var target = new Entity("Bot").Transform;
        target.Position = at;
        node.myTargetPos = target;
        return (node, target);
    }

    /// <summary>
    /// The camera is left unrotated and looks along +Z, so a target at z = 12 is in front of it and
    /// one at z = -12 behind.
    /// </summary>
    static Camera Eye()
    {
        var cam = new Entity("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        return cam;
    }

    [Theory]
    [InlineData(GameData.Role.Police)]
    [InlineData(GameData.Role.Terrorist)]
    public void Labels_name_the_bot_in_its_sides_table_in_the_team_or_enemy_colour(GameData.Role player)
    {
        GameData.playerRole = player;
        NickNames();
        var (police, _) = Label(new Vector3(0, 0, 10));
        var (terrorist, _) = Label(new Vector3(2, 0, 10));
        police.SetAPoliceName();
        terrorist.SetATerroristName();
        var policeName = TORV.Instance!.myNickName!.GetAPoliceName();
        Assert.Equal(policeName, police.nameText!.Value);
        Assert.NotEqual(policeName, terrorist.nameText!.Value);
        bool police_side = player == GameData.Role.Police;
        // Colour depends on whether the bot shares the player's side: for a Police player the
        // police label gets its team colour and the terrorist label its enemy colour, and the
        // other way round for a Terrorist.
        Assert.Equal(police_side ? police.teamColor : police.enemyColor, police.nameText.Color);
        Assert.Equal(police_side ? terrorist.enemyColor : terrorist.teamColor, terrorist.nameText.Color);
    }

    [Fact]
    public void A_label_hangs_over_its_bot_on_the_screen_and_is_not_drawn_while_the_bot_is_behind_the_camera()
    {
        var cam = Eye();
        var (node, target) = Label(new Vector3(3, 0, 12));
        Step();
        Assert.True(node.nameText!.Enabled);
        var screen = cam.WorldToScreenPoint(target.Position + NickNameNode.Above);
        // The label lives in canvas units, so its position is scaled to screen pixels before it is
        // compared with the camera's projection.
        float s = node.GetComponentInParent<Canvas>()!.ScaleFactor;
        var at = RectTransformUtility.WorldToScreenPoint(node.Transform.Position, s);
        Assert.Equal(screen.X, at.X, 1);
        Assert.Equal(screen.Y, at.Y, 1);

        target.Position = new Vector3(3, 0, -12);
        Step();
        Assert.False(node.nameText.Enabled);
        // Coming back into view must show the label again, so hiding it may not be final.
        target.Position = new Vector3(0, 0, 5);
        Step();
        Assert.True(node.nameText.Enabled);
    }

    /// <summary>
    /// One second gives 3 to 6 rounds, that is 9 to 18 icons. Zero seconds still gives exactly one
    /// round of three.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 6)]
    [InlineData(0f, 1, 1)]
    public void The_heal_effect_shows_rounds_of_three_rising_icons_and_reuses_them(float seconds, int minRounds, int maxRounds)
    {
        var canvas = UiBuilder.Canvas("Hud").Build();
        var fx = Entity.Instantiate(Templates.Get(CombatTemplates.MedicalKitEffect)!, canvas.Transform).GetComponent<MyMedicalKit>()!;
        int shown = 0;
        var seen = new HashSet<MovingMedicalKit>();
        fx.ShowUseMedicalKitFX(seconds);
        for (int i = 0; i < 120; i++)
        {
            var before = seen.Count(k => k.Entity.ActiveSelf);
            Step();
            foreach (var k in fx.GetComponentsInChildren<MovingMedicalKit>(true))
            {
                // The set holds the icons that are up at the moment. Add is true only on the first
                // frame an icon is seen, and dropping it once it goes inactive lets the same
                // object count again when it is reused.
                if (k.Entity.ActiveSelf && seen.Add(k)) shown++;
                if (!k.Entity.ActiveSelf) seen.Remove(k);
            }
        }
        Assert.Equal(0, shown % 3);
        Assert.InRange(shown / 3, minRounds, maxRounds);
        Assert.All(fx.GetComponentsInChildren<MovingMedicalKit>(true), k => Assert.False(k.Entity.ActiveSelf));
        // Each icon rose for 0.4 s before it went back: far fewer icons exist than were shown.
        Assert.True(fx.canUseImageList.Count < shown || shown == 3);
    }

    [Fact]
    public void A_pig_lands_then_walks_the_mesh_between_random_points_and_grunts()
    {
        var pig = Entity.Instantiate(Templates.Get(CombatTemplates.Pig)!, new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<PigCtrl>()!;
        Assert.Contains(f.Audio.Plays, p => p.Clip == "pig_oink_1");
        RunFor(3.1f);
        // Once landed, the pig is kinematic with its collider off, so physics no longer moves it
        // and the distance below comes from walking.
        Assert.True(pig._rigidbody!.IsKinematic);
        Assert.False(pig._collider!.Enabled);
        // Measured after the landing, so the fall does not count towards the distance.
        var start = pig.Transform.Position;
        RunFor(4f);
        Assert.True(Vector3.Distance(start, pig.Transform.Position) > 2, "the pig did not walk");
        RunFor(8f);
        // The grunt at creation is included, so at least one more must follow within the 15
        // seconds or so.
        Assert.True(f.Audio.Plays.Count(p => p.Clip.StartsWith("pig_oink", StringComparison.Ordinal)) >= 2);
    }
}
