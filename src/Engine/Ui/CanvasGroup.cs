namespace Engine.Ui;

/// <summary>Fades and locks a subtree: alpha multiplies down, and either flag off applies to everything below.</summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    float IAlphaTarget.Alpha { get => Alpha; set => Alpha = value; }

    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>Whether groups from this entity up leave the entity interactable.</summary>
    public static bool AllowsInteraction(Entity e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            var g = t.Entity.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
