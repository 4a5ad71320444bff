using Engine;

namespace Game;

/// <summary>Creates the consent dialog for the screen's orientation under the gate, then removes itself.</summary>
public sealed class PrivacyUiLoader : Behaviour
{
    // The China edition's layouts; this edition never reads them.
    public Entity? obj_H_CN, obj_S_CN;
    public Entity? obj_H, obj_S;
    public Entity? obj;

    protected override void OnCreated()
    {
        // A square screen takes the portrait layout.
        var template = Screen.Width > Screen.Height ? obj_H : obj_S;
        if (template == null)
        {
            Log.Error("Privacy: the consent dialog template for this orientation is missing");
            return;
        }
        obj = Entity.Instantiate(template, Transform);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.SetParent(Transform.Parent, true);
        Entity.Destroy(Entity, 1f);
    }
}
