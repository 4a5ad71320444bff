/*
 * Exercises the pool manager and the ZN_Utility helpers that go through it. Instantiate and
 * Destroy use the pool while an enabled manager exists and otherwise create and destroy plainly.
 * Manager sets one up, optionally with preloaded grenades, and tests inspect its
 * m_AvailableObjects lists, keyed by prefab name, to see what is waiting. Delayed returns are
 * counted in game time, so tests move them along with RunFor and the time scale.
 */
using System.Numerics;
using Engine;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class LegacyPoolTests : GameTest
{
    readonly Entity grenade = Templates.BuildAsset("Grenade", _ => { });

    ZN_PoolManager Manager(int preload = 0)
    {
        var m = new Entity("ZNPool").AddComponent<ZN_PoolManager>();
        // The preload list is filled after the component is added but before the first frame; the
        // Step below then lets the manager act on it, so callers find the objects ready.
        if (preload > 0) m.PreloadPrefabs.Add(new ZN_PoolManager.ZN_PreloadPrefab { Prefab = grenade, Amount = preload });
        Step();
        return m;
    }

    [Fact]
    public void Without_a_running_manager_creation_and_destruction_are_plain()
    {
        var a = ZN_Utility.Instantiate(grenade, new Vector3(1, 2, 3), Quaternion.Identity, null)!;
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // The manager's own Spawn returns null when none is running, whereas
        // ZN_Utility.Instantiate falls back to a plain copy.
        Assert.Null(ZN_PoolManager.Spawn(grenade, Vector3.Zero, Quaternion.Identity, null));
        ZN_Utility.Destroy(a);
        Step();
        Assert.False(a.IsAlive());

        var m = Manager();
        // Disabling the component is enough to bypass the pool: nothing gets listed and Destroy
        // really destroys.
        m.Enabled = false;
        var b = ZN_Utility.Instantiate(grenade, Vector3.Zero, Quaternion.Identity, null)!;
        Assert.Empty(m.m_AvailableObjects);
        ZN_Utility.Destroy(b);
        Step();
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void The_manager_preloads_hands_out_first_in_first_out_and_moves_before_activating()
    {
        var m = Manager(preload: 2);
        var list = m.m_AvailableObjects["Grenade"];
        Assert.Equal(2, list.Count);
        Assert.All(list, g => Assert.False(g.ActiveSelf));
        var first = list[0];

        // The probe notes its position on being enabled. Had it been activated before the move,
        // SeenX would not be 7.
        var probe = Templates.BuildAsset("Probe", e => e.AddComponent<PositionProbe>());
        var p = ZN_Utility.Instantiate(probe, new Vector3(7, 0, 0), Quaternion.Identity, null)!;
        Assert.Equal(7f, p.GetComponent<PositionProbe>()!.SeenX);

        var a = ZN_Utility.Instantiate(grenade, Vector3.Zero, Quaternion.Identity, null)!;
        Assert.Same(first, a);
        Assert.True(a.ActiveSelf);
        ZN_Utility.Destroy(a);
        ZN_Utility.Destroy(a);
        Assert.Single(list, a); // a second return does not list it twice
        // A returned object goes to the end of the list and still carries the prefab's name, the
        // same text as its list key.
        Assert.Equal("Grenade", list[^1].Name);
    }

    sealed class PositionProbe : Behaviour
    {
        public float SeenX;
        protected override void OnEnabled() => SeenX = Transform.Position.X;
    }

    [Fact]
    public void A_delayed_return_waits_for_game_time()
    {
        Manager();
        var a = ZN_Utility.Instantiate(grenade, Vector3.Zero, Quaternion.Identity, null)!;
        ZN_Utility.Destroy(a, 1f);
        Time.Scale = 0;
        RunFor(2f);
        Assert.True(a.ActiveSelf);
        Time.Scale = 1;
        RunFor(1.05f);
        Assert.False(a.ActiveSelf);
    }

    /// <summary>
    /// A pending return belongs to one use of the object. It must still happen after a scene change
    /// or with the manager inactive, but an early return followed by a new spawn has to cancel it.
    /// </summary>
    [Fact]
    public void A_delayed_return_survives_a_scene_load_and_the_manager_switching_off_but_not_a_respawn()
    {
        var m = Manager();
        var a = ZN_Utility.Instantiate(grenade, Vector3.Zero, Quaternion.Identity, null)!;
        // Without this the scene load would take the object away before its return falls due.
        Scenes.Survive(a);
        ZN_PoolManager.Despawn(a, 0.5f);
        Scenes.Register("Next", _ => { });
        Scenes.Load("Next");
        m.Entity.SetActive(false);
        RunFor(0.55f);
        Assert.False(a.ActiveSelf);
        Assert.Same(m.Transform, a.Transform.Parent);

        m.Entity.SetActive(true);
        var b = ZN_PoolManager.Spawn(grenade, Vector3.Zero, Quaternion.Identity, null)!;
        // The first call leaves a return due in 0.5 s and the second returns the object now. The
        // spawn then hands out the same object, which must still be active after 0.6 s, past the
        // old deadline.
        ZN_PoolManager.Despawn(b, 0.5f);
        ZN_PoolManager.Despawn(b);
        Assert.Same(b, ZN_PoolManager.Spawn(grenade, Vector3.Zero, Quaternion.Identity, null));
        RunFor(0.6f);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Child_search_ignores_case_matches_parts_and_skips_inactive_matches_when_asked()
    {
        var root = new Entity("Weapon");
        var hidden = new Entity("Muzzle", new Entity("Barrel", root.Transform).Transform);
        hidden.SetActive(false);
        var visible = new Entity("MuzzleFlash", new Entity("Sight", root.Transform).Transform);

        // The third argument lets inactive objects match and the fourth accepts part of a name.
        // Barrel comes before Sight, so the hidden Muzzle is found first unless inactive objects
        // are skipped. With part matching off, "muzz" finds nothing while "muzzle" matches
        // whatever its case.
        Assert.Same(hidden.Transform, ZN_Utility.GetTransformByNameInChildren(root.Transform, "MUZZ", true, true));
        Assert.Same(visible.Transform, ZN_Utility.GetTransformByNameInChildren(root.Transform, "muzz", false, true));
        Assert.Null(ZN_Utility.GetTransformByNameInChildren(root.Transform, "muzz", true, false));
        Assert.Same(hidden.Transform, ZN_Utility.GetTransformByNameInChildren(root.Transform, "muzzle", true, false));
    }

    [Fact]
    public void Unique_ids_never_repeat_and_the_look_at_euler_is_positive()
    {
        // The second request draws 5 again, rejects it as already given out, and draws 9.
        Rand.Stream = new ScriptedRandom(5, 5, 9);
        Assert.Equal(5, ZN_Utility.UniqueID);
        Assert.Equal(9, ZN_Utility.UniqueID);

        var e = ZN_Utility.GetLookAtEuler(Vector3.Zero, new Vector3(-1, 0, 0));
        // Facing negative X is a yaw of -90 degrees, expected here in its positive form, 270.
        Assert.Equal(270f, e.Y, 3);
        Assert.True(e.X >= 0 && e.Z >= 0);
    }
}
