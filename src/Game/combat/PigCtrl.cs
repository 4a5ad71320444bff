/*
 * Drives a pig through coroutines that all stop once GameData.isGameOver is set. Creation starts
 * the wandering loop, the grunting loop and a timer that ends the physics landing. Wandering
 * alternates between picking a point with GetWalkablePos and waiting to get near it, with
 * hasArrived as the switch between the two. ShowSupplyFXAndRunToPlayer replaces wandering with a
 * chase that uses the same agent and flag, and that ends by opening the supply choice and
 * destroying the pig.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Game.Level;

namespace Game.Combat;

/// <summary>
/// The pig a killed fighter turns into under the pig skill: it trots between random reachable
/// points and grunts; in a challenge it can carry a supply drop to the player instead.
/// </summary>
public partial class PigCtrl : Behaviour
{
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public BoxCollider? _collider;
    [NonSerialized] public Engine.Physics.Rigidbody? _rigidbody;
    public static readonly int movingHashes = Animator.Hash("Moving");
    [NonSerialized] public Vector3 myTargetPos;
    /// <summary>
    /// While wandering, true means a new point may be picked; during the run to the player, true
    /// ends the loop.
    /// </summary>
    [NonSerialized] public bool hasArrived = true;
    public Entity? supplyFXObj;
    public AudioClip? bornSound;
    public List<AudioClip> runSounds = new();

    [NonSerialized] int notArrivedCount;
    /// <summary>
    /// Reused by every reachability test in GetWalkablePos, so up to 30 tries need no new path
    /// object.
    /// </summary>
    [NonSerialized] readonly NavPath path = new();

    protected override void OnCreated()
    {
        agent = GetComponent<NavAgent>();
        // Kept off while the pig drops under physics; whichever movement routine runs turns it on
        // after half a second.
        if (agent != null) agent.Enabled = false;
        myTransform = Transform;
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        _collider = GetComponent<BoxCollider>();
        _rigidbody = GetComponent<Engine.Physics.Rigidbody>();
        // Started by name because ShowSupplyFXAndRunToPlayer stops it by that same name.
        StartRoutine(nameof(StartRandomMoving));
        CallLater(nameof(DisableCollider), 3f);
        MySoundUtility.Play2DSound(bornSound);
        StartRoutine(IEPlaySounds());
    }

    protected override void OnEnabled()
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_collider != null) _collider.Enabled = true;
    }

    /// <summary>Once it has landed the pig walks on the mesh only.</summary>
    public void DisableCollider()
    {
        // The call comes 3 seconds after creation, and a pig that reached the player may be
        // destroyed by then.
        if (!this.IsAlive()) return;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        if (_collider != null) _collider.Enabled = false;
    }

    public IEnumerator StartRandomMoving()
    {
        yield return Wait.Seconds(0.5f);
        if (agent != null) agent.Enabled = true;
        hasArrived = true;
        notArrivedCount = 0;
        while (!GameData.isGameOver)
        {
            yield return Wait.Seconds(0.2f);
            if (hasArrived)
            {
                // On failure hasArrived stays true, so the search simply runs again 0.2 seconds
                // later.
                if (GetWalkablePos(5, 15, out var p))
                {
                    myTargetPos = p;
                    if (agent != null && agent.IsActiveAndEnabled)
                    {
                        agent.SetDestination(p);
                        agent.IsStopped = false;
                    }
                    hasArrived = false;
                    animator?.SetBool(movingHashes, true);
                }
            }
            else if (Vector3.DistanceSquared(myTransform!.Position, myTargetPos) < 4f)
            {
                hasArrived = true;
                agent?.Stop();
                animator?.SetBool(movingHashes, false);
            }
            else
            {
                yield return Wait.Seconds(1f);
                // Never reset, as the pig always did: after five such waits it gives up at once.
                notArrivedCount++;
                // The fifth wait brings the count to 5 and frees the pig to pick another point,
                // about 6 seconds (5 × 1.2) into a blocked walk.
                if (notArrivedCount > 4) hasArrived = true;
            }
        }
    }

    /// <summary>Shows the supply effect and sends the pig running to the player.</summary>
    public void ShowSupplyFXAndRunToPlayer()
    {
        var ctrl = GameCtrl.GetInstance();
        if (ctrl != null) ctrl.hasShowSupplyDrop = true;
        supplyFXObj?.SetActive(true);
        // Wandering has to end first, since both loops write hasArrived and the agent's
        // destination and would pull the pig two ways.
        StopRoutine(nameof(StartRandomMoving));
        StartRoutine(nameof(StartMovingToPlayer));
    }

    public IEnumerator StartMovingToPlayer()
    {
        yield return Wait.Seconds(0.5f);
        if (agent != null) agent.Enabled = true;
        hasArrived = false;
        while (!GameData.isGameOver && !hasArrived)
        {
            yield return Wait.Seconds(0.2f);
            var player = GameCtrl.GetInstance()?.player;
            if (!player.IsAlive()) continue;
            var at = player!.Transform.Position;
            if (agent != null && agent.IsActiveAndEnabled)
            {
                agent.Speed = 3.5f;
                // Set again on each pass because the player keeps moving.
                agent.SetDestination(at);
                agent.IsStopped = false;
            }
            animator?.SetBool(movingHashes, true);
            // Squared distance: 4 means within 2 units of the player.
            if (Vector3.DistanceSquared(myTransform!.Position, at) < 4f)
            {
                hasArrived = true;
                GameCtrl.GetInstance()?.ShowSupplyChoiceUI();
                Entity.Destroy(Entity);
            }
        }
    }

    /// <summary>A reachable point between min and max away; the pig's own position after 30 misses.</summary>
    public bool GetWalkablePos(float min, float max, out Vector3 pos)
    {
        var at = myTransform!.Position;
        for (int i = 0; i < 30; i++)
        {
            var p = at;
            for (int k = 0; k < 100; k++)
            {
                p = at + Rand.InsideUnitSphere * max;
                // With min 5 a draw must lie at least 5 away (25 squared); if 100 draws are all
                // nearer, the last one is tried anyway.
                if (Vector3.DistanceSquared(p, at) >= min * min) break;
            }
            // The draw comes from a full sphere, so a point more than 1 unit above or below the
            // mesh is a miss. Snapping can shift the result by up to that unit: a draw 5 away may
            // end up 4 away.
            if (Nav.SamplePosition(p, out var hit, 1f) && Nav.CalculatePath(at, hit.Position, path) && path.Status == NavPathStatus.Complete)
            {
                pos = hit.Position;
                return true;
            }
        }
        pos = at;
        return false;
    }

    IEnumerator IEPlaySounds()
    {
        yield return Wait.Seconds(1f);
        while (!GameData.isGameOver)
        {
            if (runSounds.Count == 0) yield break;
            var clip = runSounds[Rand.Range(0, runSounds.Count)];
            MySoundUtility.Play3DSound(myTransform!.Position, clip);
            // The next grunt never overlaps this one: a 12-second clip waits 12 seconds, a
            // 2-second clip with a draw of 7 waits 7.
            yield return Wait.Seconds(MathF.Max(clip?.Length ?? 0, Rand.Range(5, 10)));
        }
    }
}
