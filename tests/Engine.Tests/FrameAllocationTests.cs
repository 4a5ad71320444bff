/*
 * Counts the managed bytes this thread allocates while 300 frames of a quiet scene run, and
 * requires exactly zero. Thirty warm-up frames come first, so start-up allocations fall outside
 * the measured window. Breakdown then reads World's private table of frame steps by reflection and
 * runs the steps one at a time to name those that allocate.
 */
using System.Collections;
using Engine.Audio;
using TestSupport;

namespace Engine.Tests;

/// <summary>An idle scene must not make garbage every frame: left on a still screen, that garbage is memory growing by the minute.</summary>
public class FrameAllocationTests : GameTest
{
    sealed class Waiter : Behaviour
    {
        public int Ticks;
        protected override void OnStarted() => StartRoutine(Loop());
        IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>Which frame steps allocate, for the failure message.</summary>
    static string Breakdown()
    {
        var phases = (IDictionary)typeof(World).GetField("phases", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
        var found = new List<string>();
        foreach (DictionaryEntry d in phases)
            foreach (var step in (IEnumerable)d.Value!)
            {
                var (key, act) = ((string, Action))step;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 10; i++) act();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                // The division is whole-number: one 24-byte allocation in ten calls is listed as 2
                // a frame.
                if (made > 0) found.Add($"{d.Key} {key}: {made / 10} a frame");
            }
        return found.Count == 0 ? "no frame step alone allocates" : string.Join("; ", found);
    }

    [Fact]
    public void A_still_scene_with_a_routine_and_a_looping_sound_steps_without_allocating()
    {
        AudioSystem.Backend = new HeadlessAudioBackend();
        var e = new Entity("Idle");
        var waiter = e.AddComponent<Waiter>();
        var music = e.AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", new float[4000], 1000);
        music.Loop = true;
        music.Play();
        Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(300);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        // A routine that had ended would make no garbage either, so this shows the measured frames
        // did real work.
        Assert.True(waiter.Ticks > 300);
        Assert.True(music.IsPlaying);
        // The message is built before the assert runs, so Breakdown, with its lookup of the field
        // by name, also executes when made is zero.
        Assert.True(made == 0, $"{made} bytes in 300 frames; {Breakdown()}");
    }
}
