using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using Game.Level;

namespace Game.Content.Scenes;

/// <summary>
/// Turns map data into the eight map scenes: static geometry with renderers, the collision
/// shapes, the sun, atmosphere and post profile, and the markers the level reads by tag.
/// </summary>
public static class MapScenes
{
    public const string LevelRootName = "Level";

    /// <summary>
    /// Registers a scene per map. <paramref name="populate"/> runs after a map's content is built,
    /// inside the same scene, for whatever else a map scene holds (the loader, managers).
    /// </summary>
    public static void RegisterAll(Action<MapData>? populate = null)
    {
        foreach (var name in MapCatalog.Names)
        {
            var mapName = name;
            Engine.Scenes.Register(mapName, _ =>
            {
                var map = MapCatalog.Get(mapName);
                if (map == null) return;
                Build(map);
                populate?.Invoke(map);
            });
        }
    }

    /// <summary>Creates the map's entities in the active scene; returns the level root.</summary>
    public static Entity Build(MapData map)
    {
        var level = new Entity(LevelRootName) { IsStatic = true };
        var geometry = level.AddComponent<MapGeometry>();
        geometry.MapBounds = map.Bounds;
        var info = level.AddComponent<MapInfo>();
        info.MapName = map.Name;
        info.Music = map.Music;

        var undersidesHidden = HiddenFaces.HiddenUndersides(map.Solids);
        for (int i = 0; i < map.Solids.Count; i++)
        {
            var s = map.Solids[i];
            var e = new Entity($"{s.Shape}_{i} ({s.Material})", level.Transform) { IsStatic = s.IsStatic };
            e.Transform.SetPositionAndRotation(s.Center, s.Rotation);
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = undersidesHidden[i] ? HiddenFaces.WithoutUnderside(MeshOf(s), s.Size.Y / 2) : MeshOf(s);
            r.SharedMaterial = MapMaterials.Get(s.Material);
            if (s.Collides) geometry.Shapes.Add(MapGeometry.ColliderOf(s));
        }

        if (SkyCover.RoomOf(map) is { } room) level.AddComponent<SkyCover>().Room = room;
        BuildAtmosphere(map);
        BuildMarkers(map);
        MapPhysics.Build(level, geometry);
        return level;
    }

    /// <summary>
    /// What a map scene holds for play: the loader that makes the level controller, with the
    /// minimap (off until it has the player) and the loading backdrop it drops after half a second.
    /// </summary>
    public static void PopulateLevel(MapData map)
    {
        var loader = new Entity("GameLoader").AddComponent<GameLoader>();
        loader.gameCtrlLoader = Templates.Get(Game.Content.Level.LevelTemplate.Name);
        var mini = new Entity("MiniMap", loader.Transform);
        mini.SetActive(false);
        loader.miniMap = mini.AddComponent<Minimap>();
        loader.miniMap.MapBounds = map.Bounds;
        loader.bgUiCanvas = GameLoadingScene.LoadingScreen("BgUiCanvas", withBar: false);
        // Zombie mode's horde: the manager finds the map's waypoints when it is made.
        if (GameData.gameMode == GameData.GameMode.Zombie && !GameData.isChallengeTaskMode)
            new Entity("ZombieModeManager").AddComponent<Game.Combat.AI.ZombieModeManager>().zombiePrefabs = Game.Content.Arsenal.ZombieTemplates.All();
    }

    static Mesh MeshOf(Solid s)
    {
        var mesh = s.Shape switch
        {
            SolidShape.Ramp => MeshBuilder.Ramp(s.Size),
            SolidShape.Cylinder => MeshBuilder.Cylinder(s.Size.X / 2, s.Size.Y, s.Size.X > 3 ? 24 : s.Size.X > 0.8f ? 14 : 8),
            _ => MeshBuilder.Box(s.Size),
        };
        mesh.Tint(s.Tint);
        // Slabs stay even; anything standing gets darker toward its foot.
        bool slab = s.Size.Y <= 1f && s.Size.Y < s.Size.X && s.Size.Y < s.Size.Z;
        bool lying = s.Shape == SolidShape.Cylinder && s.Euler.X != 0;
        if (!slab && !lying)
            MeshBuilder.ShadeByHeight(mesh, -s.Size.Y / 2, MathF.Min(1.5f, s.Size.Y), 0.72f);
        return mesh;
    }

    static void BuildAtmosphere(MapData map)
    {
        var sun = new Entity("Sun");
        sun.Transform.EulerAngles = map.SunEuler;
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = map.SunColor;
        light.Intensity = map.SunIntensity;

        for (int i = 0; i < map.Lights.Count; i++)
        {
            var l = map.Lights[i];
            var e = new Entity($"Lamp_{i}");
            e.Transform.Position = l.Position;
            var pl = e.AddComponent<Light>();
            pl.Type = LightType.Point;
            pl.Color = l.Color;
            pl.Range = l.Range;
            pl.Intensity = l.Intensity;
        }

        var profile = PostProfiles.ForScene(map.Name);
        new Entity("PostVolume").AddComponent<PostVolume>().Profile = profile;
        RenderSettings.AmbientSky = map.AmbientSky;
        RenderSettings.AmbientGround = map.AmbientGround;
        RenderSettings.SkyTop = map.SkyTop;
        RenderSettings.SkyHorizon = map.SkyHorizon;
        RenderSettings.SkyBottom = map.SkyBottom;
        RenderSettings.Fog = profile.Fog;
        RenderSettings.FogColor = profile.FogColor;
        RenderSettings.FogStart = profile.FogStart;
        RenderSettings.FogEnd = profile.FogEnd;
        RenderSettings.FogDensity = profile.FogDensity;
    }

    static void BuildMarkers(MapData map)
    {
        var cover = new Entity("CoverNode") { Tag = Tags.CoverNode };
        foreach (var s in map.Spawns.Where(s => s.Tag is MyGizmo.GizmoTag.EnemyAPolice or MyGizmo.GizmoTag.EnemyBTerrorist))
            Marker(cover, s);
        for (int i = 0; i < map.PatrolNodes.Count; i++)
            new Entity($"PatrolNode_{i}", cover.Transform).Transform.Position = map.PatrolNodes[i];

        var zombies = new Entity("ZombieNode") { Tag = Tags.ZombieNode };
        for (int i = 0; i < map.ZombieWaypoints.Count; i++)
        {
            var w = new Entity($"Waypoint_{i}", zombies.Transform);
            w.Transform.Position = map.ZombieWaypoints[i];
            w.AddComponent<Game.Combat.AI.WaypointGizmos>();
        }

        var born = new Entity("PlayerBornPos") { Tag = Tags.PlayerBornPos };
        born.Transform.Position = map.PlayerBornPos;
        foreach (var s in map.Spawns.Where(s => s.Tag is MyGizmo.GizmoTag.PlayerAPolice or MyGizmo.GizmoTag.PlayerBTerrorist))
            Marker(born, s);
    }

    static void Marker(Entity parent, SpawnMarker s)
    {
        var e = new Entity(MyGizmo.NameFor(s.Tag), parent.Transform);
        e.Transform.SetPositionAndRotation(s.Position, MathUtil.Euler(0, s.Yaw, 0));
        e.AddComponent<MyGizmo>().gizmoTag = s.Tag;
    }
}
