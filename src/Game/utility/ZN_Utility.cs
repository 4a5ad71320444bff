using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Front of the legacy pool: creation and destruction go through <see cref="ZN_PoolManager"/>
/// when one is running, and are plain otherwise. Also a child search and look-at helpers.
/// </summary>
public static class ZN_Utility
{
    public static Dictionary<int, int> m_UniqueIDs = new();

    const int IdRange = 1_000_000_000;
    const string TooManyIdsWarning =
        "Warning (ZN_Utility.UniqueID) More than 1 billion unique IDs have been generated. This seems like an awful lot for a game client. Clearing dictionary and starting over!";

    static ZN_Utility() => Statics.Register(() => m_UniqueIDs = new Dictionary<int, int>());

    static ZN_PoolManager? RunningPool => ZN_PoolManager.Instance is { Enabled: true } p ? p : null;

    public static Entity Instantiate(Entity template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null)!;

    public static Entity? Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform? parentTransform)
    {
        if (RunningPool != null) return ZN_PoolManager.Spawn(template, position, rotation, parentTransform);
        var copy = Entity.Instantiate(template, position, rotation);
        if (parentTransform != null) copy.Transform.SetParent(parentTransform, true);
        return copy;
    }

    public static void Destroy(Entity? obj)
    {
        if (RunningPool != null) ZN_PoolManager.Despawn(obj);
        else Entity.Destroy(obj);
    }

    public static void Destroy(Entity? obj, float t)
    {
        t = Math.Max(0, t);
        if (RunningPool != null) ZN_PoolManager.Despawn(obj, t);
        else Entity.Destroy(obj, t);
    }

    public static void Activate(Entity obj, bool activate) => obj.SetActive(activate);

    /// <summary>The object's own flag, not its state in the hierarchy.</summary>
    public static bool IsActive(Entity obj) => obj.ActiveSelf;

    /// <summary>
    /// The first descendant whose name matches in any letter case, depth first, each child tested
    /// before its own children. With subString the name need only contain the search text.
    /// </summary>
    public static Transform? GetTransformByNameInChildren(Transform trans, string name, bool includeInactive = false, bool subString = false)
    {
        string search = name.ToLowerInvariant();
        foreach (var child in trans.Children)
        {
            string own = child.Name.ToLowerInvariant();
            bool matches = subString ? own.Contains(search, StringComparison.Ordinal) : own == search;
            if (matches && (includeInactive || child.Entity.ActiveInHierarchy)) return child;
            var found = GetTransformByNameInChildren(child, name, includeInactive, subString);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A random identifier not handed out before.</summary>
    public static int UniqueID
    {
        get
        {
            while (true)
            {
                if (m_UniqueIDs.Count > IdRange - 1)
                {
                    m_UniqueIDs.Clear();
                    Log.Warning(TooManyIdsWarning);
                }
                int id = Rand.Range(0, IdRange);
                if (m_UniqueIDs.ContainsKey(id)) continue;
                m_UniqueIDs[id] = 0;
                return id;
            }
        }
    }

    public static void ClearUniqueIDs() => m_UniqueIDs.Clear();

    public static Quaternion GetLookAtRotation(Vector3 fromPoint, Vector3 toPoint) => MathUtil.LookRotation(toPoint - fromPoint);

    /// <summary>The look-at rotation as Euler degrees, each in [0, 360).</summary>
    public static Vector3 GetLookAtEuler(Vector3 fromPoint, Vector3 toPoint) => MathUtil.ToEuler(GetLookAtRotation(fromPoint, toPoint));
}
