/*
 * Checks the kit's pause, its timers and the player's health from damage to death and revival.
 * Time.Scale and KitPause are static, so within a test the order of assignments decides what a
 * later unpause brings back. Timers and routines are observed through counters raised in their
 * callbacks while RunFor advances frames, and health through the events and component states that
 * a death changes.
 */
using Engine;
using Kits.FirstPerson;
using TestSupport;

namespace Kits.Tests.FirstPerson;

public class KitStateTests : GameTest
{
    [Fact]
    public void The_pause_is_idempotent_both_ways_and_remembers_the_scale_only_when_pausing()
    {
        // Starting from 0.5 instead of the usual 1 tells a remembered scale apart from one that is
        // simply reset to 1.
        Time.Scale = 0.5f;
        KitPause.Set(true);
        KitPause.Set(true); // on while on: the remembered 0.5 is kept, not the 0
        Assert.Equal((true, 0f), (KitPause.Paused, Time.Scale));
        KitPause.Set(false);
        Assert.Equal((false, 0.5f), (KitPause.Paused, Time.Scale));

        Time.Scale = 0.25f;
        KitPause.Set(false); // off while off: nothing
        Assert.Equal(0.25f, Time.Scale);

        var routineRan = 0;
        var host = new Entity("host").AddComponent<Probe>();
        host.StartRoutine(Count(() => routineRan++));
        Time.Scale = 1;
        KitPause.Set(true);
        // Read after the pause is set, so the comparison covers paused time alone. Once running
        // again, a wait of 0.1 s gives about ten calls in a second, well clear of the five
        // demanded.
        int before = routineRan;
        RunFor(1);
        Assert.Equal(before, routineRan);
        KitPause.Set(false);
        RunFor(1);
        Assert.True(routineRan > before + 5);
    }

    [Fact]
    public void A_scene_load_clears_the_pause_mark_and_leaves_the_scale()
    {
        Scenes.Register("A", _ => { });
        KitPause.Set(true);
        Scenes.Load("A");
        Assert.False(KitPause.Paused);
        Assert.Equal(0f, Time.Scale);
        KitPause.Set(false); // already off: the old scale is not brought back
        Assert.Equal(0f, Time.Scale);
        // A new pause remembers the scale it finds, which is still the 0 left by the scene load,
        // so lifting it gives 0 again.
        KitPause.Set(true);
        KitPause.Set(false);
        Assert.Equal(0f, Time.Scale);
    }

    static System.Collections.IEnumerator Count(Action a)
    {
        // The action runs before the first wait and the loop has no end of its own, so the count
        // grows for as long as the host's routine is being advanced.
        while (true) { a(); yield return Wait.Seconds(0.1f); }
    }

    public sealed class Probe : Behaviour { }

    [Fact]
    public void A_kit_timer_runs_on_game_time_survives_a_scene_load_and_is_skipped_when_its_owner_died()
    {
        Scenes.Register("A", _ => { });
        var owner = new Entity("owner");
        var survivor = new Entity("survivor");
        Scenes.Survive(survivor);
        int ownerFired = 0, survivorFired = 0, freeFired = 0;
        var t1 = KitTimer.In(1f, () => ownerFired++, owner);
        var t2 = KitTimer.In(1f, () => survivorFired++, survivor);
        KitTimer.In(1f, () => freeFired++);

        // One frame of the second passes before the load. The two seconds at scale 0 then add
        // nothing, and the final 1.1 s cover the remainder for the survivor and for the timer
        // without an owner.
        Step();
        Scenes.Load("A"); // owner dies with its scene
        Time.Scale = 0;
        RunFor(2f);
        Assert.Equal(0, survivorFired + freeFired);
        Time.Scale = 1;
        RunFor(1.1f);
        Assert.Equal((0, 1, 1), (ownerFired, survivorFired, freeFired));
        // The handle of the skipped timer also turns inactive, although its callback never ran.
        Assert.False(t1.Active || t2.Active);

        var cancelled = KitTimer.In(0.1f, () => freeFired++);
        cancelled.Cancel();
        RunFor(0.5f);
        Assert.Equal(1, freeFired);
    }

    [Fact]
    public void Damage_reaches_the_death_event_once_and_a_revive_starts_again()
    {
        var p = PlayerRig.Build();
        var trigger = new Entity("Trigger", p.Root.Transform) { Layer = Layers.LocalPlayer };
        var capsule = trigger.AddComponent<Engine.Physics.CapsuleCollider>();
        int deaths = 0, flashes = 0;
        p.Damage.OnDeath += () => deaths++;
        p.Hub.HUDDamageFlash += _ => flashes++;

        // Health goes 100 - 30 = 70, then the negative hit would give 570 and is held at 100. The
        // 150 empties it, and neither the later 10 nor Die raises a second death.
        p.Root.Send("Damage", 30); // the message takes whole numbers as amounts
        Assert.Equal(70f, p.Hub.Health.Get());
        p.Damage.Damage(new HitRecord(-500)); // never above the maximum
        Assert.Equal(100f, p.Damage.CurrentHealth);
        p.Damage.Damage(150f);
        p.Damage.Damage(10f);
        p.Damage.Die();
        Assert.Equal((1, 3), (deaths, flashes));
        Assert.Equal(0f, p.Damage.CurrentHealth);
        Assert.True(p.Hub.Dead.Active);
        Assert.False(p.Hub.InputEnabled);
        Assert.False(capsule.Enabled);
        Assert.False(p.Inventory.Enabled);

        p.Damage.StopDead();
        Assert.True(capsule.Enabled && p.Inventory.Enabled && !p.Hub.Dead.Active);
        // Exactly 100 damage kills again, which shows that the revive has also re-armed the
        // once-only death event.
        p.Damage.Damage(100f);
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void A_death_delay_kills_once_after_the_drawn_delay()
    {
        var p = PlayerRig.Build();
        // Equal bounds make the random draw certain, so the death must fall between the checks at
        // 0.4 s and 0.6 s. The second lethal hit arrives during the wait and must not add a death
        // of its own.
        p.Damage.MinDeathDelay = 0.5f;
        p.Damage.MaxDeathDelay = 0.5f;
        int deaths = 0;
        p.Damage.OnDeath += () => deaths++;
        p.Damage.Damage(200f);
        p.Damage.Damage(200f);
        RunFor(0.4f);
        Assert.Equal(0, deaths);
        RunFor(0.2f);
        Assert.Equal(1, deaths);
    }
}
