/*
 * Plays one reward icon's flight each time its entity is enabled. OnEnabled places the icon, plays
 * the first sound and starts the tweens; Arrived plays the second sound, parks the icon and
 * switches it off. TargetPos has to be set before enabling, because it is read at that moment.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>One reward icon: pops up at a random place, flies to its target and waits hidden for reuse.</summary>
public sealed class RewardsPerfabAni : Behaviour
{
    public Transform? HideRoot;
    public Transform? TargetPos;
    public AudioClip? showRewardsSound, getRewardsSound;
    public RectTransform? _rectTransform;

    protected override void OnCreated() => _rectTransform = GetComponent<RectTransform>();

    protected override void OnEnabled()
    {
        int x = Rand.Range(-400, 400);
        int y = Rand.Range(-200, 200);
        Transform.LocalPosition = new Vector3(x, y, 0);
        MySoundUtility.Play2DSound(showRewardsSound);
        Tw.Scale(Transform, 0.8f, 0.2f);
        if (TargetPos == null)
        {
            Log.Warning($"Rewards icon {Name} has no target to fly to");
            return;
        }
        // The one-second delay lets the 0.2 s pop finish first. The target's position is read now,
        // so a target that moves later is not followed.
        Tw.Move(Transform, TargetPos.Position, 0.5f).SetDelay(1).OnComplete(Arrived);
    }

    void Arrived()
    {
        MySoundUtility.Play2DSound(getRewardsSound);
        if (HideRoot != null) Transform.SetParent(HideRoot, true);
        Transform.LocalScale = Vector3.Zero;
        Entity.SetActive(false);
    }
}
