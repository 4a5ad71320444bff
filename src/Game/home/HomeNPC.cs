/*
 * Moves the tagged character in a straight line to the named mark. OnStarted finds both objects
 * and starts the wait, the routine then sets CanGo, and from there OnUpdate turns and moves the
 * character each frame until OnTriggerEnter clears the flag. If either object is missing, the
 * routine is not started and OnUpdate returns early.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Home;

/// <summary>The Home scene's character: waits, walks to its mark and dances there.</summary>
public sealed class HomeNPC : Behaviour, ITriggerHandler
{
    public const string TargetName = "TargetPos";
    const float WaitSeconds = 3f;

    public Entity? NPC;
    public Animator? _animator;
    public Transform? TargetPos;
    public float Speed = 3f;
    public bool CanGo;

    static readonly int IsRun = Animator.Hash("IsRun");
    static readonly int IsDance = Animator.Hash("IsDance");

    protected override void OnStarted()
    {
        NPC = Entity.FindWithTag(Tags.NPC);
        TargetPos = Entity.Find(TargetName)?.Transform;
        if (NPC == null || TargetPos == null)
        {
            Log.Error($"HomeNPC: the scene needs an object tagged {Tags.NPC} and one named {TargetName}");
            return;
        }
        FaceTarget();
        _animator = NPC.GetComponentInChildren<Animator>();
        StartRoutine(IEWaitToGo());
    }

    IEnumerator IEWaitToGo()
    {
        yield return Wait.Seconds(WaitSeconds);
        CanGo = true;
    }

    protected override void OnUpdate()
    {
        if (!CanGo || NPC == null || TargetPos == null) return;
        FaceTarget();
        var t = NPC.Transform;
        // Scaling by the frame time keeps the pace independent of the frame rate: at speed 3, a
        // 0.02 s frame moves 0.06 units.
        t.Position += t.Forward * (Speed * Time.Delta);
        _animator?.SetBool(IsRun, true);
    }

    void FaceTarget()
    {
        var t = NPC!.Transform;
        var mark = TargetPos!.Position;
        // The mark's height is replaced by the character's own, so the turn is purely horizontal
        // and the walk neither climbs nor sinks: from (0, 1, 0) to a mark at (3, 5, 4) this gives
        // (3, 0, 4).
        var flat = new Vector3(mark.X, t.Position.Y, mark.Z) - t.Position;
        // A squared length under 1e-6 means less than 0.001 units away; normalizing a zero vector
        // would yield NaN, so the last rotation is kept.
        if (flat.LengthSquared() < 1e-6f) return;
        t.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Name != TargetName) return;
        CanGo = false;
        _animator?.SetBool(IsDance, true);
    }

    public void OnTriggerExit(Collider other) { }
}

/// <summary>The Home set's door; it only marks the prop.</summary>
public sealed class HomeDoor : Behaviour { }

/// <summary>Marks the Home scene's loader object.</summary>
public sealed class HomeCtrlLoaders : Behaviour { }
