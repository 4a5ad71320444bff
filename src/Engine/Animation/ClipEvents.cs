namespace Engine.Animation;

/// <summary>Finds the events a stretch of playback crossed, loop wraps and backward play included.</summary>
public static class ClipEvents
{
    const int MaxWrapsPerStep = 16;

    /// <summary>
    /// Adds, in playing order, the events of the clip whose times lie in the played stretch from
    /// <paramref name="from"/> to <paramref name="to"/> (running seconds, unwrapped for loops). The
    /// start is excluded so an event on a boundary fires once, unless <paramref name="includeStart"/>
    /// (the first step after entering a state).
    /// </summary>
    public static void Collect(AnimationClip clip, double from, double to, bool includeStart, List<AnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeStart)) return;
        double len = clip.Length;
        bool forward = to >= from;
        if (!clip.IsLooping)
        {
            from = Math.Clamp(from, 0, len);
            to = Math.Clamp(to, 0, len);
            if (from == to && !includeStart) return;
            if (forward)
            {
                foreach (var e in events)
                    if (Crossed(e.Time, from, to, includeStart)) into.Add(e);
            }
            else
            {
                for (int i = events.Count - 1; i >= 0; i--)
                    if (Crossed(events[i].Time, from, to, includeStart)) into.Add(events[i]);
            }
            return;
        }
        double lo = Math.Min(from, to), hi = Math.Max(from, to);
        long kLo = (long)Math.Floor(lo / len), kHi = (long)Math.Floor(hi / len);
        if (kHi - kLo > MaxWrapsPerStep) // a huge step: keep the last few wraps only
        {
            if (forward) kLo = kHi - MaxWrapsPerStep; else kHi = kLo + MaxWrapsPerStep;
        }
        if (forward)
        {
            for (long k = kLo; k <= kHi; k++)
                foreach (var e in events)
                    if (Crossed(k * len + e.Time, from, to, includeStart)) into.Add(e);
        }
        else
        {
            for (long k = kHi; k >= kLo; k--)
                for (int i = events.Count - 1; i >= 0; i--)
                    if (Crossed(k * len + events[i].Time, from, to, includeStart)) into.Add(events[i]);
        }
    }

    /// <summary>Calls the collected events on the owner's entity by message rules, then empties the list.</summary>
    internal static void Dispatch(Component owner, List<AnimationEvent> events)
    {
        foreach (var e in events)
        {
            // A handler may switch its own character off; later events then have nobody to reach.
            if (!owner.IsAlive() || !owner.Entity.ActiveInHierarchy) break;
            owner.Entity.Send(e.Method, e.Argument);
        }
        events.Clear();
    }

    static bool Crossed(double t, double from, double to, bool includeStart)
    {
        const double eps = 1e-9;
        if (to >= from)
            return (includeStart ? t >= from - eps : t > from + eps) && t <= to + eps;
        return (includeStart ? t <= from + eps : t < from - eps) && t >= to - eps;
    }
}
