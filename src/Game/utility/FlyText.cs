using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>One floating label: pops in while drifting aside, vanishes 0.8 s of game time after it was shown.</summary>
public class FlyText : Behaviour
{
    public Text? myText;
    public Transform? myTransform;
    public FlyTextCtrl? flyTextCtrl;

    const float PopTime = 0.3f;
    const float StayTime = 0.5f;

    protected override void OnCreated()
    {
        myText = GetComponent<Text>();
        myTransform = Transform;
        flyTextCtrl = Transform.Parent?.Entity.GetComponent<FlyTextCtrl>();
    }

    internal void Show(string str, Color color)
    {
        // A copy of an inactive template has not run its created hook yet: find the text now.
        if (myText == null) OnCreated();
        if (myText != null)
        {
            myText.Color = color;
            myText.Value = str;
        }
        Entity.SetActive(true);
    }

    protected override void OnEnabled()
    {
        flyTextCtrl?.flyTextsList.Remove(this);
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        Tw.Scale(t, 1f, PopTime);
        var drift = new Vector3(Side(), Side(), 0);
        Tw.LocalMove(t, t.LocalPosition + drift, PopTime).OnComplete(() =>
        {
            if (IsActiveAndEnabled) StartRoutine(Vanish());
        });
    }

    // 30 to 79 units, left or right (or down or up) with equal chance.
    static int Side() => Rand.Range(0, 2) == 0 ? Rand.Range(-80, -30) : Rand.Range(30, 80);

    IEnumerator Vanish()
    {
        yield return Wait.Seconds(StayTime);
        Entity.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (flyTextCtrl.IsAlive() && !flyTextCtrl!.flyTextsList.Contains(this)) flyTextCtrl.flyTextsList.Add(this);
    }
}
