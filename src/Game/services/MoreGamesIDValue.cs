using System.Globalization;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Numbers an entry of a list of games by its parent's place among its siblings.</summary>
public sealed class MoreGamesIDValue : Behaviour
{
    protected override void OnCreated()
    {
        var text = GetComponent<Text>();
        var parent = Transform.Parent;
        if (text == null || parent == null) return;
        text.Value = "NO." + (parent.SiblingIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
