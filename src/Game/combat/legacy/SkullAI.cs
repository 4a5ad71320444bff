/*
 * Drives a melee monster with three routines that talk through shared fields. Find sets
 * isFindPlayer when the player is noticed, ChooseState turns distance and that flag into
 * enemyState, and Act reads enemyState each frame and runs Attack, Trace or Patrol. OnEnabled
 * starts them from the second enabling on and resets health, flags and agent. OnDamage, OnDie and
 * OnPlayerDie come from outside and steer the routines by setting the same flags.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>
/// The older melee monster: walks its patrol path, notices the player, runs at him and strikes.
/// Its first enabling only readies it; it hunts from its next one (a respawn) on.
/// </summary>
public sealed class SkullAI : Behaviour
{
    public enum EnemyState { IdlePatrol = 0, trace = 1, attack = 2, die = 3 }

    public EnemyState enemyState;
    /// <summary>A layer mask (Default and the three layers after it), not a layer index.</summary>
    public int CharacterCollisionLayer = 15;
    public float attackDist = 2.8f, traceDist = 8f, patrolStopDist = 0.5f;
    /// <summary>
    /// Squares of the three distances, which spare the comparisons a square root. OnEnabled
    /// computes them, so a later change to the plain distances reaches those comparisons at the
    /// next enabling. The defaults give 7.84, 64 and 0.25.
    /// </summary>
    [NonSerialized] public float attackDistSqr, traceDistSqr, patrolStopDistSqr;
    public bool isDie;
    [NonSerialized] public NavAgent? myAgent;
    [NonSerialized] public Animator? myAnimator;
    [NonSerialized] public Transform? playerTra;
    public bool isFindPlayer, isGameOver;
    [NonSerialized] public List<Transform> patrolNodes = new();
    public int currentPatrolIndex = 1;
    public bool haveAPatrolTarget_b;
    public float walkSpeed = 1.5f, runSpeed = 3f;
    [NonSerialized] public Vector3 targetVector;
    public float searchDelay;
    public int idx, nextIdx = 1;
    public bool isEnemyRespawn;
    public bool FirstBorn = true;
    public float findDistance = 15f;
    public AudioClip? DieAudio, DamagedAudio;

    /// <summary>The monster chases at this speed and stops this far short of the player.</summary>
    public const float TraceSpeed = 3f, TraceStoppingDistance = 2.5f;

    /// <summary>
    /// Each routine tests this at the top of its loop, so once a flag is set it ends when its
    /// current wait is over.
    /// </summary>
    bool Over => isDie || isGameOver;

    protected override void OnEnabled()
    {
        myAgent = GetComponent<NavAgent>();
        myAnimator = GetComponentInChildren<Animator>();
        if (FirstBorn)
        {
            patrolNodes.Clear();
            FirstBorn = false;
        }
        else
        {
            playerTra = Entity.FindWithTag(Tags.Player)?.Transform;
            patrolNodes = Transform.Parent?.Entity.GetComponent<ZN_DrawNodeLine>()?.patrolNodes.Where(n => n.IsAlive()).ToList() ?? new();
            if (Transform.Parent?.Entity.GetComponent<ZN_DrawNodeLine>() == null)
                Log.Warning($"SkullAI {Entity.Path}: no ZN_DrawNodeLine on its parent; it has no patrol path");
            StartRoutine(Find());
            StartRoutine(ChooseState());
            StartRoutine(Act());
        }
        attackDistSqr = attackDist * attackDist;
        traceDistSqr = traceDist * traceDist;
        patrolStopDistSqr = patrolStopDist * patrolStopDist;
        var health = GetComponent<ZN_DamageHandler>();
        if (health != null) health.currentHealth = health.maxHealth;
        else Log.Warning($"SkullAI {Entity.Path}: no ZN_DamageHandler; it cannot be hurt");
        isDie = false;
        isFindPlayer = false;
        if (myAgent != null) myAgent.Enabled = true;
        isEnemyRespawn = true;
        enemyState = EnemyState.IdlePatrol;
    }

    /// <summary>
    /// Waits two seconds before each look and ends once isFindPlayer is set, whether by its own
    /// look, by ChooseState at close range or by OnDamage.
    /// </summary>
    IEnumerator Find()
    {
        while (!Over && !isFindPlayer)
        {
            yield return Wait.Seconds(2f);
            if (Over || playerTra == null || !playerTra.IsAlive()) continue;
            var to = playerTra.Position - Transform.Position;
            float dot = to.LengthSquared() > 1e-8f ? Vector3.Dot(Transform.Forward, Vector3.Normalize(to)) : 0;
            bool clear = !Physics.Linecast(Transform.Position, playerTra.Position, CharacterCollisionLayer);
            isFindPlayer = clear && dot > 0 && dot < 0.5f && to.Length() < findDistance;
        }
    }

    /// <summary>
    /// Picks the state five times a second. With the defaults, a player 2 units away gives 4, under
    /// 7.84, so attack; 5 units gives 25, under 64, so trace; at 10 units it is trace if
    /// isFindPlayer is set, otherwise patrol. The flag holds until the next enabling, so a chase
    /// goes on past traceDist.
    /// </summary>
    IEnumerator ChooseState()
    {
        while (!Over)
        {
            if (playerTra != null && playerTra.IsAlive())
            {
                float d2 = Vector3.DistanceSquared(Transform.Position, playerTra.Position);
                if (d2 < attackDistSqr) enemyState = EnemyState.attack;
                else if (d2 < traceDistSqr) { isFindPlayer = true; enemyState = EnemyState.trace; }
                else enemyState = isFindPlayer ? EnemyState.trace : EnemyState.IdlePatrol;
            }
            yield return Wait.Seconds(0.2f);
        }
    }

    IEnumerator Act()
    {
        while (!Over)
        {
            switch (enemyState)
            {
                case EnemyState.attack: Attack(); break;
                case EnemyState.trace: Trace(); break;
                case EnemyState.IdlePatrol:
                    if (Patrol())
                    {
                        // Act does not look at enemyState during this pause, so a switch to attack
                        // or trace shows after searchDelay. Clearing the flag afterwards makes the
                        // next Patrol call pick the following node.
                        yield return Wait.Seconds(searchDelay);
                        haveAPatrolTarget_b = false;
                    }
                    break;
            }
            yield return null;
        }
    }

    void Attack()
    {
        myAgent?.Stop();
        if (playerTra != null)
        {
            var to = playerTra.Position - Transform.Position;
            // Without the height the monster turns about the vertical and does not tilt. The
            // length test avoids normalising a zero vector when both stand on one spot.
            to.Y = 0;
            if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
        }
        SetBools(attack: true, waitAttack: true, run: false);
    }

    void Trace()
    {
        if (myAgent != null && myAgent.IsActiveAndEnabled && playerTra != null)
        {
            myAgent.Speed = TraceSpeed;
            // This distance, 2.5, lies inside the default attackDist of 2.8, so the agent halts
            // where ChooseState turns to attack.
            myAgent.StoppingDistance = TraceStoppingDistance;
            // Striking stopped the agent; a chase that follows must move it again.
            myAgent.Resume();
            myAgent.SetDestination(playerTra.Position);
        }
        SetBools(attack: false, run: true, idle: false, walk: false);
    }

    /// <summary>One frame of the patrol; true when the monster has just reached its node and pauses.</summary>
    bool Patrol()
    {
        if (patrolNodes.Count < 2)
        {
            SetBools(idle: true);
            return false;
        }
        if (myAgent == null || !myAgent.IsActiveAndEnabled) return false;
        myAgent.StoppingDistance = patrolStopDist;
        if (!haveAPatrolTarget_b)
        {
            // The clamp covers an index too large for the present path, and the remainder closes
            // the loop: with three nodes and the starting index 1 the order is 1, 2, 0, 1.
            currentPatrolIndex = Math.Clamp(currentPatrolIndex, 0, patrolNodes.Count - 1);
            targetVector = patrolNodes[currentPatrolIndex].Position;
            currentPatrolIndex = (currentPatrolIndex + 1) % patrolNodes.Count;
            haveAPatrolTarget_b = true;
            myAgent.Speed = walkSpeed;
            SetBools(walk: true, idle: false);
        }
        var flat = targetVector - Transform.Position;
        // Height is left out, so a node above or below the monster's own position still counts as
        // reached. 1.21 is 1.1 squared: a patrolStopDist of 0.5 gives a limit of 0.3025, a reach
        // of 0.55.
        flat.Y = 0;
        // The agent stops at the stopping distance; a little slack keeps that from falling short.
        if (flat.LengthSquared() <= patrolStopDistSqr * 1.21f)
        {
            myAgent.Stop();
            SetBools(idle: true, walk: false);
            return true;
        }
        myAgent.Resume();
        myAgent.SetDestination(targetVector);
        return false;
    }

    /// <summary>
    /// A null argument leaves that animator flag as it was, so a caller names just the flags it
    /// changes.
    /// </summary>
    void SetBools(bool? attack = null, bool? waitAttack = null, bool? run = null, bool? idle = null, bool? walk = null)
    {
        if (myAnimator == null) return;
        if (attack is { } a) myAnimator.SetBool("isAttack", a);
        if (waitAttack is { } w) myAnimator.SetBool("isWaitAttack", w);
        if (run is { } r) myAnimator.SetBool("isRun", r);
        if (idle is { } i) myAnimator.SetBool("isIdle", i);
        if (walk is { } k) myAnimator.SetBool("isWalk", k);
    }

    /// <summary>
    /// A hit counts as noticing the player, so ChooseState then chases him even from beyond
    /// traceDist.
    /// </summary>
    public void OnDamage()
    {
        MySoundUtility.Play3DSound(Transform.Position, DamagedAudio);
        myAnimator?.SetTrigger("isGetHit");
        isFindPlayer = true;
    }

    public void OnDie()
    {
        MySoundUtility.Play3DSound(Transform.Position, DieAudio);
        // With the routines stopped, ChooseState cannot replace the die state written below, and
        // Act cannot move the body during the five seconds before its removal.
        StopAllRoutines();
        isDie = true;
        enemyState = EnemyState.die;
        myAnimator?.SetTrigger("isDead");
        Log.Info("isdead");
        if (myAgent != null) myAgent.Enabled = false;
        KitFactory.Destroy(Entity, 5f);
    }

    public void OnPlayerDie()
    {
        isGameOver = true;
        if (myAgent != null) myAgent.Enabled = false;
        myAnimator?.SetTrigger("isDance");
        KitFactory.Destroy(Entity, 2f);
    }

    public void OnLeaveGame() => KitFactory.Destroy(Entity);
}
