using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Writes each vertex's place inside its sprite into the second uv channel, for shaders working in an atlas.</summary>
public class MaskImage : Behaviour, IMeshModifier
{
    public Image? _image;

    protected override void OnCreated() => _image = GetComponent<Image>();

    public void ModifyMesh(List<UiVertex> vertices)
    {
        if (!IsActiveAndEnabled || _image?.Sprite == null) return;
        var uv = Image.OuterUv(_image.Sprite); // left, bottom, right, top
        float w = uv.Z - uv.X, h = uv.W - uv.Y;
        if (w == 0 || h == 0) return;
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            v.Uv1 = new Vector2((v.Uv0.X - uv.X) / w, (v.Uv0.Y - uv.Y) / h);
            vertices[i] = v;
        }
    }
}
