using Engine;
using Engine.Animation;

namespace Game.Combat.Legacy;

/// <summary>Shakes the camera by its animation.</summary>
public sealed class ZN_CameraShake : Behaviour
{
    public Animator? CamerShakeAnimator;

    public void ShakeCamera() => CamerShakeAnimator?.SetTrigger("CameraShakeTrigger");
}
