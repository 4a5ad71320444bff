/*
 * Builds the match half of the in-level display as a tree of UI nodes and stores references to its
 * moving parts in the controller, which is how the rest of the level reaches them. Build makes the
 * section's root, then runs one helper per block: top bar, kill report, reward pictures, continue
 * dialog and respawn screen. No state is kept here, so what shows later is up to whoever uses the
 * controller's fields. Blocks that depend on a mode or an event are switched off once built and
 * stored. Build appends to several controller lists, so it should run once per controller.
 */
using Engine;
using Engine.Ui;
using Game.Combat;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The display's match section: level and challenge texts, strength pips, continue, respawn and the kill report.</summary>
public static class HudMatch
{
    public const string RootName = "Match";

    /// <summary>
    /// Shared see-through backing for the plates, so the world stays visible behind the texts.
    /// </summary>
    static readonly Color Plate = new(0.05f, 0.07f, 0.1f, 0.62f);

    /// <summary>Adds this section under the display's root and sets the controller's fields it owns.</summary>
    public static void Build(Entity hud, GameCtrl ctrl)
    {
        var root = UiBuilder.Node(RootName).Stretch().With<CanvasGroup>().Under(hud);
        // The component was added on the line above, so the lookup cannot come back null.
        ctrl.gameBtnCanvasGroups.Add(root.GetComponent<CanvasGroup>()!);
        // Tints under everything else of the section.
        ctrl.lowHealthBG = Vignette("LowHealthBG", Palette.Health.WithAlpha(0.55f)).Under(root);
        // Vignette paints the middle at a fifth of the given alpha and the rim at full: 0.5 here
        // gives 0.1 and 0.5. The rim is stretched 4 units past the screen on each side. Both
        // layers ignore raycasts, so a full-screen tint does not swallow touches meant for the
        // controls.
        ctrl.myHuDunFX = Vignette("HuDunFX", Palette.Shield.WithAlpha(0.5f)).Under(root);
        ctrl.lowHealthBG.SetActive(false);
        ctrl.myHuDunFX.SetActive(false);

        // Later siblings lie over earlier ones, so the continue and respawn screens come last and
        // their dimming covers the texts.
        BuildTopBar(root, ctrl);
        BuildKillReport(root, ctrl);
        BuildRewardPictures(root, ctrl);
        BuildContinue(root, ctrl);
        BuildReborn(root, ctrl);

        ctrl.lowTimeSound = SoundBank.Get("low_time");
        ctrl.timeIsRunOutSound = SoundBank.Get("time_up");
        ctrl.lowHealthSound = SoundBank.Get("low_health");
        ctrl.getMoneySound = SoundBank.Get("coins");
    }

    /// <summary>A faint full-screen tint with a strong rim, so the middle of the view stays clear.</summary>
    static UiNode Vignette(string name, Color c) =>
        UiBuilder.Image(name, Sprites.White, c.WithAlpha(c.A * 0.2f)).Stretch().RaycastTarget(false)
            .Child(UiBuilder.Image("Rim", Sprites.PanelOutline, c, ImageType.Sliced).Stretch(-4, -4, -4, -4).RaycastTarget(false));

    /// <summary>
    /// Reads the Text on the node itself, so it suits nodes made by UiBuilder.Text. A text inside a
    /// panel is looked up by child name instead.
    /// </summary>
    static Text T(UiNode n) => n.Get<Text>()!;

    /// <summary>
    /// Stacks the bar downward from the top edge: clock from 10 to 60, pips from 65 to 79, then the
    /// level or challenge row from 84 to 120. The kill report starts at 132 but hangs under the
    /// match root, so it does not move with this band.
    /// </summary>
    static void BuildTopBar(Entity match, GameCtrl ctrl)
    {
        // One band for the clock and all under it, moved down while a top banner shows.
        var root = UiBuilder.Node("TopBar").Stretch().With<BannerClearance>().Under(match);
        // The clock in the middle, the level and enemies under it; Death mode's scores either side.
        var clock = UiBuilder.Panel("Clock", Plate).Anchor(UiAnchor.Top).Size(120, 50).Pos(0, -10)
            .Child(UiBuilder.Icon("Icon", Sprites.Crosshair, 26, Palette.Accent).Anchor(UiAnchor.Left).Pos(10, 0))
            .Child(UiBuilder.Text("TimeCounterText", "3:00", 30, Palette.Text, TextAnchor.MiddleRight).Stretch(34, 0, 12, 0).Plain());
        clock.Under(root);
        // The lookup goes by name, so the string has to match the one given to the text above. The
        // same holds for the lookups below.
        ctrl.timeCounterText = clock.Entity.FindChild<Text>("TimeCounterText");

        // The two plates, 96 and 190 wide, leave a gap of 14 in the 300 wide row.
        var levelMode = UiBuilder.Node("LevelModeShowUi").Anchor(UiAnchor.Top).Size(300, 40).Pos(0, -84);
        var level = UiBuilder.Panel("Level", Plate).Anchor(UiAnchor.Left).Size(96, 36).Pos(0, 0)
            .Child(UiBuilder.Text("CurrentLevelCountText", "LV1", UiStyle.BodySize, Palette.Accent, TextAnchor.MiddleCenter).Stretch().Plain());
        var enemies = UiBuilder.Panel("Enemies", Plate).Anchor(UiAnchor.Right).Size(190, 36).Pos(0, 0)
            .Child(Home.MenuParts.Shrink(ServicePanels.Term("Label", "EnemiesLeft", UiStyle.SmallSize, Palette.TextDim, TextAnchor.MiddleLeft).Stretch(12, 0, 50, 0), UiStyle.SmallSize))
            .Child(UiBuilder.Text("HasEnemyCountText", "0", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleRight).Stretch(0, 0, 12, 0).Plain());
        levelMode.Children(level, enemies).Under(root);
        ctrl.levelModeShowUi = levelMode.Entity;
        ctrl.currentLevelCountText = level.Entity.FindChild<Text>("CurrentLevelCountText");
        ctrl.hasEnemyCountText = enemies.Entity.FindChild<Text>("HasEnemyCountText");

        // The two team scores either side of the clock, kept narrow to leave the corners to the controls.
        var death = UiBuilder.Node("DeathModeShowUi").Anchor(UiAnchor.Top).Size(328, 50).Pos(0, -10);
        // Two plates of 96 in a width of 328 leave 136 between them, so the 120 wide clock fits
        // with 8 to spare on each side.
        var mine = Score("PlayerPartKillCountText", -1);
        var theirs = Score("EnemyPartKillCountText", 1);
        death.Children(mine, theirs).Under(root);
        ctrl.deathModeShowUi = death.Entity;
        ctrl.playerPartKillCountText = mine.Entity.FindChild<Text>("Text");
        ctrl.enemyPartKillCountText = theirs.Entity.FindChild<Text>("Text");
        ctrl.deathModeShowUi.SetActive(false);

        // Five pips of 14 with four gaps of 6 take 94 of the 120 units.
        var pips = UiBuilder.Row("DifficultyRoot", 6).Anchor(UiAnchor.Top).Size(120, 14).Pos(0, -65);
        for (int i = 0; i < 5; i++) pips.Child(UiBuilder.Image($"Pip{i}", Sprites.Circle, GameCtrl.PipOff).Size(14, 14).Layout(14, 14));
        pips.Under(root);
        ctrl.difficultyRoot = pips.Entity;
        // The search includes inactive entities and can return the row's own Image, so the row is
        // filtered out and the list holds just the pips.
        ctrl.difficultyImages.AddRange(pips.Entity.GetComponentsInChildren<Image>(true).Where(i => i.Entity != pips.Entity));

        // A challenge shows what is still to come, who is alive and the next wave's countdown.
        var challenge = UiBuilder.Panel("ChallengeInfo", Plate).Anchor(UiAnchor.Top).Size(300, 36).Pos(0, -84)
            .Child(Counter("NotBorn", Sprites.Play, -100, out var notBorn))
            .Child(Counter("Alive", Sprites.Crosshair, 0, out var alive))
            .Child(Counter("NextWave", Sprites.Star, 100, out var next));
        challenge.Under(root);
        ctrl.NotBornEnemyCountText = T(notBorn);
        ctrl.enemyCurCountText = T(alive);
        ctrl.enemyBornTimeLeftText = T(next);
        // The challenge row occupies the same place as the level row, so the two go into opposite
        // lists: one to show and one to hide in a challenge. Until then the level row is the
        // visible one.
        ctrl.ShowUisInChallengeTask.Add(challenge.Entity);
        ctrl.HideUisInChallengeTask.Add(levelMode.Entity);
        challenge.Entity.SetActive(false);
    }

    /// <summary>
    /// The sign of side picks both colour and edge: negative is the police colour on the left,
    /// positive the other side's on the right. The child is plainly named "Text", which is what the
    /// caller looks up.
    /// </summary>
    static UiNode Score(string name, int side)
    {
        bool police = side < 0;
        var c = UiStyle.SideColor(police);
        return UiBuilder.Panel(name.Replace("Text", ""), c.WithAlpha(0.85f)).Anchor(side < 0 ? UiAnchor.Left : UiAnchor.Right).Size(96, 44).Pos(0, -3)
            .Child(UiBuilder.Text("Text", $"0/{LevelValues.DeathWinKillCount}", 24, Palette.Text, TextAnchor.MiddleCenter).Stretch().Plain());
    }

    /// <summary>
    /// Returns the whole counter for the layout and hands its text node out separately, so the
    /// caller needs no lookup by name. At 90 wide and 100 apart, three of them fit the 300 wide
    /// panel.
    /// </summary>
    static UiNode Counter(string name, string icon, float x, out UiNode text)
    {
        text = UiBuilder.Text("Text", "0", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Stretch(34, 0, 0, 0).Plain();
        return UiBuilder.Node(name).Anchor(UiAnchor.Center).Size(90, 36).Pos(x, 0)
            .Child(UiBuilder.Icon("Icon", icon, 24, Palette.Accent).Anchor(UiAnchor.Left).Pos(6, 0))
            .Child(text);
    }

    static void BuildKillReport(Entity root, GameCtrl ctrl)
    {
        // The weapon pictures used below must be in the library under their names first. If they
        // already are, the call returns at once.
        HudIcons.Register();
        var panel = UiBuilder.Panel("KillReportPanel", Plate).Anchor(UiAnchor.Top).Size(470, 40).Pos(0, -132);
        var left = UiBuilder.Text("PlayerTeamNameText", "", UiStyle.SmallSize, Palette.PoliceLight, TextAnchor.MiddleRight).Anchor(UiAnchor.Left).Size(160, 40).Pos(10, 0).Plain();
        var right = UiBuilder.Text("EnemyTeamNameText", "", UiStyle.SmallSize, Palette.TerroristLight, TextAnchor.MiddleLeft).Anchor(UiAnchor.Right).Size(160, 40).Pos(-10, 0).Plain();
        // Pictures are drawn five times larger than shown: the root's 0.2 scale, mirrored by side, brings
        // them to size and turns the muzzle toward the victim. The Bazooka and the Famas are mirrored the
        // other way round, so their pictures face the other way.
        var guns = UiBuilder.Node("WeaponTexRoot").Anchor(UiAnchor.Center).Size(100, 36).Scale(0.2f);
        // Runs through the enum by number, so child i is the gun with value i and weaponTexs can
        // be indexed by gun. Each value up to AWP needs an entry in WeaponSlotTable, or reading
        // its ObjectName throws.
        for (int i = 0; i <= (int)GameData.MyGun.AWP; i++)
        {
            var gun = (GameData.MyGun)i;
            // A negative X scale mirrors the picture. Each 500 by 170 panel comes out at 100 by 34
            // under the root's scale, and 380 by 166 keeps the proportions of the 256 by 112
            // weapon picture.
            float face = gun is GameData.MyGun.Bazooka or GameData.MyGun.Famas ? 1 : -1;
            guns.Child(UiBuilder.Panel($"Gun{i}", Palette.PanelRaised).Anchor(UiAnchor.Center).Size(500, 170)
                .Child(UiBuilder.Image("Picture", HudIcons.WeaponIcon(WeaponSlotTable.Of(gun)!.ObjectName), Color.White)
                    .Anchor(UiAnchor.Center).Size(380, 166).RaycastTarget(false).Configure<RectTransform>(r => r.Transform.LocalScale = new System.Numerics.Vector3(face, 1, 1))));
        }
        panel.Children(left, guns, right).Under(root);
        ctrl.killReportPanel = panel.Entity;
        ctrl.playerTeamNameText = T(left);
        ctrl.enemyTeamNameText = T(right);
        ctrl.weaponTexRoot = guns.Entity.Transform;
        // Filled in child order, which keeps the numbering from the loop above. The gun panels
        // share one centre and are left active here; only the report as a whole is switched off.
        foreach (var t in guns.Entity.Transform.Children) ctrl.weaponTexs.Add(t.Entity);
        panel.Entity.SetActive(false);
    }

    static void BuildRewardPictures(Entity root, GameCtrl ctrl)
    {
        // The reward amounts are read now and written into the captions, so changing them on the
        // controller afterwards does not change these texts.
        ctrl.killTexObj = RewardPicture("KillTexObj", "KILL", ctrl.rewardPerKill).Under(root);
        ctrl.headShotTexObj = RewardPicture("HeadShotTexObj", "HEADSHOT", ctrl.rewardPerHeadShot).Under(root);
        ctrl.killTexObj.SetActive(false);
        ctrl.headShotTexObj.SetActive(false);
    }

    static UiNode RewardPicture(string name, string caption, int reward) =>
        UiBuilder.Node(name).Anchor(UiAnchor.Center).Size(300, 90).Pos(0, 130)
            .Child(UiBuilder.Text("Caption", caption, 40, Palette.Danger, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchTop).Height(48).Pos(0, 0).Plain())
            .Child(UiBuilder.Icon("Coin", Sprites.Coin, 30).Anchor(UiAnchor.Bottom).Pos(-34, 6))
            .Child(UiBuilder.Text("Reward", "+" + reward, 28, Palette.Coin, TextAnchor.MiddleLeft).Anchor(UiAnchor.Bottom).Size(90, 34).Pos(30, 4).Plain());

    static void BuildContinue(Entity root, GameCtrl ctrl)
    {
        // The countdown fills a ring round the heart, over a dim track of the whole ring.
        var track = UiBuilder.Image("Track", Sprites.Circle, Palette.PanelInset).Anchor(UiAnchor.Top).Size(130, 130).Pos(0, -90).RaycastTarget(false);
        // The ring starts empty. The hole is 20 smaller and placed 10 lower, so both share a
        // centre and a band 10 wide stays visible.
        var ring = UiBuilder.Image("ContineLeftImage", Sprites.Circle, Palette.Accent, ImageType.Filled).Anchor(UiAnchor.Top).Size(130, 130).Pos(0, -90)
            .Configure<Image>(i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0; });
        var hole = UiBuilder.Image("Hole", Sprites.Circle, Palette.PanelRaised).Anchor(UiAnchor.Top).Size(110, 110).Pos(0, -100)
            .Child(UiBuilder.Icon("Heart", Sprites.Heart, 56, Palette.Health).Anchor(UiAnchor.Center));
        var title = ServicePanels.Term("Title", "Revive", UiStyle.TitleSize).Anchor(UiAnchor.StretchTop).Pos(0, -22).Height(50);
        var tips = ServicePanels.Term("Tips", "ReviveTips", UiStyle.BodySize, Palette.TextDim).Anchor(UiAnchor.StretchTop).Pos(0, -232).Height(40);
        var video = ServicePanels.Button("VideoContineuBtn", "Continue", ButtonKind.Success, 240).Anchor(UiAnchor.Bottom).Pos(0, 92)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 32).Anchor(UiAnchor.Left).Pos(14, 0));
        var close = ServicePanels.Button("CloseContinueUIBtn", "NoThanks", ButtonKind.Secondary, 200).Anchor(UiAnchor.Bottom).Pos(0, 22).Height(54);
        // The order of children matters: the ring must cover the track, and the hole must cover
        // the ring's middle, or the countdown would show as a full disc.
        var card = UiBuilder.Card("Panel").Anchor(UiAnchor.Center).Size(460, 450).Children(title, track, ring, hole, tips, video, close);
        // The dimmer is added before the card so that it darkens the level and not the dialog.
        var ui = UiBuilder.Node("ContinueUI").Stretch().Child(UiBuilder.Dimmer()).Child(card).Under(root);
        ctrl.continueUI = ui;
        ctrl.contineLeftImage = ring.Get<Image>();
        ctrl.videoContineuBtn = video.Get<Button>();
        ctrl.closeContinueUIBtn = close.Get<Button>();
        ui.SetActive(false);
    }

    static void BuildReborn(Entity root, GameCtrl ctrl)
    {
        // The button is its own fill: it grows round while the respawn charges.
        var track = UiBuilder.Image("Track", Sprites.Circle, Palette.Panel.WithAlpha(0.7f)).Anchor(UiAnchor.Center).Size(170, 170).Pos(0, -20).RaycastTarget(false);
        // Starts with no fill, so at first just the track shows round the inner disc. That disc is
        // 136 across against 170, which leaves a rim 17 wide to show the charge.
        var btn = UiBuilder.Image("PlayerRebornBtn", Sprites.Circle, Palette.Success, ImageType.Filled).Anchor(UiAnchor.Center).Size(170, 170).Pos(0, -20)
            .Configure<Image>(i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0; })
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Inner", Sprites.Circle, Palette.Panel).Anchor(UiAnchor.Center).Size(136, 136).RaycastTarget(false)
                .Child(UiBuilder.Icon("Play", Sprites.Play, 64, Palette.Text).Anchor(UiAnchor.Center)));
        var title = ServicePanels.Term("Title", "Revive", UiStyle.HeadingSize).Anchor(UiAnchor.Center).Size(400, 44).Pos(0, 110);
        // The red dim goes in first to lie beneath the rest, and the track precedes the button,
        // which sits exactly over it.
        var ui = UiBuilder.Node("RebornUi").Stretch().Child(UiBuilder.Image("Dim", Sprites.White, new Color(0.25f, 0, 0, 0.45f)).Stretch())
            .Children(title, track, btn).Under(root);
        ctrl.rebornUi = ui;
        ctrl.playerRebornBtn = btn.Get<Button>();
        ui.SetActive(false);
    }
}
