/*
 * Plays the reward shower for coins or diamonds. Both public calls go through Show, which dims the
 * background, lowers that kind's box and starts the ShowIcons routine; the routine releases icons
 * one by one through ShowOne, then undoes the dimming and the move. Icons waiting under the hide
 * root are used first, and new ones are cloned when none is left.
 */
using System.Collections;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>
/// A shower of coin or diamond icons over a dimmed background. Icons are reused: each one flies
/// back to its hide root when its flight ends.
/// </summary>
public sealed class MyGetRewardsEffect : Behaviour
{
    const int MaxIcons = 20;
    /// <summary>
    /// One distance serves both moves: the box goes down by it at the start and up by it at the
    /// end, relative to where it stands, so it returns to its own height.
    /// </summary>
    const float BoxDrop = 500;

    public Image? bgObj;
    public int preloadCount;
    public Entity? coinObj;
    public Transform? coinBox, coinHideRoot, coinShowRoot;
    public Entity? diamondObj;
    public Transform? diamondBox, diamondHideRoot, diamondShowRoot;

    readonly record struct Kind(Entity? Icon, Transform? Box, Transform? HideRoot, Transform? ShowRoot);

    /// <summary>
    /// Built from the fields on each read; a running routine keeps the references it was started
    /// with.
    /// </summary>
    Kind Coins => new(coinObj, coinBox, coinHideRoot, coinShowRoot);
    Kind Diamonds => new(diamondObj, diamondBox, diamondHideRoot, diamondShowRoot);

    protected override void OnCreated()
    {
        Preload(Coins);
        Preload(Diamonds);
    }

    void Preload(Kind k)
    {
        if (k.Icon == null || k.HideRoot == null) return;
        for (int i = 0; i < preloadCount; i++) Entity.Instantiate(k.Icon, k.HideRoot);
    }

    public void ShowGetCoinRewardsEffect(int count) => Show(Coins, count);
    public void ShowGetDiamondRewardsEffect(int count) => Show(Diamonds, count);

    void Show(Kind k, int count)
    {
        if (bgObj != null) UiTweens.Alpha(bgObj, 0.8f, 0.3f);
        if (k.Box != null) Tw.LocalMoveY(k.Box, -BoxDrop, 0.5f).SetRelative();
        StartRoutine(ShowIcons(k, count));
    }

    IEnumerator ShowIcons(Kind k, int count)
    {
        // Caps the icons, not the reward: a count of 100 shows 20, released over 0.5 + 20 x 0.2 =
        // 4.5 seconds, and the background clears 2 seconds later. A count of zero or less shows no
        // icon, but the background and box still run their course.
        count = Math.Min(count, MaxIcons);
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < count; i++)
        {
            yield return Wait.Seconds(0.2f);
            ShowOne(k);
        }
        yield return Wait.Seconds(2);
        if (bgObj != null) UiTweens.Alpha(bgObj, 0, 0.3f);
        if (k.Box != null) Tw.LocalMoveY(k.Box, BoxDrop, 0.5f).SetRelative();
    }

    static void ShowOne(Kind k)
    {
        if (k.HideRoot != null && k.HideRoot.ChildCount > 0)
        {
            var icon = k.HideRoot.GetChild(0).Entity;
            icon.SetActive(true);
            // Changing the parent takes the icon out of the hide root, so the next call finds a
            // different one at index 0.
            icon.Transform.SetParent(k.ShowRoot, true);
            return;
        }
        if (k.Icon == null)
        {
            Log.Warning("Rewards effect: no icon template to show");
            return;
        }
        Entity.Instantiate(k.Icon, k.ShowRoot).SetActive(true);
    }
}
