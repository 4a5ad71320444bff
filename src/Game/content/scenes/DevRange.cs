/*
 * Sets up a self-contained shooting range for trying weapons and records what happens on it. Build
 * clears the old records, makes the ground and targets, builds the player rig, arms it and lastly
 * lays out the display with touch and desktop input. While it runs, RangeShooter logs each aim it
 * works out, and RangeBullet flies, logs its impact and sends damage to the entity it hit, where a
 * RangeTarget counts it. RangeZoom and RangeInfo read the player's hub every frame. StateJson
 * reports from the static shot and impact lists and the live scene.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Content.Weapons;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Content.Scenes;

/// <summary>
/// The developer range: the player on a walled range with a few weapons, the touch display and
/// the desktop keys, and boards that report every hit. Reached with the host's --scene DevRange.
/// Keys: WASD, mouse, left fire, right zoom, R, Space, C, Shift, E next, Q or wheel swap, Escape pause.
/// </summary>
public static class DevRange
{
    public const string SceneName = "DevRange";
    /// <summary>
    /// These names are also keys: Arm looks up models and ammunition by them, and the swap key
    /// names two of them. A weapon added here needs its own row in Arm's table.
    /// </summary>
    public static readonly string[] Loadout = ["01Deagle", "02AK47", "03M4A1", "08M3", "10AWP"];

    /// <summary>One shot as the range saw it, for the state dump.</summary>
    public sealed record Shot(int Frame, Vector3 Muzzle, Vector3 Direction, Vector3 AimPoint, Vector3 CameraPosition,
        Vector3 CameraForward, string Weapon);

    /// <summary>
    /// Target is the name of the entity that was hit, which may be a wall or the ground as well as
    /// a board.
    /// </summary>
    public sealed record Impact(int Frame, Vector3 Point, string Target);

    /// <summary>
    /// Both lists only grow while the scene runs; Build and the reset callback empty them.
    /// </summary>
    static readonly List<Shot> shots = new();
    static readonly List<Impact> impacts = new();
    /// <summary>
    /// Static, so it can outlive the scene it was built in; StateJson checks that the root is alive
    /// before reading it.
    /// </summary>
    static PlayerRig.Parts? player;

    /// <summary>
    /// Registers the reset once, before the first use of the class's static members, so that a
    /// reset leaves no shots or player from an earlier run.
    /// </summary>
    static DevRange() => Statics.Register(() => { shots.Clear(); impacts.Clear(); player = null; });

    public static IReadOnlyList<Shot> Shots => shots;
    public static IReadOnlyList<Impact> Impacts => impacts;
    public static PlayerRig.Parts? Player => player;

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        shots.Clear();
        impacts.Clear();
        BuildRange();
        // The callback gives each weapon a RangeShooter, which Arm then fetches without a null
        // check.
        var p = PlayerRig.Build("Player", Loadout, (e, _) => e.AddComponent<RangeShooter>());
        player = p;
        Arm(p);
        BuildHud(p);
    }

    // ---- the range ----

    static readonly Color Sand = new(0.76f, 0.68f, 0.5f);
    static readonly Color Wall = new(0.62f, 0.55f, 0.45f);
    static readonly Color Board = new(0.92f, 0.92f, 0.88f);

    static void BuildRange()
    {
        // A box 1 thick centred at y -0.5 puts the walking surface at y 0. It reaches from -30 to
        // 30 in x and from -20 to 40 in z.
        Solid("Ground", new Vector3(0, -0.5f, 10), new Vector3(60, 1, 60), Sand);
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.8f;
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);
        Solid("WallNorth", new Vector3(0, 2, 40), new Vector3(60, 4, 1), Wall);
        Solid("WallWest", new Vector3(-30, 2, 10), new Vector3(1, 4, 60), Wall);
        Solid("WallEast", new Vector3(30, 2, 10), new Vector3(1, 4, 60), Wall);
        Solid("Cover", new Vector3(-4, 0.5f, 8), new Vector3(3, 1, 1), Wall);
        Target("TargetRight", new Vector3(6, 1.4f, 12), 34, new Vector3(2.6f, 2.4f, 0.3f));
        Target("TargetNear", new Vector3(0, 1.2f, 15), 0, new Vector3(1.6f, 2f, 0.3f));
        Target("TargetFar", new Vector3(-8, 1.5f, 28), -15, new Vector3(3, 3, 0.3f));
    }

    /// <summary>
    /// The collider covers only the main box. Extra parts are drawn but not solid, so a ray passes
    /// through them to the face behind.
    /// </summary>
    static Entity Solid(string name, Vector3 at, Vector3 size, Color color, bool isStatic = true, params ModelPart[] extra)
    {
        var e = new Entity(name) { IsStatic = isStatic };
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Size = size;
        ModelMeshes.Show(e, new[] { ModelPart.Box(Vector3.Zero, size, color) }.Concat(extra));
        return e;
    }

    /// <summary>
    /// The rings sit on the local -Z face in steps: the blue one's front is 1.5 cm out and the
    /// yellow one's 2.5 cm, so neither shares a plane with the surface behind it. The yaw is
    /// applied last and turns the board, collider and rings together.
    /// </summary>
    static void Target(string name, Vector3 at, float yaw, Vector3 size)
    {
        // Rings on the face towards the shooter.
        var e = Solid(name, at, size, Board, false,
            ModelPart.Box(new Vector3(0, 0, -size.Z / 2 - 0.01f), new Vector3(size.X * 0.6f, size.Y * 0.6f, 0.01f), new Color(0.2f, 0.3f, 0.75f)),
            ModelPart.Box(new Vector3(0, 0, -size.Z / 2 - 0.02f), new Vector3(size.X * 0.25f, size.Y * 0.25f, 0.01f), new Color(0.95f, 0.8f, 0.1f)));
        e.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        e.AddComponent<RangeTarget>();
    }

    // ---- the player's weapons ----

    static void Arm(PlayerRig.Parts p)
    {
        // The streak is 0.6 long and centred 0.3 ahead, so its tail sits at the bullet's origin,
        // where the hit ray starts.
        var bullet = Templates.BuildAsset("RangeBullet", e =>
        {
            e.AddComponent<RangeBullet>();
            ModelMeshes.Show(e, [ModelPart.Box(new Vector3(0, 0, 0.3f), new Vector3(0.015f, 0.015f, 0.6f), new Color(1f, 0.9f, 0.5f))], ModelMeshes.Unlit);
        });
        // Spent casings have a collider and a light body of their own, so physics moves them; the
        // life time of 2 limits how long they pile up.
        var shell = Templates.BuildAsset("RangeShell", e =>
        {
            e.AddComponent<BoxCollider>().Size = new Vector3(0.012f, 0.012f, 0.03f);
            e.AddComponent<Rigidbody>().Mass = 0.01f;
            var casing = e.AddComponent<FPShell>();
            casing.LifeTime = 2f;
            casing.BounceSounds.AddRange(["shell_bounce_1", "shell_bounce_2", "shell_bounce_3"]);
            ModelMeshes.Show(e, [ModelPart.Tube(Vector3.Zero, 0.012f, 0.03f, new Color(0.85f, 0.65f, 0.2f))]);
        });
        // The handler lists its weapons when the scene's hooks run; the objects are there already.
        foreach (var w in p.WeaponRoot.Entity.GetComponentsInChildren<FPWeapon>(true))
        {
            // A weapon with no model keeps the look the rig gave it, but still gets its ammunition
            // and sounds below.
            var model = WeaponModels.Get(w.Name);
            var modelRoot = w.Transform.Find("Model");
            if (model != null && modelRoot != null)
            {
                ModelMeshes.Show(modelRoot.Entity, ModelMeshes.Of(model));
                w.Transform.LocalPosition = WeaponModels.HoldOffset(model);
                modelRoot.LocalScale = new Vector3(WeaponModels.ViewScale);
                // The rig must provide the "muzzle" and "shell" nodes under "Model"; a missing one
                // throws here.
                var muzzle = modelRoot.Find("muzzle")!;
                // Set in the model's own units: the node is a child of modelRoot and so takes on
                // its scale.
                muzzle.LocalPosition = model.Muzzle;
                if (muzzle.Find("MuzzleFlash") is { } flash) ShowFlash(flash.Entity);
                modelRoot.Find("shell")!.LocalPosition = model.ShellPort;
            }
            var s = w.GetComponent<RangeShooter>()!;
            s.ProjectileTemplate = bullet;
            s.ShellTemplate = shell;
            // Each row gives the firing rate, the rounds loaded, the spare rounds and the shot
            // sound. A name without a row gets 10 rounds and no spares.
            var (rate, clip, reserve, sound) = w.Name switch
            {
                "01Deagle" => (0.3f, 12, 48, "pistol_shoot"),
                "02AK47" => (0.1f, 30, 90, "rifle_shoot"),
                "03M4A1" => (0.09f, 30, 90, "rifle_shoot"),
                "08M3" => (0.9f, 7, 28, "shotgun_shoot"),
                "10AWP" => (1.4f, 5, 20, "sniper_shoot"),
                _ => (0.2f, 10, 0, "pistol_shoot"),
            };
            s.FireSound = sound;
            w.DryFireSound = "empty_click";
            w.WieldSound = "draw_weapon";
            w.GetComponent<FPReloader>()!.ReloadSound = "reload";
            s.ProjectileFiringRate = rate;
            // One shotgun shot sends out 8 projectiles, so at 10 damage each a board can take up
            // to 80. This must follow the general setup above, since it takes back the shell
            // template set there.
            if (w.Name == "08M3") { s.ProjectileCount = 8; s.ProjectileSpread = 4; s.ShellTemplate = null; }
            // A weapon without a bank type uses no stored rounds and is given none.
            if (w.BankType != null)
            {
                p.Inventory.TryGiveUnitBank(w.BankType, clip, w.BankId);
                // The spare rounds go in under the unit type that the weapon's own bank names.
                p.Inventory.TryGiveUnits(w.BankType.Unit, reserve);
            }
        }
        p.Handler.StartWeapon = 2;
        var steps = p.Root.GetComponent<FPFootsteps>()!;
        steps.DefaultClips.AddRange(["footstep_concrete_1", "footstep_concrete_2", "footstep_concrete_3", "footstep_concrete_4"]);

        // Every kit sound plays flat through one source, as the game's one-shot service does. The
        // clips are made now so the first shot does not stall its frame.
        SoundBank.Build();
        var speaker = new Entity("RangeSound").AddComponent<Engine.Audio.AudioSource>();
        // The delegate is static and holds this scene's speaker, so it can be called after the
        // scene has gone; the next Build puts a new one in its place.
        KitAudio.Player = (name, _, pitch) =>
        {
            // A dead speaker or a name the bank does not know makes no sound instead of failing.
            if (!speaker.IsAlive() || SoundBank.Get(name) is not { } clip) return;
            // A pitch of zero or less is taken as unset and plays at normal pitch.
            speaker.Pitch = pitch > 0 ? pitch : 1;
            speaker.PlayOneShot(clip);
        };
    }

    /// <summary>
    /// One material shared by the flashes of all weapons, made on first use and kept for later
    /// builds.
    /// </summary>
    static Material? flashMaterial;

    /// <summary>A star of two crossed additive cards, seen down the barrel.</summary>
    static void ShowFlash(Entity flash)
    {
        flashMaterial ??= new Material("MuzzleFlash", ShaderKind.Additive) { DoubleSided = true };
        flashMaterial.SetColor(Material.TintColorName, new Color(1f, 0.7f, 0.3f, 1f));
        var card = MeshBuilder.Quad(0.09f);
        // The left matrix acts first, so the second card is turned 45 degrees and then squeezed to
        // 0.6 across and stretched to 1.6 up: a tall, narrow diamond over the square.
        var star = MeshBuilder.Combine([
            (card, Matrix4x4.Identity, Color.White),
            (card, Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateScale(0.6f, 1.6f, 1f), Color.White),
        ], "MuzzleFlash");
        // The renderer starts switched off so that the weapon does not show a flash before it has
        // fired.
        ModelMeshes.Show(flash, star, flashMaterial).Enabled = false;
    }

    // ---- display and keys ----

    static void BuildHud(PlayerRig.Parts p)
    {
        var canvas = UiBuilder.Canvas("RangeHud", 5).Build();
        // The With callbacks below fill these in, so each control's chain must be complete before
        // the bridge and the desktop feed read them.
        TouchStick stick = null!;
        TouchLookPad look = null!;
        TouchZone fire = null!;
        TouchButton reload = null!, jump = null!, crouch = null!, run = null!;
        // A clear image gives the pad an area for touches without drawing anything. It is added
        // first, so the fire button and the others that overlap it lie on top and get their
        // touches.
        UiBuilder.Node("Look").Anchor(UiAnchor.StretchRight).Width(480).Pos(0, 0)
            .With<Engine.Ui.Image>(i => i.Color = Color.Clear).With<TouchLookPad>(c => look = c).Under(canvas);
        UiBuilder.Image("Stick", Sprites.Circle, new Color(1, 1, 1, 0.18f)).Anchor(UiAnchor.BottomLeft).Size(200, 200).Pos(40, 40)
            .With<TouchStick>(c => stick = c).Under(canvas);
        UiBuilder.Node("Run").Anchor(UiAnchor.BottomLeft).Size(200, 90).Pos(40, 250)
            .With<Engine.Ui.Image>(i => i.Color = Color.Clear).With<TouchZone>(c => run = c).Under(canvas);
        UiBuilder.Image("Fire", Sprites.Circle, new Color(0.9f, 0.25f, 0.2f, 0.45f)).Anchor(UiAnchor.BottomRight).Size(130, 130).Pos(-60, 60)
            .With<TouchZone>(c => fire = c).Under(canvas);
        reload = KeyButton(canvas, "Reload", "R", -220, 50);
        jump = KeyButton(canvas, "Jump", "Jump", -60, 220);
        crouch = KeyButton(canvas, "Crouch", "C", -220, 180);
        var info = UiBuilder.Text("Info", "", 20, Color.White, TextAnchor.UpperLeft).Anchor(UiAnchor.TopLeft).Size(520, 120).Pos(16, -12).Under(canvas);

        var bridge = canvas.AddComponent<FPTouchInput>();
        (bridge.Player, bridge.Stick, bridge.LookPad, bridge.Fire, bridge.Run, bridge.Reload, bridge.Jump, bridge.Crouch) =
            (p.Hub, stick, look, fire, run, reload, jump, crouch);

        // Stays inactive until its controls and key bindings are set, so the feed does not start
        // half wired.
        var feedEntity = new Entity("DesktopFeed", canvas.Transform);
        feedEntity.SetActive(false);
        var feed = feedEntity.AddComponent<DesktopFeed>();
        (feed.Stick, feed.LookPad, feed.Fire, feed.Run, feed.Reload, feed.Jump, feed.Crouch) = (stick, look, fire, run, reload, jump, crouch);
        string a = "02AK47", b = "01Deagle";
        feed.BindKey(Key.E, () => p.Hub.SetNextWeapon.Try());
        feed.BindKey(Key.Q, Swap);
        feed.BindWheel(Swap);
        feed.BindKey(Key.Escape, () => KitPause.Set(!KitPause.Paused));
        var cross = new Entity("Crosshair", canvas.Transform).AddComponent<FPCrosshair>();
        cross.EnemyMask = 1 << Layers.Default;
        var zoom = canvas.AddComponent<RangeZoom>();
        // Needs the scope and the crosshair to exist already, and has to come before the mouse
        // binding that can call Toggle.
        zoom.Set(p, Scope(canvas), cross.Entity);
        feed.BindMouse(1, zoom.Toggle);
        feedEntity.SetActive(true);
        canvas.AddComponent<RangeInfo>().Set(p, info.GetComponent<Engine.Ui.Text>()!);

        // From the AK47 this goes to the Deagle; from any other weapon, or none, it goes to the
        // AK47. Starting with the AWP, two presses give AK47, then Deagle.
        void Swap() => p.Hub.SetWeaponByName.Try(p.Handler.CurrentWeapon?.Name == a ? b : a);
    }

    /// <summary>The sniper's view: the clear lens in the middle, black from its edges to the window's.</summary>
    static Entity Scope(Entity canvas)
    {
        // Comes first because the lens below uses one of these icons.
        Game.Content.Level.HudIcons.Register();
        var black = Color.Black;
        var lens = UiBuilder.Image("Lens", Game.Content.Level.HudIcons.ScopeView, Color.White).Size(640, 640).RaycastTarget(false);
        // The pivot is on the side facing the lens, so each bar grows outwards from its edge. With
        // the 640 lens between them the two cover 6640 units across and 6000 up.
        foreach (var (name, anchor, pivot) in new[] { ("Left", UiAnchor.StretchLeft, new Vector2(1, 0.5f)), ("Right", UiAnchor.StretchRight, new Vector2(0, 0.5f)) })
            lens.Child(UiBuilder.Image(name, Sprites.White, black).Anchor(anchor).Pivot(pivot.X, pivot.Y).Width(3000).Height(6000).RaycastTarget(false));
        // These are as wide as the lens and fill only the column above and below it, which the
        // side bars leave open.
        foreach (var (name, anchor, pivot) in new[] { ("Top", UiAnchor.StretchTop, new Vector2(0.5f, 0)), ("Bottom", UiAnchor.StretchBottom, new Vector2(0.5f, 1)) })
            lens.Child(UiBuilder.Image(name, Sprites.White, black).Anchor(anchor).Pivot(pivot.X, pivot.Y).Height(3000).RaycastTarget(false));
        // Under the touch controls, which stay usable while looking through it.
        var scope = UiBuilder.Node("Scope").Stretch().Active(false).Child(lens).Under(canvas);
        // The first sibling is drawn first, so the later children of the canvas appear over the
        // black.
        scope.Transform.SetAsFirstSibling();
        return scope;
    }

    /// <summary>
    /// Offsets count from the bottom right corner, so a negative x moves the button left.
    /// </summary>
    static TouchButton KeyButton(Entity canvas, string name, string label, float x, float y)
    {
        TouchButton b = null!;
        UiBuilder.Image(name, Sprites.Circle, new Color(1, 1, 1, 0.3f)).Anchor(UiAnchor.BottomRight).Size(80, 80).Pos(x, y)
            .Child(UiBuilder.Text("Text", label, 20, Color.White, TextAnchor.MiddleCenter).Stretch())
            .With<TouchButton>(c => b = c).Under(canvas);
        return b;
    }

    /// <summary>
    /// Called by RangeShooter, while the overload below is called by RangeBullet; both run on the
    /// frame being recorded.
    /// </summary>
    internal static void Record(Shot s) => shots.Add(s);
    internal static void Record(Impact i) => impacts.Add(i);

    // ---- state dump ----

    static float[] A(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>What the range holds now, as JSON: the player, the weapon, every shot and hit.</summary>
    public static string StateJson()
    {
        var p = player;
        // False before the first Build and after the player is destroyed; the "player" entry is
        // then missing, but shots, impacts and targets are still reported.
        var alive = p != null && p.Root.IsAlive();
        var state = new Dictionary<string, object?>
        {
            ["scene"] = Engine.Scenes.ActiveName,
            ["frame"] = Time.FrameCount,
            ["screen"] = new[] { Screen.Width, Screen.Height },
            ["cursorLocked"] = Input.CursorLocked,
            ["paused"] = KitPause.Paused,
        };
        if (alive)
        {
            state["player"] = new Dictionary<string, object>
            {
                ["position"] = A(p!.Root.Transform.Position),
                ["yaw"] = p.Camera.Yaw,
                ["pitch"] = p.Camera.Pitch,
                ["cameraPosition"] = A(p.Camera.Transform.Position),
                ["cameraForward"] = A(p.Camera.Transform.Forward),
                ["fieldOfView"] = p.Camera.FieldOfView,
                ["scope"] = Entity.FindObjectOfType<RangeZoom>()?.Scoped ?? false,
                ["weaponIndex"] = p.Hub.CurrentWeaponIndex.Get(),
                ["weapon"] = p.Hub.CurrentWeaponName.Get(),
                ["loaded"] = p.Hub.CurrentWeaponAmmoCount.Get(),
                ["reserve"] = p.Hub.CurrentWeaponClipCount.Get(),
            };
        }
        // Copied into plain dictionaries with vectors as arrays, because the serializer would
        // write a Vector3's fields as nothing.
        state["shots"] = shots.Select(s => new Dictionary<string, object>
        {
            ["frame"] = s.Frame, ["weapon"] = s.Weapon, ["muzzle"] = A(s.Muzzle), ["direction"] = A(s.Direction),
            ["aimPoint"] = A(s.AimPoint), ["cameraPosition"] = A(s.CameraPosition), ["cameraForward"] = A(s.CameraForward),
        }).ToList();
        state["impacts"] = impacts.Select(i => new Dictionary<string, object>
        {
            ["frame"] = i.Frame, ["point"] = A(i.Point), ["target"] = i.Target,
        }).ToList();
        state["targets"] = Entity.FindAll<RangeTarget>().Select(t => new Dictionary<string, object>
        {
            ["name"] = t.Name, ["hits"] = t.Hits, ["damage"] = t.DamageTaken, ["position"] = A(t.Transform.Position),
        }).ToList();
        return JsonSerializer.Serialize(state, new JsonSerializerOptions { WriteIndented = true });
    }
}

/// <summary>The range's shooter: the kit's own aim, with every shot written down.</summary>
public sealed class RangeShooter : FPShooter
{
    protected override void GetCurrentFireRotation()
    {
        // Must run first: it works out the fire position, rotation and aim point that the record
        // reads.
        base.GetCurrentFireRotation();
        var cam = Camera;
        // The direction is the forward axis turned by the fire rotation. Without a camera, its
        // position and forward are written as zero vectors.
        DevRange.Record(new DevRange.Shot((int)Time.FrameCount, FirePosition, Vector3.Transform(MathUtil.Forward, FireRotation),
            AimPoint, cam?.Transform.Position ?? default, cam?.Transform.Forward ?? default, Name));
    }
}

/// <summary>A projectile that casts one short ray ahead each frame and reports what it hits.</summary>
public sealed class RangeBullet : Behaviour
{
    /// <summary>
    /// With a life time of 2 s this gives a reach of up to 800 units.
    /// </summary>
    public float Speed = 400f;
    public float LifeTime = 2f;
    public float Damage = 10f;

    /// <summary>
    /// False until CanMoveMessage arrives; a waiting bullet neither moves nor hits, but its life
    /// time still runs out.
    /// </summary>
    [NonSerialized] bool canMove;
    [NonSerialized] double dieAt;

    public void CanMoveMessage() => canMove = true;

    /// <summary>
    /// Set on every enable, so a bullet that is switched on again gets a full life time.
    /// </summary>
    protected override void OnEnabled() => dieAt = Time.Now + LifeTime;

    protected override void OnUpdate()
    {
        // Checked before canMove, so that a bullet never set moving is removed too.
        if (Time.Now >= dieAt) { KitFactory.Destroy(Entity); return; }
        if (!canMove) return;
        // The ray is exactly as long as the frame's move, so successive rays join up and thin
        // walls are not skipped. At 60 frames a second a step is about 6.7 units.
        float step = Speed * Time.Delta;
        var dir = Transform.Forward;
        // Takes the LocalPlayer and Debris layers out of the default mask, so colliders on them do
        // not stop the bullet; triggers are ignored as well.
        int mask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Debris);
        if (Physics.Raycast(Transform.Position, dir, out var hit, step, mask, QueryTriggers.Ignore))
        {
            // Cleared before the destroy call, so the bullet cannot report a second hit if it is
            // updated again.
            canMove = false;
            var target = hit.Collider.Entity;
            DevRange.Record(new DevRange.Impact((int)Time.FrameCount, hit.Point, target.Name));
            // The message is matched by name, so RangeTarget.Damage must keep its name and its
            // float parameter. The impact is already recorded by now, whatever was hit.
            target.Send("Damage", Damage);
            Mark(hit);
            KitFactory.Destroy(Entity);
            return;
        }
        Transform.Position += dir * step;
    }

    static void Mark(Hit hit)
    {
        // The boards' rings stand up to 2.5 cm proud of the face the ray hits.
        var hole = Decal.Place(hit.Point + hit.Normal * 0.02f, hit.Normal, 0.16f, Decal.BulletHole);
        // The hole has its own life of 6, independent of the bullet destroyed right after this.
        KitFactory.Destroy(hole.Entity, 6f);
    }
}

/// <summary>A board that counts hits and blinks red for a moment on each.</summary>
public sealed class RangeTarget : Behaviour
{
    /// <summary>
    /// Seconds of red left; zero or less means the board is at rest.
    /// </summary>
    [NonSerialized] float blink;

    public int Hits { get; private set; }
    public float DamageTaken { get; private set; }

    /// <summary>
    /// Reached through the bullet's "Damage" message, once for each projectile that lands.
    /// </summary>
    public void Damage(float amount)
    {
        Hits++;
        DamageTaken += amount;
        // Restarts the time instead of adding to it: hits at 0 s and 0.4 s keep the board red
        // until about 1 s.
        blink = 0.6f;
        Log.Info($"{Name} hit ({Hits})");
        Paint(Color.Red);
    }

    protected override void OnUpdate()
    {
        if (blink <= 0) return;
        blink -= Time.Delta;
        // Runs only on the frame the time runs out, since later frames return at the top. It puts
        // back plain white, not a remembered colour.
        if (blink <= 0) Paint(Color.White);
    }

    void Paint(Color c)
    {
        var r = GetComponent<MeshRenderer>();
        // Without a renderer or material only the colour change is dropped; the hit has already
        // been counted.
        if (r?.Material != null) r.Material.Color = c;
    }
}

/// <summary>
/// The right button's zoom: a sniper rifle looks through its scope at the weapon's zoom, with the
/// held weapon and the crosshair out of view; any other weapon only narrows the view. Drawing
/// another weapon leaves the zoom.
/// </summary>
public sealed class RangeZoom : Behaviour
{
    /// <summary>
    /// The view angle for a weapon that is not a sniper rifle or has no row in the weapon table.
    /// </summary>
    public const float PlainZoom = 35f;

    [NonSerialized] PlayerRig.Parts? player;
    [NonSerialized] Entity? scope, crosshair;
    [NonSerialized] Camera? weaponView;
    /// <summary>
    /// Does two jobs: an empty string means not zoomed, and otherwise it is the weapon OnUpdate
    /// compares with the one in hand.
    /// </summary>
    [NonSerialized] string zoomedWith = "";

    public bool Zoomed => zoomedWith.Length > 0;
    /// <summary>
    /// True only for the sniper's view; a plain zoom leaves the scope inactive, so Zoomed can be
    /// true while this is false.
    /// </summary>
    public bool Scoped => scope != null && scope.ActiveSelf;

    public void Set(PlayerRig.Parts p, Entity scopeView, Entity cross)
    {
        (player, scope, crosshair) = (p, scopeView, cross);
        // May be null when the rig has no such camera; the code that switches it checks for that.
        weaponView = p.Camera.Transform.Find("WeaponCamera")?.Entity.GetComponent<Camera>();
    }

    public void Toggle()
    {
        if (Zoomed) Leave();
        else Enter();
    }

    void Enter()
    {
        if (player == null) return;
        zoomedWith = player.Hub.CurrentWeaponName.Get();
        var row = PlayerWeaponTable.Get(zoomedWith);
        // The pattern also fails for a null row, so an unlisted weapon gets the plain zoom.
        if (row is { IsSniper: true })
        {
            scope?.SetActive(true);
            crosshair?.SetActive(false);
            // This camera draws the held weapon, so switching it off keeps the gun out of the
            // scope picture.
            if (weaponView != null) weaponView.Enabled = false;
            player.Camera.FieldOfView = row.FovEnterZoom;
        }
        else player.Camera.FieldOfView = PlainZoom;
    }

    /// <summary>
    /// Undoes both kinds of zoom without asking which was active; after a plain zoom the scope and
    /// crosshair are simply set to the state they already have.
    /// </summary>
    void Leave()
    {
        zoomedWith = "";
        scope?.SetActive(false);
        crosshair?.SetActive(true);
        if (weaponView != null) weaponView.Enabled = true;
        // Goes back to the kit's default angle, not to whatever angle was in use before the zoom.
        if (player != null) player.Camera.FieldOfView = FPCamera.DefaultFieldOfView;
    }

    protected override void OnUpdate()
    {
        // Compares every frame, so a change by key, wheel or touch is noticed alike. Zoomed with
        // the AWP, pressing Q brings up the AK47 unzoomed.
        if (Zoomed && player != null && player.Hub.CurrentWeaponName.Get() != zoomedWith) Leave();
    }
}

/// <summary>The range's corner text: weapon, rounds, what the keys do.</summary>
public sealed class RangeInfo : Behaviour
{
    [NonSerialized] PlayerRig.Parts? player;
    [NonSerialized] Engine.Ui.Text? text;

    public void Set(PlayerRig.Parts p, Engine.Ui.Text t) => (player, text) = (p, t);

    protected override void OnUpdate()
    {
        // Does nothing until Set has supplied both references.
        if (player == null || text == null) return;
        var h = player.Hub;
        // Pause takes precedence, so a reload cut short by pausing shows as paused.
        string state = KitPause.Paused ? "PAUSED (Esc)" : h.Reload.Active ? "reloading" : "";
        // Shows loaded rounds, then spare ones, as in "02AK47  30/90"; the hub's clip count is the
        // spare rounds.
        text.Value = string.Create(CultureInfo.InvariantCulture,
            $"{h.CurrentWeaponName.Get()}  {h.CurrentWeaponAmmoCount.Get()}/{h.CurrentWeaponClipCount.Get()}  {state}\nWASD move, mouse look, click fire, R reload, E next, Q swap, Esc pause");
    }
}
