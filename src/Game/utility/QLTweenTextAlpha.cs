/*
 * Fades a text between two alphas through DoTweener.Play, using UiTweens to change only the alpha
 * of its colour. The text is looked up on first use and kept, and a missing one is logged and ends
 * the call.
 */
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Fades the text of its object.</summary>
public class QLTweenTextAlpha : DoTweener
{
    public float StartAlpha;
    public float EndAlpha;
    public float durtion = 1;
    public Text? _text;

    public override void PlayForward() => PlayAlpha(StartAlpha, EndAlpha);
    public override void PlayReverse() => PlayAlpha(EndAlpha, StartAlpha);

    public override void StartValue()
    {
        _text ??= GetComponent<Text>();
        if (_text == null)
        {
            Log.Warning($"{Name}: check the transparency setting of QLTweenTextAlpha, the object has no text");
            return;
        }
        // Both ends become equal here, so a play fades nothing until StartAlpha or EndAlpha is
        // changed.
        StartAlpha = EndAlpha = _text.Color.A;
    }

    void PlayAlpha(float start, float end)
    {
        _text ??= GetComponent<Text>();
        if (_text == null)
        {
            Log.Error($"{Name} has no text for QLTweenTextAlpha to fade");
            return;
        }
        var text = _text;
        Play(new Legs<float>
        {
            SetStart = a => UiTweens.SetAlpha(text, a),
            To = (a, _) => UiTweens.Alpha(text, a, durtion),
            LoopStart = start,
            LoopEnd = EndAlpha,
            ReturnTo = start,
        }, start, end);
    }
}
