using Engine;

namespace Kits.FirstPerson;

/// <summary>A short flash at the muzzle: shown at full strength on a shot, fading each frame.</summary>
public sealed class FPMuzzleFlash : Behaviour
{
    public float FadeSpeed = 0.075f;
    [NonSerialized] float alpha;

    /// <summary>0 when hidden; the view draws the flash with this strength.</summary>
    public float Alpha => alpha;
    public bool Visible => alpha > 0.01f;
    public float Roll { get; private set; }

    public void Shoot()
    {
        alpha = 1f;
        Roll = Rand.Range(0, 360);
    }

    public void SetFadeSpeed(float speed) => FadeSpeed = speed;

    protected override void OnUpdate()
    {
        if (alpha <= 0) return;
        alpha -= FadeSpeed * 60f * Time.Delta;
        if (alpha < 0.01f) alpha = 0;
    }

    protected override void OnDisabled() => alpha = 0;
}
