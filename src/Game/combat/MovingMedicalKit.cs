/*
 * Enabling the icon starts its rise and fade; when the rise ends it switches itself off and
 * returns to the parent MyMedicalKit for reuse.
 */
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game.Combat;

/// <summary>One rising heal icon: up 50 to 149 units in 0.4 s while it fades, then back on its effect's list.</summary>
public sealed class MovingMedicalKit : Behaviour
{
    [NonSerialized] public Transform? _transform;
    [NonSerialized] public Image? _image;
    [NonSerialized] public Color _color = Color.White;
    [NonSerialized] public MyMedicalKit? _myMedicalKit;

    public const float RiseTime = 0.4f;

    protected override void OnCreated()
    {
        _transform = Transform;
        _image = GetComponent<Image>();
        if (_image != null) _color = _image.Color;
        // Looked up once, so the icon must be created directly under its effect; otherwise it is
        // never reused.
        _myMedicalKit = Transform.Parent?.Entity.GetComponent<MyMedicalKit>();
    }

    protected override void OnEnabled()
    {
        Tw.LocalMoveY(_transform!, Rand.Range(50, 150), RiseTime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            if (!this.IsAlive()) return;
            Entity.SetActive(false);
            _myMedicalKit?.Recycle(this);
        });
        if (_image != null)
        {
            // The last fade left alpha at 0, so a reused icon starts opaque again.
            _image.Color = _color with { A = 1 };
            Tw.Fade(_image, 0, RiseTime);
        }
    }
}
