/*
 * Follows hits into the player's health through the number overload, the HitRecord overload and
 * the "Damage" message, and checks the side effects each one leaves. The test framework builds a
 * new instance for each case, so the constructor gives every test its own fixture, Police player,
 * vibration recorder and flash counter. Sounds are counted from the fixture's audio record,
 * usually after some frames have run.
 */
using System.Numerics;
using Device;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Combat;
using Game.Content.Combat;
using Game.Content.Sounds;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class PlayerDamageTests : GameTest
{
    readonly CombatFixture f;
    readonly ZN_FPDamageHandler handler;
    readonly PlayerRig.Parts rig;
    readonly RecordingVibration vibration = new();
    int flashes;

    public PlayerDamageTests()
    {
        f = new CombatFixture();
        Vibration.Current = vibration;
        (rig, handler, _) = CombatFixture.Player(GameData.Role.Police, Vector3.Zero);
        handler.painSounds.Add(SoundBank.Get("player_hurt")!);
        handler.dieSounds.Add(SoundBank.Get("player_death")!);
        rig.Hub.HUDDamageFlash += _ => flashes++;
    }

    int Plays(string clip) => f.Audio.Plays.Count(p => p.Clip == clip);

    [Fact]
    public void A_hit_takes_up_to_five_less_than_it_says_and_never_more()
    {
        var taken = new HashSet<float>();
        // Health is reset each time, so every entry in the set is the loss of one hit and the
        // player never dies. With six equally likely whole losses from 15 to 20, 120 hits would
        // miss one of the two ends less than once in a million runs.
        for (int i = 0; i < 120; i++)
        {
            handler.CurrentHealth = 100;
            handler.Damage(new HitRecord(20));
            taken.Add(100 - handler.CurrentHealth);
        }
        Assert.Equal((15f, 20f), (taken.Min(), taken.Max()));
        handler.CurrentHealth = 100;
        handler.Damage(new HitRecord(3));
        Assert.InRange(handler.CurrentHealth, 97, 100); // 3 - 5 would heal; it takes nothing instead
    }

    [Fact]
    public void A_damage_message_runs_the_hit_twice_over_flashes_pain_and_vibration()
    {
        rig.Root.Send("Damage", 20);
        // Two full hits would cost at least 30, so a total loss of 15 to 20 shows that only one of
        // the two runs takes health, though both flash and vibrate.
        Assert.InRange(handler.CurrentHealth, 80, 85);
        Assert.Equal(2, flashes);
        Assert.Equal(2, vibration.Calls.Count(c => c == "Vibrate"));
        // Flashes and vibrations are already counted when Send returns; the sounds are given half
        // a second to play.
        RunFor(0.5f);
        Assert.Equal(2, Plays("player_hurt"));
    }

    [Theory]
    [InlineData(29.5f, true)]
    [InlineData(30f, false)]
    public void Health_left_below_thirty_offers_a_heal(float left, bool offered)
    {
        // The loss is drawn; a scripted draw of the full 20 lands exactly on the health wanted.
        Rand.Stream = new ScriptedRandom(20, 0);
        // Starting 20 above the wanted value makes the sum exact: 49.5 - 20 = 29.5 brings the
        // offer, 50 - 20 = 30 does not, so the limit itself is outside.
        handler.CurrentHealth = left + 20;
        handler.Damage(new HitRecord(20));
        Assert.Equal(left, handler.CurrentHealth);
        Assert.Equal(offered, f.Ctrl.isLowHealth);
        Assert.Equal(offered ? 1 : 0, f.Ctrl.HealthOffers);
    }

    [Fact]
    public void The_shield_stops_both_entries_without_a_sound()
    {
        f.Ctrl.myHuDunFX = new Entity("Shield");
        handler.Damage(20f);
        handler.Damage(new HitRecord(20));
        RunFor(0.5f);
        Assert.Equal(100, handler.CurrentHealth);
        Assert.Equal(0, Plays("player_hurt") + flashes + vibration.Calls.Count);
        // The reference stays set and only the entity is switched off, so the shield is judged by
        // its active state and not by its presence.
        f.Ctrl.myHuDunFX.SetActive(false);
        handler.Damage(20f);
        Assert.True(handler.CurrentHealth < 100);
    }

    [Fact]
    public void Death_tells_the_level_once_and_a_dead_player_takes_and_draws_no_more_hits_until_he_is_back()
    {
        int died = 0;
        handler.OnPlayerDieEvent += () => died++;
        // Even with the full five taken off, 195 is well over the starting 100, so this hit kills
        // whatever is drawn.
        handler.Damage(new HitRecord(200));
        Assert.Equal(1, died);
        Assert.False(rig.Hub.AllowGameplayInput.Get());
        Assert.Contains("Haptic Failure", vibration.Calls);
        RunFor(0.5f);
        Assert.Equal(1, Plays("player_death"));

        // The sum is taken after the effects of the death itself, so any change can come only from
        // the two later hits.
        int before = flashes + vibration.Calls.Count + f.Ctrl.HealthOffers;
        handler.Damage(20f);
        handler.Damage(new HitRecord(20));
        RunFor(0.5f);
        Assert.Equal(before, flashes + vibration.Calls.Count + f.Ctrl.HealthOffers);
        Assert.Equal(1, died);
        // Nothing finds the body any more: a ray at it passes.
        Assert.False(Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10, Projectiles.EnemyMask));

        handler.StopDead();
        Assert.Equal(Layers.LocalPlayer, rig.Root.Layer);
        // The same ray that passed the dead body must now hit it, which ties being hit to the
        // layer that StopDead restores.
        Assert.True(Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10, Projectiles.EnemyMask));
        Assert.Same(rig.Root, hit.Collider.Entity);
    }
}
