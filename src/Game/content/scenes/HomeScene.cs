/*
 * Builds the home scene entirely in code, with positions worked out by hand so that the pieces
 * meet. Build runs the set, the dancing character and the backdrop canvas in turn, then makes the
 * music and the home controller, which is handed the canvas and the looked-up screen templates.
 * Small helpers make the lamps, boxes, crate stacks and barrels, and the scenery hangs under one
 * static root at the origin, so local and world positions agree. Floor level is y = 0, and most
 * heights below are half-sizes measured up from it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Content.Characters;
using Game.Content.Home;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Content.Weapons;
using Game.Home;

namespace Game.Content.Scenes;

/// <summary>
/// The Home scene: a lit hangar corner with crates, barrels and a roller door, a police officer
/// who strolls to the middle and dances, the title over the backdrop, the home music, and the
/// controller that creates the home screen and the menu.
/// </summary>
public static class HomeScene
{
    public const string SceneName = "Home";

    /// <summary>Where the character starts and where it dances.</summary>
    public static readonly Vector3 NpcStart = new(-3.6f, 0, 2.4f);
    /// <summary>
    /// Floor point about 4.7 units from NpcStart; BuildNpc puts the trigger that marks it here.
    /// </summary>
    public static readonly Vector3 DanceMark = new(0.7f, 0, 0.6f);

    /// <summary>
    /// Stores only the Build delegate under the name, so nothing is created until the scene loads.
    /// GameBoot registers all scenes before it loads one.
    /// </summary>
    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        BuildSet();
        BuildNpc();
        // Kept because the controller below needs the canvas entity.
        var bg = BuildBackground();

        var music = new Entity("HomeMusic");
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get("music_home");
        source.Loop = true;
        // Zero blend makes the music plain 2D sound, equally loud wherever the listener on the
        // camera is.
        source.SpatialBlend = 0;
        music.AddComponent<ZN_HomeMusicManager>().BGMusicAudioSource = source;

        var ctrlObj = new Entity("HomeCtrl");
        ctrlObj.AddComponent<HomeCtrlLoaders>();
        var ctrl = ctrlObj.AddComponent<HomeCtrl>();
        ctrl.BgUiCanvas = bg;
        // These look up templates by name. GameBoot.RegisterAll registers the home screen and the
        // menu before any scene is opened, and that order has to stay.
        ctrl.homeUiCanvasLoader = Templates.Get(HomeUiCanvas.TemplateName);
        ctrl.menuUiCanvasLoader = Templates.Get(MenuUiCanvas.TemplateName);
        ctrl.challengeUiCanvasLoader = Templates.Get(HomeTemplates.ChallengeUi);
    }

    /// <summary>
    /// Colours shared across the set: Steel, for instance, paints the beam and the door panel, and
    /// through Shade the door's ribs, so one edit changes them all.
    /// </summary>
    static readonly Color Concrete = new(0.46f, 0.46f, 0.45f);
    static readonly Color WallPaint = new(0.36f, 0.4f, 0.38f);
    static readonly Color Trim = new(0.95f, 0.72f, 0.2f);
    static readonly Color Crate = new(0.55f, 0.4f, 0.24f);
    static readonly Color CrateDark = new(0.38f, 0.27f, 0.16f);
    static readonly Color Barrel = new(0.62f, 0.16f, 0.12f);
    static readonly Color Steel = new(0.55f, 0.58f, 0.62f);

    static void BuildSet()
    {
        var cam = new Entity("Main Camera") { Tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 46;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.11f);
        cam.Transform.Position = new Vector3(0, 1.75f, -6.2f);
        // Aims at (0, 1.05, 1) from the position set just above, so the position must come first.
        // The direction is (0, -0.7, 7.2) before normalizing, a downward tilt of about 5.5
        // degrees.
        cam.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, 1.05f, 1) - cam.Transform.Position));
        cam.AddComponent<AudioListener>();

        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.93f, 0.82f);
        sun.Intensity = 0.75f;
        sun.Transform.Rotation = MathUtil.Euler(48, -35, 0);
        Lamp("LampLeft", new Vector3(-3.5f, 3.6f, 1.5f), new Color(1f, 0.78f, 0.5f), 9, 1.2f);
        Lamp("LampRight", new Vector3(3.5f, 3.2f, 0.5f), new Color(0.55f, 0.7f, 1f), 8, 0.9f);
        RenderSettings.AmbientSky = new Color(0.42f, 0.45f, 0.52f);
        RenderSettings.AmbientGround = new Color(0.22f, 0.2f, 0.18f);
        RenderSettings.Fog = false;
        new Entity("PostVolume").AddComponent<PostVolume>().Profile = PostProfiles.ForScene(SceneName);

        var set = new Entity("Set") { IsStatic = true };
        // Centred at -0.25 and 0.5 thick, so its top is exactly y = 0, the level everything else
        // stands on.
        Prop(set, "Floor", new Vector3(0, -0.25f, 3), new Vector3(24, 0.5f, 18), Concrete);
        Prop(set, "FloorStripe", new Vector3(0, 0.005f, -0.6f), new Vector3(9, 0.01f, 0.12f), Trim);
        Prop(set, "BackWall", new Vector3(0, 3, 6.5f), new Vector3(24, 6, 0.4f), WallPaint);
        // The back wall's front face is at z = 6.3; this band spans 6.255 to 6.305, so it stands
        // slightly proud of the wall instead of sharing its surface.
        Prop(set, "WallBand", new Vector3(0, 1.1f, 6.28f), new Vector3(24, 0.25f, 0.05f), Trim);
        Prop(set, "SideWallLeft", new Vector3(-7.5f, 3, 2), new Vector3(0.4f, 6, 10), WallPaint);
        Prop(set, "SideWallRight", new Vector3(7.5f, 3, 2), new Vector3(0.4f, 6, 10), WallPaint);
        Prop(set, "Beam", new Vector3(0, 5.2f, 3), new Vector3(16, 0.35f, 0.35f), Steel);

        var door = new Entity("HomeDoor", set.Transform);
        door.AddComponent<HomeDoor>();
        door.Transform.Position = new Vector3(1.2f, 0, 6.25f);
        // Parts are relative to the door at z = 6.25. The panel reaches from 6.2 to 6.3, touching
        // the wall's face and covering the painted band behind it.
        var slats = new List<ModelPart> { ModelPart.Box(new Vector3(0, 1.9f, 0), new Vector3(4.2f, 3.8f, 0.1f), Steel) };
        // Twelve ribs from y = 0.2 to 3.5 in steps of 0.3, within the 3.8 high panel and just in
        // front of it. A taller panel needs more ribs.
        for (int i = 0; i < 12; i++)
            slats.Add(ModelPart.Box(new Vector3(0, 0.2f + i * 0.3f, -0.07f), new Vector3(4.1f, 0.05f, 0.04f), Shade(Steel, 0.78f)));
        slats.Add(ModelPart.Box(new Vector3(-2.2f, 1.95f, -0.05f), new Vector3(0.2f, 3.9f, 0.2f), Trim));
        slats.Add(ModelPart.Box(new Vector3(2.2f, 1.95f, -0.05f), new Vector3(0.2f, 3.9f, 0.2f), Trim));
        slats.Add(ModelPart.Box(new Vector3(0, 3.95f, -0.05f), new Vector3(4.6f, 0.2f, 0.2f), Trim));
        ModelMeshes.Show(door, slats);

        // Cargo on both sides frames the character.
        CrateStack(set, "CratesLeft", new Vector3(-5.2f, 0, 4.2f));
        CrateStack(set, "CratesRight", new Vector3(5, 0, 3.6f));
        Prop(set, "CrateFront", new Vector3(-4.4f, 0.45f, 0.6f), new Vector3(0.9f, 0.9f, 0.9f), Crate, 18);
        // The remainder moves every second barrel 0.4 nearer the camera: z is 4.9, 4.5, 4.9.
        for (int i = 0; i < 3; i++)
            Barrel_(set, $"Barrel{i}", new Vector3(3.6f + i * 0.75f, 0, 4.9f - (i % 2) * 0.4f));
        Barrel_(set, "BarrelFront", new Vector3(4.2f, 0, 1.2f));
        Prop(set, "Sandbags", new Vector3(-2.4f, 0.25f, 4.6f), new Vector3(2.2f, 0.5f, 0.7f), new Color(0.58f, 0.52f, 0.38f));
    }

    /// <summary>
    /// Scales red, green and blue without clamping; k below 1 darkens, so 0.7 turns the barrel's
    /// red 0.62 into 0.434. The alpha of c is not carried over.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    static void Lamp(string name, Vector3 at, Color color, float range, float intensity)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        var l = e.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Range = range;
        l.Intensity = intensity;
    }

    /// <summary>
    /// The box is built around the entity's origin, so "at" is its centre, not its base. To stand
    /// on the floor, y must be half the height, as with the sandbags: 0.25 for 0.5. Yaw is in
    /// degrees.
    /// </summary>
    static Entity Prop(Entity parent, string name, Vector3 at, Vector3 size, Color color, float yaw = 0)
    {
        var e = new Entity(name, parent.Transform) { IsStatic = true };
        e.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, yaw, 0));
        ModelMeshes.Show(e, [ModelPart.Box(Vector3.Zero, size, color)]);
        return e;
    }

    /// <summary>
    /// Unlike Prop, "at" is a point on the floor, and the crates are placed relative to it.
    /// </summary>
    static void CrateStack(Entity parent, string name, Vector3 at)
    {
        var e = new Entity(name, parent.Transform) { IsStatic = true };
        e.Transform.Position = at;
        var parts = new List<ModelPart>();
        void CrateAt(Vector3 c, float s, float yaw)
        {
            parts.Add(ModelPart.Box(c, new Vector3(s), Crate, new Vector3(0, yaw, 0)));
            // A dark band around the middle, 2 % wider than the crate so it shows on the sides:
            // 0.012 out on each side of a 1.2 crate.
            parts.Add(ModelPart.Box(c + new Vector3(0, 0, 0), new Vector3(s * 1.02f, s * 0.12f, s * 1.02f), CrateDark, new Vector3(0, yaw, 0)));
        }
        CrateAt(new Vector3(0, 0.6f, 0), 1.2f, 0);
        CrateAt(new Vector3(1.25f, 0.6f, 0.1f), 1.2f, 6);
        // Rests on the two lower crates: their tops are at 1.2, and 1.75 less half of 1.1 is also
        // 1.2. Resizing either layer means recomputing this height.
        CrateAt(new Vector3(0.6f, 1.75f, 0.05f), 1.1f, -8);
        ModelMeshes.Show(e, parts);
    }

    /// <summary>
    /// Here too "at" is on the floor. The 90 degree turn about X stands the tubes upright, and the
    /// hoops are slightly wider than the body (0.62 against 0.6) so they stay visible. The
    /// underscore is needed because the class already has a field named Barrel.
    /// </summary>
    static void Barrel_(Entity parent, string name, Vector3 at)
    {
        var e = new Entity(name, parent.Transform) { IsStatic = true };
        e.Transform.Position = at;
        ModelMeshes.Show(e, [
            ModelPart.Tube(new Vector3(0, 0.5f, 0), 0.6f, 1f, Barrel, new Vector3(90, 0, 0)),
            ModelPart.Tube(new Vector3(0, 0.3f, 0), 0.62f, 0.05f, Shade(Barrel, 0.7f), new Vector3(90, 0, 0)),
            ModelPart.Tube(new Vector3(0, 0.7f, 0), 0.62f, 0.05f, Shade(Barrel, 0.7f), new Vector3(90, 0, 0)),
        ]);
    }

    static void BuildNpc()
    {
        var mark = new Entity(HomeNPC.TargetName);
        // Raised by half the trigger's height, so the box covers y = 0 to 1 above the dance point.
        mark.Transform.Position = DanceMark + new Vector3(0, 0.5f, 0);
        var trigger = mark.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.4f, 1f, 0.4f);
        trigger.IsTrigger = true;

        var c = CharacterFactory.BuildHuman(CharacterKind.Police);
        var npc = c.Root;
        npc.Name = "HomeNPC";
        npc.Tag = Tags.NPC;
        npc.Transform.Position = NpcStart;
        c.Animator.Controller = HomeDance.Controller;
        // Aim can be null, so it is switched off only when the built character has one.
        if (c.Aim != null) c.Aim.Enabled = false;
        var body = npc.AddComponent<CapsuleCollider>();
        // Half the height of 1.8, which puts the capsule's bottom at the character's origin on the
        // floor.
        body.Center = new Vector3(0, 0.9f, 0);
        body.Radius = 0.3f;
        body.Height = 1.8f;
        var rb = npc.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is neither pulled down nor pushed by physics;
        // its movement has to come from code or animation.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        npc.AddComponent<HomeNPC>();
    }

    /// <summary>The backdrop canvas under the home screen: the title and a soft darkening at top and bottom.</summary>
    static Entity BuildBackground()
    {
        string title = GameBoot.GameName.ToUpperInvariant();
        var top = UiBuilder.Image("TopShade", Sprites.Gradient, Color.Black.WithAlpha(0.75f)).Anchor(UiAnchor.StretchTop).Height(220).RaycastTarget(false);
        // Turned by 180 degrees so the same gradient darkens towards the opposite edge. The
        // centred pivot makes it turn in place, and y = 100, half of the 200 height, keeps its
        // lower edge on the screen's bottom.
        var bottom = UiBuilder.Image("BottomShade", Sprites.Gradient, Color.Black.WithAlpha(0.7f)).Anchor(UiAnchor.StretchBottom).Pivot(0.5f, 0.5f).Height(200).Pos(0, 100).RaycastTarget(false).Rotate(180);
        // Same text, size and box as the title but 4 units lower; it comes before the title in the
        // child list so that it lies beneath it.
        var shadow = UiBuilder.Text("TitleShadow", title, 58, Color.Black.WithAlpha(0.6f), TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(800, 80).Pos(0, -84);
        var logo = UiBuilder.Text("Title", title, 58, BootScreen.TitleColor, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(800, 80).Pos(0, -80);
        var accent = UiBuilder.Image("Accent", Sprites.Panel, Palette.Accent, ImageType.Sliced).Anchor(UiAnchor.Top).Size(240, 5).Pos(0, -156);
        return UiBuilder.Canvas("BgUiCanvas", 0).Children(top, bottom, shadow, logo, accent).Build();
    }
}
