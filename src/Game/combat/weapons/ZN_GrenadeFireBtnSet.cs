using System.Collections;
using Engine;
using Engine.Ui;

namespace Game.Combat;

/// <summary>The grenade's fire button: untouchable for the length of a throw.</summary>
public sealed class ZN_GrenadeFireBtnSet : Behaviour
{
    public const float LockTime = 2.9f;

    /// <summary>The button's touch area.</summary>
    public Graphic? myCollider;

    protected override void OnCreated() => myCollider = GetComponent<Graphic>();

    protected override void OnEnabled()
    {
        if (myCollider != null) myCollider.RaycastTarget = true;
    }

    public void FireSet() => StartRoutine(nameof(Fire));

    IEnumerator Fire()
    {
        if (myCollider != null) myCollider.RaycastTarget = false;
        yield return Wait.Seconds(LockTime);
        if (myCollider != null) myCollider.RaycastTarget = true;
    }
}
