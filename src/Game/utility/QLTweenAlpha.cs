/*
 * Fades an image between two alphas by handing DoTweener.Play a set of legs: a setter for the
 * start, a tween factory and the loop values. Forward and reverse differ in the order of the two
 * ends they pass. With isChildAlpha set, DoAwake gathers the images and texts that CopyToChildren
 * then updates during the fade.
 */
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>Fades the image of its object; with isChildAlpha every image and text below follows.</summary>
public class QLTweenAlpha : DoTweener
{
    public float StartAlpha;
    public float EndAlpha;
    public float durtion = 1;
    public bool isChildAlpha;
    public bool Forward = true;
    public Image? _sprite;
    public List<Image> imageList = new();
    public List<Text> textList = new();

    public override void DoAwake()
    {
        // The lists are gathered once, so children added afterwards do not follow the fade.
        if (!isChildAlpha) return;
        // Self first, so the object's own image leads.
        imageList = GetComponentsInChildren<Image>(true);
        textList = GetComponentsInChildren<Text>(true);
    }

    public override void PlayForward()
    {
        Forward = true;
        PlayAlpha(StartAlpha, EndAlpha);
    }

    public override void PlayReverse()
    {
        Forward = false;
        PlayAlpha(EndAlpha, StartAlpha);
    }

    public override void StartValue()
    {
        _sprite ??= GetComponent<Image>();
        if (_sprite == null) return;
        // Both ends take the current alpha, so one must be changed before a play shows any fade.
        StartAlpha = EndAlpha = _sprite.Color.A;
    }

    void PlayAlpha(float start, float end)
    {
        _sprite ??= GetComponent<Image>();
        if (_sprite == null)
        {
            Log.Info($"{Name} has no image to fade (QLTweenAlpha)");
            return;
        }
        var image = _sprite;
        Play(new Legs<float>
        {
            SetStart = a => UiTweens.SetAlpha(image, a),
            To = (a, firstLeg) =>
            {
                var t = UiTweens.Alpha(image, a, durtion);
                if (firstLeg && isChildAlpha) t.OnUpdate(CopyToChildren);
                return t;
            },
            LoopStart = start,
            LoopEnd = EndAlpha,
            ReturnTo = start,
        }, start, end);
    }

    void CopyToChildren()
    {
        if (imageList.Count == 0) return;
        float a = imageList[0].Color.A;
        // Index 0 is the source of the alpha, so copying starts at 1; destroyed children are
        // skipped.
        for (int i = 1; i < imageList.Count; i++)
            if (imageList[i].IsAlive()) UiTweens.SetAlpha(imageList[i], a);
        foreach (var t in textList)
            if (t.IsAlive()) UiTweens.SetAlpha(t, a);
    }
}
