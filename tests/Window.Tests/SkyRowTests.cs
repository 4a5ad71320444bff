using System.Numerics;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>Which rows of the sky the walled room of a map covers: plain maths, no window.</summary>
public class SkyRowTests
{
    // A room 80 x 60 on a ground at 0, walled up to 10.
    static readonly Bounds Room = new(new Vector3(-40, 0, -30), new Vector3(40, 10, 30));

    static CameraView View(Vector3 eye, float pitch, float roll = 0, float far = 1000) =>
        new(eye, MathUtil.Euler(pitch, 30, roll), 60, 0.1f, far, new RectF(0, 0, 1280, 720));

    public static TheoryData<string, CameraView, bool, int> Cases => new()
    {
        // Level: the rows under the horizon (6), and those the walls stop up to 9.5 degrees over it.
        { "level, inside", View(new Vector3(0, 1.6f, 0), 0), true, 9 },
        { "looking down a little", View(new Vector3(0, 1.6f, 0), 3), true, 9 },
        { "looking up", View(new Vector3(0, 1.6f, 0), -40), true, 0 },
        { "looking straight down", View(new Vector3(0, 1.6f, 0), 90), true, 14 },
        { "rolled: the high corner decides", View(new Vector3(0, 1.6f, 0), 0, 20), true, 4 },
        { "above the walls", View(new Vector3(0, 10.5f, 0), 10), true, 0 },
        { "near the walls' top: the level rays still stopped", View(new Vector3(0, 9.9f, 0), 0), true, 7 },
        { "outside the room", View(new Vector3(41, 1.6f, 0), 10), true, 0 },
        { "against a wall, the near plane could cut it", View(new Vector3(39.9f, 1.6f, 0), 10), true, 0 },
        { "the far plane short of the corners", View(new Vector3(0, 1.6f, 0), 10, far: 40), true, 0 },
        { "the room's layer not drawn", View(new Vector3(0, 1.6f, 0), 10), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rows_left_out_hold_only_rays_the_room_stops(string what, CameraView view, bool seen, int rows)
    {
        Assert.True(rows == Render3DPass.CoveredSkyRows(view, Room, seen), what);
        Assert.Equal(0, Render3DPass.CoveredSkyRows(view, null, seen));
        // Every ray of a row left out rises no steeper than from the eye to the walls' top at the
        // farthest corner (or points down), so the ground or a wall stops it.
        var eye = view.Position;
        float rise = (Room.Max.Y - eye.Y) / new Vector2(MathF.Abs(eye.X) + 40, MathF.Abs(eye.Z) + 30).Length();
        float tanHalf = MathF.Tan(30 * MathUtil.Deg2Rad);
        for (int i = 0; i <= 40 && rows > 0; i++)
            for (int j = 0; j <= 20 * rows; j++)
            {
                var ray = view.Forward + (-1 + i / 20f) * view.Right * tanHalf * view.Aspect + (-1 + j / (20f * 7)) * view.Up * tanHalf;
                Assert.True(ray.Y < 0 || ray.Y <= rise * new Vector2(ray.X, ray.Z).Length(), what);
            }
    }
}
