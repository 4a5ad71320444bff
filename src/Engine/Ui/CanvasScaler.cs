using System.Numerics;

namespace Engine.Ui;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a root canvas so layouts made for the reference resolution fit any screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode Mode = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(960, 640);
    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Used in constant pixel size mode.</summary>
    public float ConstantScale = 1f;

    public float ComputeScale(float screenW, float screenH)
    {
        if (Mode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ConstantScale > 0 ? ConstantScale : 1f;
        float lw = MathF.Log2(screenW / ReferenceResolution.X);
        float lh = MathF.Log2(screenH / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }
}
