/*
 * Lights a flash on Show and fades it in OnUpdate through one shared value, alpha. OnCreated must
 * run first: it caches the light, renderer and material, and keeps the light's authored intensity
 * before darkening it. Each of the three may be missing, and the rest still works.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>A bot weapon's muzzle flash: a random roll, full brightness, then a quick fade with its light.</summary>
public sealed class ZN_MuzzleFlash : Behaviour
{
    /// <summary>
    /// Alpha lost per frame at 60 frames a second. OnUpdate scales it by time, so the default takes
    /// 4.5 a second and a flash from 0.8 is gone in about 0.18 s.
    /// </summary>
    public float fadeSpeed = 0.075f;
    public Color myColor = new(1, 1, 1, 0);
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public Light? myLight;
    public float myLightIntensity = 2f;
    [NonSerialized] public MeshRenderer? myRenderer;
    [NonSerialized] public Material? myMaterial;

    [NonSerialized] float alpha;
    /// <summary>
    /// Starts at -1, which alpha clamped to 0 or more can't equal, so the first update writes the
    /// tint.
    /// </summary>
    [NonSerialized] float shownAlpha = -1;

    /// <summary>Current brightness, 0 when dark.</summary>
    public float Alpha => alpha;

    protected override void OnCreated()
    {
        myTransform = Transform;
        myLight = GetComponent<Light>();
        if (myLight != null)
        {
            myLightIntensity = myLight.Intensity;
            myLight.Intensity = 0;
        }
        myRenderer = GetComponent<MeshRenderer>();
        if (myRenderer != null)
        {
            myMaterial = myRenderer.Material;
            if (myMaterial != null) myColor = myMaterial.GetColor(Material.TintColorName) with { A = 0 };
        }
    }

    public void Show()
    {
        alpha = 0.8f;
        var t = myTransform ?? Transform;
        // The roll is added to the rotation left by the previous flash.
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rand.Range(0, 360) * MathUtil.Deg2Rad);
        if (myRenderer != null) myRenderer.Enabled = true;
        if (myLight != null)
        {
            myLight.Enabled = true;
            myLight.Intensity = myLightIntensity;
        }
    }

    protected override void OnUpdate()
    {
        if (alpha > 0)
        {
            alpha -= fadeSpeed * 60f * Time.Delta;
            // Twice alpha, so the light passes its kept intensity while alpha is above 0.5.
            if (myLight != null) myLight.Intensity = myLightIntensity * alpha * 2;
        }
        if (alpha < 0.01f)
        {
            if (myRenderer != null) myRenderer.Enabled = false;
            if (myLight != null) myLight.Enabled = false;
        }
        // Only a changed alpha is written, so a dark flash costs nothing.
        float a = MathF.Max(0, alpha);
        if (myMaterial != null && a != shownAlpha)
        {
            myMaterial.SetColor(Material.TintColorName, myColor with { A = a });
            shownAlpha = a;
        }
    }
}
