/*
 * Holds cover search settings and the result type for them. OnStarted caches squares of some
 * limits, while FindCoverWithinCombatRange returns null for every input, so a caller has to handle
 * finding no cover.
 */
using System.Numerics;
using Engine;

namespace Game.Combat.Legacy;

/// <summary>What a cover search found: the hiding and firing places of one cover point.</summary>
public sealed class CoverDate
{
    public bool foundCover;
    public Vector3 hidingPosition, firingPosition;
    public CoverNodeScript? coverNodeScript;

    /// <summary>
    /// foundCover starts false and both positions at zero, so check the flag before using the
    /// positions.
    /// </summary>
    public CoverDate() { }

    public CoverDate(bool foundCover, Vector3 hidingPosition, Vector3 firingPosition, CoverNodeScript? coverNodeScript)
    {
        this.foundCover = foundCover;
        this.hidingPosition = hidingPosition;
        this.firingPosition = firingPosition;
        this.coverNodeScript = coverNodeScript;
    }
}

/// <summary>The older bots' cover search settings; the search itself finds nothing.</summary>
public sealed class CoverFinderScript : Behaviour
{
    public enum CoverSeekMethod { RandomCover = 1, WithinCombatRange = 2, AdvanceTowardsTarget = 3 }

    public CoverSeekMethod coverSeekMethod = CoverSeekMethod.WithinCombatRange;
    [NonSerialized] public Vector3 lastCoverPos;
    public float minDistBetweenLastCover = 20f;
    public float minCoverDistFromEnemy = 10f;
    public float maxCoverDistFromEnemy = 50f;
    public float defendingDist = 20f;
    public float maxDistToCover = 9999f;
    [NonSerialized] public float minDistBetweenLastCoverSquared, minCoverDistFromEnemySquared, maxCoverDistFromEnemySquared,
        defendingDistSquared, maxDistToCoverSquared;
    public List<CoverNodeScript> coverNodeScripts = new();
    [NonSerialized] public Transform? m_Transform;

    protected override void OnStarted()
    {
        m_Transform = Transform;
        // Squares can be compared with squared distances without taking a root: 10 gives 100 and,
        // below, 50 gives 2500. They are computed once, so a limit changed later doesn't reach
        // them.
        minCoverDistFromEnemySquared = minCoverDistFromEnemy * minCoverDistFromEnemy;
        maxCoverDistFromEnemySquared = maxCoverDistFromEnemy * maxCoverDistFromEnemy;
        defendingDistSquared = defendingDist * defendingDist;
    }

    public CoverDate? FindCoverWithinCombatRange(Vector3 targetPosition, Transform? transformToDefend) => null;
}
