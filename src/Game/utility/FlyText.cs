using System.Numerics;
using Engine;
using Engine.Ui;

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

    // Game seconds since shown, and the drift's ends; animated here rather than by tweens, so a
    // hit allocates nothing.
    float age = -1;
    Vector3 from, to;

    protected override void OnEnabled()
    {
        flyTextCtrl?.flyTextsList.Remove(this);
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        from = t.LocalPosition;
        to = from + new Vector3(Side(), Side(), 0);
        age = 0;
    }

    protected override void OnUpdate()
    {
        if (age < 0) return;
        age += Time.Delta;
        var t = Transform;
        if (age < PopTime)
        {
            // Eased out: fast at first, settling at the end.
            float p = age / PopTime, eased = 1 - (1 - p) * (1 - p);
            t.LocalScale = new Vector3(eased);
            t.LocalPosition = Vector3.Lerp(from, to, eased);
            return;
        }
        t.LocalScale = Vector3.One;
        t.LocalPosition = to;
        if (age >= PopTime + StayTime) Entity.SetActive(false);
    }

    // 30 to 79 units, left or right (or down or up) with equal chance.
    static int Side() => Rand.Range(0, 2) == 0 ? Rand.Range(-80, -30) : Rand.Range(30, 80);

    protected override void OnDisabled()
    {
        age = -1;
        Transform.LocalPosition = Vector3.Zero;
        if (flyTextCtrl.IsAlive() && !flyTextCtrl!.flyTextsList.Contains(this)) flyTextCtrl.flyTextsList.Add(this);
    }
}
