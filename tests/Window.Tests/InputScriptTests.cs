/*
 * Checks how timed text lines turn into key, button and look input, and how the host options load
 * such a script. Parse yields events ordered by time, and Apply, called with rising times, writes
 * the state due by then into Input.Raw. The tests play the window's part by clearing the raw state
 * between calls, so whatever is found afterwards was put there by Apply.
 */
using System.Numerics;
using Desktop;
using Engine;
using TestSupport;

namespace Window.Tests;

public class InputScriptTests : GameTest
{
    [Fact]
    public void Held_keys_and_buttons_stay_held_over_each_poll_until_released_and_look_is_added_once()
    {
        var script = InputScript.Parse(["# walk, look, shoot", "1 key W down", "0.5 look 10 -2", "2 key W up", "1 mouse 0 down  # trigger", "3 mouse 0 up"], out var error);
        Assert.True(script != null, error);
        // The lines are given out of order, and the events must come back sorted. The comment line
        // yields no event, and the text after "# trigger" is cut off.
        Assert.Equal([0.5, 1, 1, 2, 3], script!.Events.Select(e => e.At));

        script.Apply(0.6);
        Assert.Equal(new Vector2(10, -2), Input.Raw.MouseDelta);
        Input.Raw.Keys.Clear(); // what each window poll does
        script.Apply(1.0);
        Assert.Contains(Key.W, Input.Raw.Keys);
        Assert.True(Input.Raw.Mouse[0]);
        Input.Raw.Keys.Clear();
        Input.Raw.Mouse[0] = false;
        script.Apply(1.5);
        Assert.Contains(Key.W, Input.Raw.Keys);
        Assert.True(Input.Raw.Mouse[0]);
        // The delta was not cleared since 0.6, so adding the look a second time would show here as
        // (20, -4).
        Assert.Equal(new Vector2(10, -2), Input.Raw.MouseDelta);
        Input.Raw.Keys.Clear();
        Input.Raw.Mouse[0] = false;
        // Jumps past both releases at once: W at 2 and the button at 3.
        script.Apply(3.0);
        Assert.Empty(Input.Raw.Keys);
        Assert.False(Input.Raw.Mouse[0]);
    }

    [Fact]
    public void A_key_or_button_changes_once_a_frame_so_a_quick_tap_is_held_for_one_frame()
    {
        var script = InputScript.Parse(["1 mouse 0 down", "1.001 mouse 0 up", "1.002 key E down", "1.003 key E up", "1.004 key E down",
            "1.005 look 3 0"], out var error)!;
        Assert.True(script != null, error);
        bool[] mouse = new bool[3];
        bool[] e = new bool[3];
        for (int frame = 0; frame < 3; frame++)
        {
            Input.Raw.Keys.Clear();
            Input.Raw.Mouse[0] = false;
            Input.Raw.MouseDelta = Vector2.Zero;
            // All six events are due by the first frame at 1.01, but each input may change just
            // once per Apply. E therefore goes down, up and down over three frames, and the button
            // down and then up.
            script.Apply(1.01 + frame / 60.0);
            mouse[frame] = Input.Raw.Mouse[0];
            e[frame] = Input.Raw.Keys.Contains(Key.E);
            // Events of other inputs are not held back behind a waiting release.
            if (frame == 0) Assert.Equal(new Vector2(3, 0), Input.Raw.MouseDelta);
        }
        Assert.Equal([true, false, false], mouse);
        Assert.Equal([true, false, true], e);
    }

    [Theory]
    [InlineData("1 key Wx down")]
    [InlineData("1 key W sideways")]
    [InlineData("-1 key W down")]
    [InlineData("soon key W down")]
    [InlineData("1 mouse 7 down")]
    [InlineData("1 look 5")]
    [InlineData("1 jump")]
    public void Malformed_script_lines_are_refused_with_their_line_number(string line)
    {
        // The valid first line puts the bad one second, which shows that lines are counted from 1.
        Assert.Null(InputScript.Parse(["1 key W down", line], out var error));
        Assert.Contains("line 2", error);
    }

    [Fact]
    public void The_scene_script_and_dump_options_are_read()
    {
        // Parse reads the script while handling the options, so a real file has to exist.
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "0 key Space down\n");
        try
        {
            var dump = Path.Combine(Path.GetTempPath(), "state.json");
            var o = HostOptions.Parse(["--scene", "DevRange", "--script", file, "--dump", dump], out var error);
            Assert.True(o != null, error);
            Assert.Equal("DevRange", o!.Scene);
            Assert.Single(o.Script!.Events);
            Assert.Equal(dump, o.DumpPath);
            Assert.Null(HostOptions.Parse(["--script", file + ".missing"], out error));
            Assert.Contains("--script", error);
            Assert.Null(HostOptions.Parse(["--scene", " "], out _));
        }
        finally { File.Delete(file); }
    }
}
