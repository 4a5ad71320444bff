/*
 * Builds forty walking, aiming characters on one floor, turns ten of them into ragdolls and prints
 * the average milliseconds of a frame over 300 frames. Run creates the bench, whose base class
 * supplies the world, and disposes it when the method returns. Building the scene, ten first
 * frames and the kills all come before the stopwatch starts, so only the stepping is timed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Kits.Ragdoll;

namespace Benchmarks;

/// <summary>Prints the cost of animating a level's worth of characters; it times, it never fails.</summary>
public sealed class AnimationBenchmark : Bench
{
    public static void Run()
    {
        using var bench = new AnimationBenchmark();
        bench.Thirty_walking_characters_with_aim_and_ten_ragdolls();
    }

    void Thirty_walking_characters_with_aim_and_ten_ragdolls()
    {
        new Entity("Floor").AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var walk = new AnimationClip("walk", 1f, WrapMode.Loop)
            .Rotate("Leg_L", (0, new Vector3(-25, 0, 0)), (0.5f, new Vector3(25, 0, 0)))
            .Rotate("Leg_R", (0, new Vector3(25, 0, 0)), (0.5f, new Vector3(-25, 0, 0)))
            .Rotate("Chest", (0, new Vector3(0, 5, 0)), (0.5f, new Vector3(0, -5, 0)))
            .Move("Hips", (0, new Vector3(0, 1, 0)), (0.25f, new Vector3(0, 1.03f, 0)), (0.5f, new Vector3(0, 1, 0)))
            .CloseLoop();
        var controller = new AnimatorController("bench").AddBool("Moving");
        controller.BaseLayer.AddState("Walk", walk);
        var target = new Entity("Target").Transform;
        target.Position = new Vector3(0, 1.5f, 40);
        var puppets = new List<Puppet>();
        for (int i = 0; i < 40; i++)
        {
            var root = new Entity($"Char{i}");
            // Five rows of eight, 3 units apart: character 39 stands at x = 7 * 3 = 21, z = 4 * 3
            // = 12, well within the floor.
            root.Transform.Position = new Vector3(i % 8 * 3, 0.5f, i / 8 * 3);
            var puppet = Kits.Tests.TestBodies.Build(root.Transform);
            root.AddComponent<Animator>().Controller = controller;
            var aim = root.AddComponent<AimSolver>();
            aim.AimTransform = puppet.Muscles[2].Bone;
            aim.Bones.Add(new AimBone { Bone = puppet.Muscles[1].Bone, MaxAngle = 40 });
            aim.Target = target;
            puppets.Add(puppet);
        }
        Step(10);
        // The last ten become ragdolls after being animated for ten frames; characters 0 to 29 go
        // on walking.
        for (int i = 30; i < 40; i++) puppets[i].Kill();

        const int frames = 300;
        var sw = Stopwatch.StartNew();
        Step(frames);
        // Stopwatch measures wall time, so other work on the machine counts in the figure.
        Console.WriteLine($"40 characters (10 ragdolls), animation and physics: {sw.Elapsed.TotalMilliseconds / frames:F3} ms a frame");
    }
}
