using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>
/// The crosshair at the screen centre. Each frame it runs its <see cref="PreMove"/> hook, keeps
/// or drops the enemy it tracks and, with assist on, drifts towards the middle of that enemy's
/// bounds. It pulses on each shot and widens while running, through one scale animation at a
/// time: a new one replaces the old.
/// </summary>
public class FPCrosshair : Behaviour
{
    public bool Assist;
    public float Radius = 0.35f;
    public int EnemyMask = 1 << Layers.Ragdoll;
    public Color Color = Color.White;
    public Color EnemyColor = Color.White;
    public float RestingScale = 1f;
    public float ScaleMultiplier = 1.25f;
    public float Size = 14f;
    public float DriftSpeed = 10f;
    /// <summary>An interaction prompt owns the centre; the enemy check stays away meanwhile.</summary>
    public bool ShowsInteraction;

    [NonSerialized] Vector2 offset;
    [NonSerialized] float scale = 1f;
    [NonSerialized] ScaleAnimation? scaleHandle;
    [NonSerialized] readonly Dictionary<Collider, Transform> colliderCache = new();
    [NonSerialized] FPCamera? view;
    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] bool wasRunning;

    static FPCrosshair() => Statics.Register(() => Current = null);

    /// <summary>The live crosshair of the player; shooters tell it about shots.</summary>
    public static FPCrosshair? Current { get; private set; }

    public Transform? TrackedTarget { get; set; }
    /// <summary>Runs every frame before the crosshair moves.</summary>
    public event Action? PreMove;
    public float CurrentScale => scale;
    public Vector2 Offset => offset;
    public Vector2 ScreenPosition => new Vector2(Screen.Width / 2f, Screen.Height / 2f) + offset;
    public IReadOnlyDictionary<Collider, Transform> ColliderCache => colliderCache;

    /// <summary>The one scale animation; starting another ends it.</summary>
    public sealed class ScaleAnimation
    {
        internal float From, To, Duration, Elapsed;
        public bool Active { get; internal set; } = true;
        public void Kill() => Active = false;
    }

    protected override void OnEnabled()
    {
        if (!Current.IsAlive()) Current = this;
        scale = RestingScale;
    }

    protected override void OnDisabled()
    {
        if (Current == this) Current = null;
    }

    protected FPCamera? View => view.IsAlive() ? view : view = Entity.FindObjectOfType<FPCamera>();
    protected PlayerEvents? Hub => hub.IsAlive() ? hub : hub = View != null ? PlayerEvents.Of(View) : null;

    public ScaleAnimation ScaleTo(float target, float duration)
    {
        scaleHandle?.Kill();
        scaleHandle = new ScaleAnimation { From = scale, To = target, Duration = MathF.Max(0, duration) };
        return scaleHandle;
    }

    /// <summary>After each shot of the player's weapon: a quick widen and settle.</summary>
    public virtual void OnShotFired()
    {
        ScaleTo(RestingScale * ScaleMultiplier, 0.03f);
        KitTimer.In(0.05f, () => ScaleTo(RestingScale, 0.15f), this);
    }

    /// <summary>When running starts: widen and stay wide until it stops.</summary>
    public virtual void OnRunStarted() => ScaleTo(RestingScale * ScaleMultiplier, 0.15f);

    protected virtual void OnRunStopped() => ScaleTo(RestingScale, 0.15f);

    /// <summary>Whether a tracked enemy still counts; the game checks its health here.</summary>
    protected virtual bool TrackedValid(Transform target) => target.IsAlive() && target.Entity.ActiveInHierarchy;

    /// <summary>The transform a hit collider stands for, remembered per collider.</summary>
    public Transform CachedTransform(Collider c)
    {
        if (!colliderCache.TryGetValue(c, out var t)) colliderCache[c] = t = c.Transform;
        return t;
    }

    protected override void OnLateUpdate()
    {
        PreMove?.Invoke();
        UpdateTracking();
        UpdateRun();
        AnimateScale();
        var cam = View;
        var goal = Vector2.Zero;
        if (Assist && cam != null && TrackedTarget.IsAlive())
        {
            var centre = TrackedTarget!.Entity.GetComponent<Collider>()?.Bounds.Center ?? TrackedTarget.Position;
            var p = ViewProjection.WorldToScreen(cam, centre);
            if (p.Z > 0) goal = new Vector2(p.X - Screen.Width / 2f, p.Y - Screen.Height / 2f);
        }
        offset = Vector2.Lerp(offset, goal, MathUtil.Clamp01(Time.UnscaledDelta * DriftSpeed));
        Draw();
    }

    void UpdateTracking()
    {
        var cam = View;
        if (cam == null) return;
        var origin = cam.Transform.Position;
        if (Physics.SphereCast(origin, Radius, cam.Transform.Forward, out var hit, float.PositiveInfinity, EnemyMask))
        {
            var t = CachedTransform(hit.Collider);
            if (TrackedTarget == null && TrackedValid(t)) TrackedTarget = t;
        }
        if (TrackedTarget != null && !TrackedValid(TrackedTarget)) TrackedTarget = null;
    }

    void UpdateRun()
    {
        bool running = Hub?.Run.Active == true;
        if (running && !wasRunning) OnRunStarted();
        else if (!running && wasRunning) OnRunStopped();
        wasRunning = running;
    }

    void AnimateScale()
    {
        var a = scaleHandle;
        if (a == null || !a.Active) return;
        a.Elapsed += Time.Delta;
        float t = a.Duration <= 0 ? 1 : MathUtil.Clamp01(a.Elapsed / a.Duration);
        scale = a.From + (a.To - a.From) * t;
        if (t >= 1) a.Active = false;
    }

    protected virtual void Draw()
    {
        var c = ScreenPosition;
        float gap = 4f * scale, len = Size * 0.5f * scale;
        var col = TrackedTarget != null ? EnemyColor : Color;
        var d = Screen.Overlay;
        var shadow = new Color(0, 0, 0, 0.6f * col.A);
        foreach (var (dir, w) in new[] { (Vector2.UnitX, 3f), (-Vector2.UnitX, 3f), (Vector2.UnitY, 3f), (-Vector2.UnitY, 3f) })
            d.Line(c + dir * gap, c + dir * (gap + len), shadow, w);
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            d.Line(c + dir * gap, c + dir * (gap + len), col, 1.5f);
        d.Circle(c, 1.2f, col);
    }
}
