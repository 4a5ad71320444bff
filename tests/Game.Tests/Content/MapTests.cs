/*
 * Runs the validator over each map the catalogue names and asks for two spawn markers per tag, so
 * a newly listed map is checked without a change here.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;

namespace Game.Tests.Content;

public class MapTests : GameTest
{
    public static TheoryData<string> MapNames => new(MapCatalog.Names);

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_map_passes_its_checks(string name)
    {
        var map = MapCatalog.Get(name)!;
        Assert.Equal(name, map.Name);
        var errors = MapValidator.Validate(map);
        // Joining the errors shows all of a map's faults in one failed run.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Bots of each side need room to spread over several spawn points.
        foreach (MyGizmo.GizmoTag tag in Enum.GetValues<MyGizmo.GizmoTag>())
            Assert.True(map.SpawnsOf(tag).Count() >= 2, $"{name}: only one {tag} marker");
    }
}
