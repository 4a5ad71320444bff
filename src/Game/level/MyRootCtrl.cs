using Engine;

namespace Game.Level;

/// <summary>Half a second after start: creates its two templates and moves its listed objects to the scene root.</summary>
public sealed class MyRootCtrl : Behaviour
{
    public List<Transform> childrenObjs = new();
    public Entity? uiPerfab, objPerfab;
    public Transform? uiParent, objParent;

    protected override void OnStarted() => CallLater(Arrange, 0.5f);

    void Arrange()
    {
        if (uiPerfab != null) Entity.Instantiate(uiPerfab, uiParent);
        if (objPerfab != null) Entity.Instantiate(objPerfab, objParent);
        foreach (var t in childrenObjs)
            if (t.IsAlive()) t.SetParent(null);
        Entity.Destroy(Entity, 0.5f);
    }
}
