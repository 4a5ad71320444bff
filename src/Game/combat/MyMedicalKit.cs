/*
 * ShowUseMedicalKitFX runs a routine that waits, then shows three icons, until its time is spent.
 * ShowOne takes an idle icon from canUseImageList or clones the template, then enables it. The
 * icon comes back through Recycle when its rise ends.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Combat;

/// <summary>The heal effect: rounds of three medical-kit icons rising from the bottom of the screen, reused.</summary>
public sealed class MyMedicalKit : Behaviour
{
    public Entity? perfabObj;
    [NonSerialized] public Transform? _transform;
    [NonSerialized] public List<MovingMedicalKit> canUseImageList = new();

    protected override void OnCreated()
    {
        _transform = Transform;
        canUseImageList.Clear();
    }

    public void ShowUseMedicalKitFX(float time)
    {
        if (!Entity.ActiveInHierarchy) return;
        StartRoutine(IEShow(time));
    }

    IEnumerator IEShow(float t)
    {
        // With waits of 0.3 s, a time of 1 runs 0.7, 0.4, 0.1, -0.2: four rounds, twelve icons.
        // Zero still gives one round, a negative time none.
        while (t >= 0)
        {
            float w = Rand.Range(0.2f, 0.4f);
            yield return Wait.Seconds(w);
            t -= w;
            for (int i = 0; i < 3; i++) ShowOne();
        }
    }

    void ShowOne()
    {
        MovingMedicalKit? icon = null;
        while (canUseImageList.Count > 0 && icon == null)
        {
            icon = canUseImageList[0];
            canUseImageList.RemoveAt(0);
            if (!icon.IsAlive()) icon = null;
        }
        if (icon == null)
        {
            if (perfabObj == null)
            {
                Log.Error("MyMedicalKit has no icon template");
                return;
            }
            var e = Entity.Instantiate(perfabObj, Transform);
            e.SetActive(false);
            icon = e.GetComponent<MovingMedicalKit>();
            if (icon == null) return;
        }
        var canvas = GetComponentInParent<Engine.Ui.Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        int x = Rand.Range(50, Screen.Width - 50);
        // Placed before it is enabled, since OnEnabled starts the rise from here.
        icon.Transform.Position = new Vector3(x / scale, 0, 0);
        icon.Entity.SetActive(true);
    }

    internal void Recycle(MovingMedicalKit icon)
    {
        // Listed twice, an icon could be handed out again while still rising.
        if (!canUseImageList.Contains(icon)) canUseImageList.Add(icon);
    }
}
