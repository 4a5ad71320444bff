using Engine;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Level;

/// <summary>The minimap's zoom buttons; they are on screen but change nothing.</summary>
public sealed class MiniMapScaleConfig : Behaviour
{
    public Button? zoomInBtn, zoomOutBtn;
    public Minimap? miniMap;
    public Engine.Audio.AudioClip? zoomSound;

    protected override void OnCreated()
    {
        miniMap = Entity.GetComponent<Minimap>();
        zoomInBtn?.OnClick.AddListener(() => { });
        zoomOutBtn?.OnClick.AddListener(() => { });
    }
}
