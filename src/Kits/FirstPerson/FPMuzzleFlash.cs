using Engine;
using Engine.Rendering;

namespace Kits.FirstPerson;

/// <summary>
/// A short flash at the muzzle: shown at full strength on a shot, turned to a random roll, and
/// faded each frame. A renderer on the same object is shown while the flash lasts, its tint
/// following the strength.
/// </summary>
public sealed class FPMuzzleFlash : Behaviour
{
    public float FadeSpeed = 0.075f;
    [NonSerialized] float alpha;
    [NonSerialized] MeshRenderer? view;
    [NonSerialized] Color tint = new(1, 1, 1, 0);

    /// <summary>0 when hidden.</summary>
    public float Alpha => alpha;
    public bool Visible => alpha > 0.01f;

    protected override void OnEnabled()
    {
        view = GetComponent<MeshRenderer>();
        if (view?.Material is { } m) tint = m.GetColor(Material.TintColorName);
        Show();
    }

    public void Shoot()
    {
        alpha = 1f;
        Transform.LocalRotation = MathUtil.Euler(0, 0, Rand.Range(0, 360));
        Show();
    }

    public void SetFadeSpeed(float speed) => FadeSpeed = speed;

    protected override void OnUpdate()
    {
        if (alpha <= 0) return;
        alpha -= FadeSpeed * 60f * Time.Delta;
        if (alpha < 0.01f) alpha = 0;
        Show();
    }

    void Show()
    {
        if (view == null) return;
        view.Enabled = Visible;
        view.Material?.SetColor(Material.TintColorName, tint with { A = tint.A * alpha });
    }

    protected override void OnDisabled()
    {
        alpha = 0;
        Show();
    }
}
