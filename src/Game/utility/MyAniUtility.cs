using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>
/// Panel show and hide, button feedback and the reward icon burst. Every animation runs on real
/// time, so panels open and close while the game is paused. Tweens are not kept: a second call on
/// the same panel simply starts more tweens.
/// </summary>
public static class MyAniUtility
{
    const float UiTime = 0.2f;
    const float ShrunkScale = 0.3f;

    // ---- panels ----

    public static void ShowUi(Entity ui, bool scaleUi) => ShowUi(0, ui, null, scaleUi);
    public static void ShowUi(Entity ui, Action? doItAfterShow, bool scaleUi) => ShowUi(0, ui, doItAfterShow, scaleUi);
    public static void ShowUi(float delay, Entity ui, bool scaleUi) => ShowUi(delay, ui, null, scaleUi);

    public static void ShowUi(float delay, Entity ui, Action? doItAfterShow, bool scaleUi)
    {
        var group = GroupOf(ui);
        group.BlocksRaycasts = true;
        group.Interactable = true;
        float target = group.Alpha;
        group.Alpha = 0;
        UiTweens.Alpha(group, target, UiTime).SetUpdate(true).SetDelay(delay)
            .OnStart(() =>
            {
                if (!ui.ActiveSelf) ui.SetActive(true);
                if (!scaleUi) return;
                var full = ui.Transform.LocalScale;
                ui.Transform.LocalScale = full * ShrunkScale;
                Tw.Scale(ui.Transform, full, UiTime).SetEase(Ease.OutBack).SetUpdate(true);
            })
            .OnComplete(doItAfterShow);
    }

    public static void HideUi(Entity ui, bool scaleUi) => HideUi(0, ui, null, scaleUi);
    public static void HideUi(Entity ui, Action? doItAfterHide, bool scaleUi) => HideUi(0, ui, doItAfterHide, scaleUi);
    public static void HideUi(float delay, Entity ui, bool scaleUi) => HideUi(delay, ui, null, scaleUi);

    /// <summary>Leaves the panel inactive with its alpha, scale and interactivity as before, then runs the callback.</summary>
    public static void HideUi(float delay, Entity ui, Action? doItAfterHide, bool scaleUi)
    {
        var group = GroupOf(ui);
        // Touches are ignored during the animation.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        if (scaleUi && delay <= 0) ShrinkAway(ui);
        float alpha = group.Alpha;
        UiTweens.Alpha(group, 0, UiTime).SetUpdate(true).SetDelay(delay)
            .OnStart(() => { if (scaleUi && delay > 0) ShrinkAway(ui); })
            .OnComplete(() =>
            {
                ui.SetActive(false);
                group.Alpha = alpha;
                group.BlocksRaycasts = true;
                group.Interactable = true;
                doItAfterHide?.Invoke();
            });
    }

    static void ShrinkAway(Entity ui)
    {
        var full = ui.Transform.LocalScale;
        Tw.Scale(ui.Transform, full * ShrunkScale, UiTime).SetEase(Ease.OutQuad).SetUpdate(true)
            .OnComplete(() =>
            {
                ui.SetActive(false);
                ui.Transform.LocalScale = full;
            });
    }

    static CanvasGroup GroupOf(Entity ui) => ui.GetComponent<CanvasGroup>() ?? ui.AddComponent<CanvasGroup>();

    // ---- objects ----

    public static void ShowObj(Entity obj) => ShowObj(0, obj, null);
    public static void ShowObj(float delay, Entity obj) => ShowObj(delay, obj, null);
    public static void ShowObj(Entity obj, Action? doItAfterShow) => ShowObj(0, obj, doItAfterShow);

    /// <summary>Grows the object from nothing to the scale it has now.</summary>
    public static void ShowObj(float delay, Entity obj, Action? doItAfterShow)
    {
        var full = obj.Transform.LocalScale;
        obj.Transform.LocalScale = Vector3.Zero;
        Tw.Scale(obj.Transform, full, UiTime).SetEase(Ease.OutQuad).SetUpdate(true).SetDelay(delay)
            .OnStart(() => { if (!obj.ActiveSelf) obj.SetActive(true); })
            .OnComplete(doItAfterShow);
    }

    public static void HideObj(Entity obj) => HideObj(0, obj, null);
    public static void HideObj(float delay, Entity obj) => HideObj(delay, obj, null);
    public static void HideObj(Entity obj, Action? doItAfterHide) => HideObj(0, obj, doItAfterHide);

    public static void HideObj(float delay, Entity obj, Action? doItAfterHide)
    {
        var full = obj.Transform.LocalScale;
        Tw.Scale(obj.Transform, Vector3.Zero, UiTime).SetEase(Ease.OutQuad).SetUpdate(true).SetDelay(delay)
            .OnComplete(() =>
            {
                obj.SetActive(false);
                obj.Transform.LocalScale = full;
                doItAfterHide?.Invoke();
            });
    }

    // ---- feedback ----

    /// <summary>Button press: a short squeeze that springs back by itself.</summary>
    public static void ShakeObjSmall(Entity obj) => ShakeObjSmall(obj, null);

    public static void ShakeObjSmall(Entity obj, Action? AfterShakeDoThis) =>
        Tw.PunchScale(obj.Transform, new Vector3(-0.1f), 0.1f, 10, 0).SetUpdate(true).OnComplete(AfterShakeDoThis);

    public static void ShakeObjBig(Entity obj) => ShakeObjBig(obj, null);

    /// <summary>Pop to 1.5 and back to 1: absolute scales, so an object at any other scale ends at 1.</summary>
    public static void ShakeObjBig(Entity obj, Action? action) => Pop(obj, true, action);

    internal static void Pop(Entity obj, bool unscaled, Action? action)
    {
        Tw.Sequence()
            .Append(Tw.Scale(obj.Transform, 1.5f, 0.1f))
            .Append(Tw.Scale(obj.Transform, 1f, 0.2f))
            .SetTarget(obj.Transform)
            .SetUpdate(unscaled)
            .OnComplete(action);
    }

    /// <summary>Refusal: a short vertical shake.</summary>
    public static void ShakeObjPos(Entity obj) =>
        Tw.PunchPosition(obj.Transform, new Vector3(0, 10, 0), 0.1f, 10, 1).SetUpdate(true);

    // ---- images ----

    public static void FadeShowImage(Image image, float end)
    {
        MyDebug.LogWarning("=====111");
        if (!image.Entity.ActiveSelf)
        {
            image.Entity.SetActive(true);
            MyDebug.LogWarning("=====222");
        }
        MyDebug.LogWarning("=====333");
        UiTweens.SetAlpha(image, 0);
        UiTweens.Alpha(image, end, UiTime).SetUpdate(true);
    }

    public static void FadeHideImage(Image image) => FadeHideImage(0, image);

    public static void FadeHideImage(float delay, Image image) =>
        UiTweens.Alpha(image, 0, UiTime).SetUpdate(true).SetDelay(delay);

    // ---- reward burst ----

    /// <summary>
    /// Scatters copies of an icon, then flies them to a target and removes them; the last one runs
    /// the action as it lands. At least one icon flies, so the action always runs.
    /// </summary>
    public static void BombIcon(Transform objParents, Entity fromObj, Transform toPos, int count, int range, Action? action) =>
        Burst(objParents, fromObj, toPos, Math.Max(count, 1), range, true, false, action);

    /// <summary>The burst on either time base; the arrival action runs for the last icon only or for each.</summary>
    internal static void Burst(Transform objParents, Entity fromObj, Transform toPos, int n, int range, bool unscaled, bool actionForEach, Action? action)
    {
        for (int i = 0; i < n; i++)
        {
            var icon = Entity.Instantiate(fromObj, objParents, keepWorldPose: true);
            icon.SetActive(true);
            var offset = new Vector3(Rand.Range(-range, range), Rand.Range(-range, range), 0);
            bool runs = actionForEach || i == n - 1;
            var t = icon.Transform;
            Tw.LocalMove(t, t.LocalPosition + offset, UiTime).SetUpdate(unscaled)
                .OnComplete(() => FlyTo(icon, toPos, unscaled, runs ? action : null));
        }
    }

    static void FlyTo(Entity icon, Transform toPos, bool unscaled, Action? onArrive)
    {
        var t = icon.Transform;
        Vector3 from = default, to = default;
        // Start and end are read after the pause, so a target that moved meanwhile is still met.
        Tw.To(() =>
            {
                from = t.Position;
                to = toPos.IsAlive() ? toPos.Position : from;
                return 0f;
            }, p => t.Position = Vector3.Lerp(from, to, p), 1f, 0.5f)
            .SetDelay(0.3f).SetUpdate(unscaled).SetTarget(icon)
            .OnComplete(() =>
            {
                onArrive?.Invoke();
                Entity.Destroy(icon);
            });
    }
}
