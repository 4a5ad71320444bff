/*
 * Runs a probe with one ticker on game time, one on real time and a delayed call, and compares
 * their counts before, during and after a hold. A second test covers overlapping reasons for
 * holding. The counts depend on the lengths given to RunFor, which are real seconds.
 */
using System.Collections;
using TestSupport;

namespace Engine.Tests;

/// <summary>Game time stands still while held (an ad on screen, a minimised window); real time and the scale do not change.</summary>
public class TimeHoldTests : GameTest
{
    sealed class Probe : Behaviour
    {
        public int GameTicks, RealTicks, Delayed;

        public void Begin()
        {
            StartRoutine(Every(() => Wait.Seconds(0.5f), () => GameTicks++));
            StartRoutine(Every(() => Wait.RealSeconds(0.5f), () => RealTicks++));
            CallLater(nameof(Late), 1f);
        }

        public void Late() => Delayed++;

        /// <summary>
        /// The wait comes from a function so that every turn of the loop yields a new one.
        /// </summary>
        static IEnumerator Every(Func<Wait> wait, Action tick)
        {
            while (true)
            {
                yield return wait();
                tick();
            }
        }
    }

    [Fact]
    public void A_hold_stops_game_time_routines_and_delayed_calls_while_real_time_goes_on()
    {
        var p = new Entity("probe").AddComponent<Probe>();
        p.Begin();
        Time.Scale = 0.5f;
        RunFor(1.05f);
        // At half speed 1.05 real seconds are 0.525 game seconds: one game tick, two real ticks,
        // and the call due at 1 s is still waiting.
        Assert.Equal((1, 2, 0), (p.GameTicks, p.RealTicks, p.Delayed));

        Time.Hold("ad", true);
        double now = Time.Now;
        RunFor(3);
        Assert.Equal(now, Time.Now);
        Assert.Equal(0f, Time.Delta);
        Assert.Equal(0f, Time.FrameScale);
        Assert.Equal(0.5f, Time.Scale);
        // Real time is now 4.05 s, which makes 8 ticks, while game time stayed at 0.525 s.
        Assert.Equal((1, 8, 0), (p.GameTicks, p.RealTicks, p.Delayed));

        Time.Hold("ad", false);
        RunFor(1.02f);
        // Another 0.51 game seconds give 1.035 s, enough for the second tick and the delayed call.
        // Real time reaches 5.07 s, so 10 ticks.
        Assert.Equal((2, 10, 1), (p.GameTicks, p.RealTicks, p.Delayed));
    }

    [Fact]
    public void Each_reason_is_released_on_its_own_and_minimising_holds_until_restored()
    {
        World.SendAppPause(true);
        Time.Hold("ad", true);
        Time.Hold("ad", true);
        // Holds are kept by reason and not counted: one release undoes both "ad" holds, and only
        // the app pause still holds time.
        Time.Hold("ad", false);
        Assert.True(Time.IsHeld);
        World.SendAppPause(false);
        Assert.False(Time.IsHeld);
        Step();
        Assert.True(Time.Delta > 0);
    }
}
