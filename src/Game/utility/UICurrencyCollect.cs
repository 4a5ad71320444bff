/*
 * Plays a burst of currency icons as a routine. BombCurrency creates a holder under this object
 * and starts Burst, which copies the prefab, spreads the copies, waits and sends them to the
 * target with Travel. The field ani marks a burst as running: it blocks further calls until Burst
 * finishes or StopAni clears it, and both destroy the holder.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Scatters currency icons around a point, rests, then flies them to a counter; one burst at a time.</summary>
public class UICurrencyCollect : Behaviour
{
    public int maxIcon = 10;
    public int minIcon = 3;
    public int maxCurrency = 100;
    public float range = 100;
    public float timeToBoom = 0.3f;
    public float timeToStop = 0.3f;
    public float timeToCollect = 0.6f;
    public Image? prefab;
    public Routine? ani;
    public Transform? parentOfCurrency;
    public Transform? startPos, endPos;

    public bool isPlaying => ani != null;

    public Sprite? sprite
    {
        get => prefab?.Sprite;
        set { if (prefab != null) prefab.Sprite = value; }
    }

    protected override void OnStarted()
    {
        // Hides the template; Burst activates each copy itself.
        if (prefab != null) prefab.Entity.SetActive(false);
    }

    public void BombCurrency(int count)
    {
        if (startPos == null || endPos == null) return;
        BombCurrency(count, startPos.Position, endPos.Position);
    }

    public void BombCurrency(int count, Vector3 fromPos, Vector3 toPos)
    {
        if (isPlaying || prefab == null) return;
        // One holder owns the icons, so destroying it removes the whole burst.
        var holder = new Entity("parentOfCurrency", Transform);
        holder.AddComponent<RectTransform>();
        holder.Transform.LocalScale = Vector3.One;
        holder.Transform.Position = fromPos;
        parentOfCurrency = holder.Transform;
        ani = StartRoutine(Burst(IconCount(count), fromPos, toPos));
    }

    /// <summary>Whole steps of currency times the most icons, kept between the fewest and the most.</summary>
    public int IconCount(int count)
    {
        // Integer division comes first: with the defaults 99 gives 0, raised to 3, while 250 gives
        // 2 * 10 = 20, cut to 10.
        int n = maxCurrency == 0 ? minIcon : count / maxCurrency * maxIcon;
        if (n < minIcon) n = minIcon;
        else if (n > maxIcon) n = maxIcon;
        return n;
    }

    IEnumerator Burst(int n, Vector3 fromPos, Vector3 toPos)
    {
        var icons = new List<Transform>(n);
        for (int i = 0; i < n; i++)
        {
            var icon = Entity.Instantiate(prefab!.Entity, parentOfCurrency);
            icon.SetActive(true);
            icon.Transform.LocalScale = Vector3.One;
            icon.Transform.Position = fromPos;
            icons.Add(icon.Transform);
        }

        var starts = icons.Select(t => t.Position).ToArray();
        var targets = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var uv = Rand.InsideUnitCircle;
            targets[i] = starts[i] + new Vector3(uv.X * range, uv.Y * range, 0);
        }
        yield return Travel(icons, starts, i => targets[i], timeToBoom);
        yield return Wait.Seconds(timeToStop);
        // Positions are read again after the rest; a destroyed icon gets a filler entry so the
        // indexes still match the list.
        starts = icons.Select(t => t.IsAlive() ? t.Position : toPos).ToArray();
        yield return Travel(icons, starts, _ => toPos, timeToCollect);

        if (parentOfCurrency.IsAlive()) Entity.Destroy(parentOfCurrency!.Entity);
        parentOfCurrency = null;
        ani = null;
    }

    // Straight lines at constant speed, arriving on the last step.
    static IEnumerator Travel(List<Transform> icons, Vector3[] starts, Func<int, Vector3> end, float duration)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.Delta;
            // The cap makes the last step land exactly: 0.65 of 0.6 s counts as 1. A duration of 0
            // skips the loop and moves nothing.
            float k = MathF.Min(elapsed / duration, 1);
            for (int i = 0; i < icons.Count; i++)
                if (icons[i].IsAlive()) icons[i].Position = starts[i] + (end(i) - starts[i]) * k;
            yield return null;
        }
    }

    public void StopAni()
    {
        if (!isPlaying) return;
        // Stopping skips the end of Burst, so its cleanup is repeated here; every routine of this
        // component stops, not just the burst.
        StopAllRoutines();
        ani = null;
        if (parentOfCurrency.IsAlive()) Entity.Destroy(parentOfCurrency!.Entity);
        parentOfCurrency = null;
    }
}
