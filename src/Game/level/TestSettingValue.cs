using System.Globalization;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Level;

/// <summary>
/// A developer panel for tuning the touch look: its button shows or hides the sliders (play
/// pauses while they show), and each slider writes its value to its text and to the look pad.
/// Nothing is stored. Our touch kit smooths the look in one place, so the touch smoothing
/// slider and the smoothing weight slider both set that one weight.
/// </summary>
public sealed class TestSettingValue : Behaviour
{
    public Button? SetValueBtn;
    public Entity? SetPlane;
    public Slider? AimXSlider, AimYSlider, AccSlider, SmoothWeightSlider, SmoothStepSlider, TouchSmoothSlider;
    public Text? AimXValueText, AimYValueText, AccValueText, SmoothWeightValueText, SmoothStepValueText, TouchSmoothValueText;
    public FPTouchInput? UFPSInput;
    public TouchLookPad? TouchPad;

    [NonSerialized] Button? boundTo;

    protected override void OnEnabled()
    {
        if (SetValueBtn == null || boundTo == SetValueBtn) return;
        boundTo = SetValueBtn;
        SetValueBtn.OnClick.AddListener(() =>
        {
            if (SetPlane == null) return;
            bool show = !SetPlane.ActiveSelf;
            SetPlane.SetActive(show);
            KitPause.Set(show);
        });
    }

    TouchLookPad? Pad => TouchPad ?? UFPSInput?.LookPad;

    public void UpdateAimXValue() => Apply(AimXSlider, AimXValueText, v => { if (Pad != null) Pad.SensitivityH = v; });
    public void UpdateAimYValue() => Apply(AimYSlider, AimYValueText, v => { if (Pad != null) Pad.SensitivityV = v; });

    public void UpdateAccValue() => Apply(AccSlider, AccValueText, v =>
    {
        if (Pad == null) return;
        Pad.Acceleration = v > 0;
        if (v > 0) Pad.AccelerationThreshold = v;
    });

    public void UpdateSmoothWeightValue() => Apply(SmoothWeightSlider, SmoothWeightValueText, v => { if (Pad != null) Pad.SmoothWeight = v; });
    public void UpdateSmoothStepValue() => Apply(SmoothStepSlider, SmoothStepValueText, v => { if (Pad != null) Pad.SmoothSteps = (int)v; });
    public void UpdateTouchSmoothValue() => Apply(TouchSmoothSlider, TouchSmoothValueText, v => { if (Pad != null) Pad.SmoothWeight = v; });

    static void Apply(Slider? slider, Text? text, Action<float> set)
    {
        if (slider == null) return;
        float v = slider.Value;
        if (text != null) text.Value = v.ToString(CultureInfo.InvariantCulture);
        set(v);
    }
}
