using System.Numerics;
using Engine;
using TestSupport;

namespace Engine.Tests;

public class TransformTests : GameTest
{
    static Quaternion Turn(float y, float x = 0) => Quaternion.CreateFromYawPitchRoll(y, x, 0);

    // What a world rotation is, worked out up the chain from the local ones.
    static Quaternion Expected(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(Expected(t.Parent) * t.LocalRotation);

    [Fact]
    public void A_world_rotation_read_once_follows_every_later_change_above_it()
    {
        var a = new Entity("a").Transform;
        var b = new Entity("b", a).Transform;
        var c = new Entity("c", b).Transform;
        var other = new Entity("other").Transform;
        a.LocalRotation = Turn(0.3f);
        b.LocalRotation = Turn(0.2f, 0.1f);
        c.LocalRotation = Turn(-0.4f);
        var changes = new Action[]
        {
            () => a.LocalRotation = Turn(1.1f),
            () => b.Rotation = Turn(-0.7f, 0.2f),
            () => a.SetPositionAndRotation(Vector3.One, Turn(2f)),
            () => other.Rotation = Turn(0.9f),
            () => b.SetParent(other, keepWorldPose: false),
            () => c.SetParent(null),
            () => c.SetParent(a),
        };
        foreach (var change in changes)
        {
            Assert.Equal(Expected(c), c.Rotation);
            change();
            Assert.Equal(Expected(c), c.Rotation);
            Assert.Equal(Expected(b), b.Rotation);
        }
    }
}
