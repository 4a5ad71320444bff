/*
 * Stages a scripted fight and hands it to a windowed host for measuring. Run registers a scene
 * whose builder, Build, lays out the map, the camera, the minimap and a fixed display, then asks
 * Horde or Squads for a list of fighters. StagedFight.Set takes that list, puts each body at its
 * start and keeps a Run of progress for it. From then on OnUpdate does the work each frame: it
 * turns the camera and moves, turns and animates the fighters. The camera's transform is shared,
 * since StagedFight turns it while the minimap follows it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Ui;
using Game.Content.Characters;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Content.Ui;
using Game.Content.Weapons;
using Game.Level;

namespace Desktop.Render3D;

/// <summary>
/// A fight staged as the heaviest levels stage it, in the game's own window, for measuring: in
/// Zombie mode the level's 22 zombies come from their waypoints and close round the player; in
/// Death mode 11 soldiers hold the far side while the player's 10 allies advance. The player's
/// view turns over the fight, with a display of controls and texts on screen. Movement is
/// scripted (no bot decisions), so the run costs what drawing, animation and ragdolls cost.
/// </summary>
public static class FightBench
{
    public const string SceneName = "FightBench";
    public const int Zombies = 22, Enemies = 11, Allies = 10;
    public static readonly string[] Modes = { "Zombie", "Death" };

    /// <summary>
    /// Only the exact text "Zombie" picks the horde; any other mode stages the squads. The map name
    /// is looked up when the scene is built, not here, and the result is whatever the host's own
    /// run returns.
    /// </summary>
    public static int Run(string mapName, string mode, float seconds, HostOptions options)
    {
        var host = new WindowHost(GameBoot.GameName, options);
        host.Passes.Add(Render3DPass.Instance);
        host.Services.Add(new BenchService($"bench-fight {mode} on {mapName}", seconds));
        return host.Run(() =>
        {
            // Seeded before the scene loads, because start order, speeds and firing gaps are all
            // drawn from Rand. With no seed in the options it is 1, so runs can be compared.
            Rand.Seed(options.Seed ?? 1);
            Engine.Scenes.Register(SceneName, _ => Build(MapCatalog.Get(mapName)!, mode == "Zombie"));
            Engine.Scenes.Load(SceneName);
        });
    }

    static void Build(MapData map, bool zombies)
    {
        MapScenes.Build(map);
        // The map must have at least one such spawn, as First throws on an empty sequence.
        var spawn = map.SpawnsOf(MyGizmo.GizmoTag.PlayerAPolice).First();
        var eye = new Entity("PlayerView") { Tag = Tags.MainCamera };
        // Eye height is 1.6 above the spawn. Only the rotation changes later, so the horde's ring,
        // which is centred on the same spawn, stays round the viewer.
        eye.Transform.Position = spawn.Position + new Vector3(0, 1.6f, 0);
        eye.Transform.EulerAngles = new Vector3(4, spawn.Yaw, 0);
        eye.AddComponent<Camera>();
        var minimap = new Entity("Minimap").AddComponent<Minimap>();
        minimap.Target = eye.Transform;
        minimap.MapBounds = map.Bounds;
        // The left edge is at 1084 and the right at 1264, which leaves the same 16 units at the
        // side as at the top of a layout 1280 wide.
        minimap.CornerRect = new RectF(1280 - 196, 16, 180, 180);
        minimap.ShowOnScreen = true;
        var fight = new Entity("Fight").AddComponent<StagedFight>();
        fight.Set(eye.Transform, spawn.Yaw, zombies ? Horde(map, spawn.Position) : Squads(map));
        Display();
    }

    /// <summary>Zombies at waypoints 10 to 40 m away, each heading for its own place round the player.</summary>
    static List<StagedFight.Fighter> Horde(MapData map, Vector3 player)
    {
        var starts = map.ZombieWaypoints.Where(w => Vector3.Distance(w, player) is > 10 and < 40)
            .OrderBy(_ => Rand.Value).ToList();
        // Keeps the list from being empty, since the loop below takes i % starts.Count and would
        // divide by zero. All the zombies then start from this one point.
        if (starts.Count == 0) starts.Add(map.PlayerBornPos);
        var list = new List<StagedFight.Fighter>();
        for (int i = 0; i < Zombies; i++)
        {
            var c = CharacterFactory.BuildHuman(CharacterKind.Zombie);
            // Angles are spread evenly while the radius cycles through 1.4, 2.3 and 3.2, so
            // neighbours don't stand shoulder to shoulder. Zombie 1, for example, stands about 16
            // degrees round at 2.3.
            float a = MathF.Tau * i / Zombies, ring = 1.4f + (i % 3) * 0.9f;
            var around = player + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * ring;
            list.Add(new StagedFight.Fighter(c, starts[i % starts.Count], [around], Rand.Range(1.6f, 3f), Zombie: true));
        }
        return list;
    }

    /// <summary>Enemies from their spawns to the middle of the map and back; allies from theirs a little way forward.</summary>
    static List<StagedFight.Fighter> Squads(MapData map)
    {
        var list = new List<StagedFight.Fighter>();
        var centre = map.Bounds.Center with { Y = 0 };
        var enemySpawns = map.SpawnsOf(MyGizmo.GizmoTag.EnemyBTerrorist).Select(s => s.Position).ToList();
        var allySpawns = map.SpawnsOf(MyGizmo.GizmoTag.EnemyAPolice).Select(s => s.Position).ToList();
        // The eight nodes nearest the centre, or fewer on a map with fewer. At least one is
        // needed, as both loops index it by remainder; the same holds for the two spawn lists.
        var middle = map.PatrolNodes.OrderBy(p => Vector3.Distance(p, centre)).Take(8).ToList();
        for (int i = 0; i < Enemies; i++)
        {
            var c = Armed(CharacterFactory.BuildHuman(CharacterKind.Terrorist, null, i % 2));
            // Soldiers who share a spawn are set in rows along Z by the whole-number division.
            // With 4 spawns, soldier 5 takes spawn 1 and stands 1.5 further on.
            var from = enemySpawns[i % enemySpawns.Count] + new Vector3(0, 0, (i / enemySpawns.Count) * 1.5f);
            var to = middle[i % middle.Count];
            // Two way points: 60% of the way to the node, then back to the start, where the
            // soldier stays.
            list.Add(new StagedFight.Fighter(c, from, [Vector3.Lerp(from, to, 0.6f), from], Rand.Range(1.5f, 2.5f), Zombie: false));
        }
        for (int i = 0; i < Allies; i++)
        {
            var c = Armed(CharacterFactory.BuildHuman(CharacterKind.Police));
            var from = allySpawns[i % allySpawns.Count] + new Vector3(0, 0, (i / allySpawns.Count) * 1.5f);
            // Allies go only 35% of the way and stop there: a node 20 m off gives a walk of 7 m.
            var to = Vector3.Lerp(from, middle[i % middle.Count], 0.35f);
            list.Add(new StagedFight.Fighter(c, from, [to], Rand.Range(1.5f, 2.5f), Zombie: false));
        }
        return list;
    }

    /// <summary>
    /// Returns the character it was given, so it can wrap the build call. If the model isn't found
    /// the soldier simply goes without a gun.
    /// </summary>
    static Character Armed(Character c)
    {
        var model = WeaponModels.Get("02AK47");
        if (model != null)
        {
            var gun = new Entity("Gun", c.Rig.WeaponPoint);
            ModelMeshes.Show(gun, ModelMeshes.Of(model));
        }
        return c;
    }

    /// <summary>A display as a level shows one: movement stick, action buttons, clock, counters, health and ammunition.</summary>
    static void Display()
    {
        // Every text is a fixed string and no reference to the controls is kept, so the display
        // costs its drawing but no updates from this class.
        var hud = UiBuilder.Canvas("BenchDisplay", 10).Build();
        var plate = new Color(0.05f, 0.07f, 0.1f, 0.62f);
        UiBuilder.Image("Stick", Sprites.Circle, new Color(1, 1, 1, 0.25f)).Anchor(UiAnchor.BottomLeft).Size(220, 220).Pos(170, 170)
            .Child(UiBuilder.Image("Knob", Sprites.Circle, new Color(1, 1, 1, 0.5f)).Size(90, 90)).Under(hud);
        (string name, string icon, float x, float y, float size)[] buttons =
        {
            ("Fire", Sprites.Crosshair, -150, 170, 130), ("Jump", Sprites.Play, -300, 120, 80), ("Crouch", Sprites.Back, -110, 330, 80),
            ("Reload", Sprites.Ammo, -300, 260, 80), ("Grenade", Sprites.Grenade, -420, 110, 72), ("Scope", Sprites.Star, -60, 470, 72),
            ("Switch", Sprites.Ammo, -430, 230, 72), ("Pause", Sprites.Gear, -60, -40, 60), ("Shield", Sprites.Shield, -520, 60, 64),
            ("Health", Sprites.Heart, -600, 60, 64),
        };
        foreach (var (name, icon, x, y, size) in buttons)
            UiBuilder.IconButton(name, icon, ButtonKind.Secondary, size).Anchor(UiAnchor.BottomRight).Pos(x, y).Under(hud);
        UiBuilder.Panel("Clock", plate).Anchor(UiAnchor.Top).Size(132, 50).Pos(0, -10)
            .Child(UiBuilder.Text("Time", "2:47", 30, Palette.Text, TextAnchor.MiddleCenter).Stretch().Plain()).Under(hud);
        UiBuilder.Panel("Level", plate).Anchor(UiAnchor.Top).Size(300, 36).Pos(0, -66)
            .Child(UiBuilder.Text("Count", "LV61   Enemies 22", 22, Palette.Text, TextAnchor.MiddleCenter).Stretch().Plain()).Under(hud);
        UiBuilder.Panel("Status", plate).Anchor(UiAnchor.BottomLeft).Size(260, 56).Pos(150, 330)
            .Child(UiBuilder.Icon("Heart", Sprites.Heart, 28, Palette.Danger).Anchor(UiAnchor.Left).Pos(22, 0))
            .Child(UiBuilder.Text("Health", "100", 26, Palette.Text).Stretch(44, 0, 120, 0).Plain())
            .Child(UiBuilder.Icon("Ammo", Sprites.Ammo, 28, Palette.Accent).Anchor(UiAnchor.Left).Pos(140, 0))
            .Child(UiBuilder.Text("Rounds", "30/90", 26, Palette.Text).Stretch(160, 0, 0, 0).Plain()).Under(hud);
        UiBuilder.Icon("Crosshair", Sprites.Crosshair, 40, new Color(1, 1, 1, 0.9f)).Anchor(UiAnchor.Center).Under(hud);
    }
}

/// <summary>The scripted fighters and the player's turning view.</summary>
public sealed class StagedFight : Behaviour
{
    /// <summary>One character walking its way points at its speed, then standing (zombies strike, soldiers fire).</summary>
    public sealed record Fighter(Character Body, Vector3 Start, Vector3[] Way, float Speed, bool Zombie);

    /// <summary>
    /// The changing half of a fighter, kept apart from the Fighter record that describes it. Next
    /// indexes Way, and once it equals Way.Length the walk is over.
    /// </summary>
    sealed class Run(Fighter f)
    {
        public readonly Fighter F = f;
        public int Next;
        /// <summary>
        /// All soldiers begin with the same half second, so their first shots come close together;
        /// OnUpdate draws each later gap at random.
        /// </summary>
        public float FireIn = 0.5f;
    }

    [NonSerialized] readonly List<Run> runs = new();
    [NonSerialized] Transform? view;
    [NonSerialized] float baseYaw, time;

    /// <summary>
    /// Hashed once, so that the per-frame loop doesn't hash the names again for each fighter.
    /// </summary>
    static readonly int Moving = Animator.Hash("Moving"), Forwards = Animator.Hash("Forwards"), Attacking = Animator.Hash("Attacking"), Fire = Animator.Hash("Fire");

    /// <summary>
    /// Call once: fighters are added to those already held, not put in their place. Moving is
    /// switched on here because OnUpdate only ever switches it off.
    /// </summary>
    public void Set(Transform eye, float yaw, List<Fighter> fighters)
    {
        view = eye;
        baseYaw = yaw;
        foreach (var f in fighters)
        {
            f.Body.Root.Transform.Position = f.Start;
            f.Body.Animator.SetBool(Moving, true);
            f.Body.Animator.SetFloat(Forwards, f.Zombie ? 0.8f : 0.4f);
            runs.Add(new Run(f));
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        time += dt;
        // The sweep is 45 degrees either way and takes about 14 seconds. The full turn runs from
        // second 14 to 20 of each 20: at 17 it adds 180 degrees, and at the end 360, so dropping
        // back to 0 shows no jump.
        if (view != null)
        {
            // Looking over the fight: a slow sweep either side of the way the spawn faces, and a full turn now and then.
            float yaw = baseYaw + 45 * MathF.Sin(time * 0.45f) + (time % 20 > 14 ? (time % 20 - 14) * 60 : 0);
            view.EulerAngles = new Vector3(4, yaw, 0);
        }
        foreach (var r in runs)
        {
            var body = r.F.Body.Root.Transform;
            var anim = r.F.Body.Animator;
            if (r.Next < r.F.Way.Length)
            {
                var target = r.F.Way[r.Next];
                var to = target - body.Position;
                // Height is left out, so a body keeps the height it started at and can still
                // arrive at a point above or below it.
                to.Y = 0;
                float d = to.Length();
                // Arrival within 0.2 also keeps the division by d below away from zero.
                if (d < 0.2f)
                {
                    r.Next++;
                    if (r.Next == r.F.Way.Length)
                    {
                        anim.SetBool(Moving, false);
                        if (r.F.Zombie) anim.SetBool(Attacking, true);
                    }
                    continue;
                }
                var dir = to / d;
                // The step is capped at the distance left, so a long frame can't carry the body
                // past its point.
                body.Position += dir * MathF.Min(d, r.F.Speed * dt);
                // Yaw 0 faces +Z, hence X before Z: a direction of (1, 0, 0) gives 90 degrees.
                body.EulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, 0);
            }
            else if (view != null)
            {
                // Fighters who have finished walking turn to face the viewer.
                var look = view.Position - body.Position;
                body.EulerAngles = new Vector3(0, MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg, 0);
            }
            // The test for zombies comes first, so their countdown never runs. Soldiers count down
            // while walking as well as standing, and fire at most once a frame however long it
            // was.
            if (!r.F.Zombie && (r.FireIn -= dt) <= 0)
            {
                anim.SetTrigger(Fire);
                r.FireIn = Rand.Range(0.15f, 0.6f);
            }
        }
    }
}
