using System.Numerics;
using Engine;
using Engine.Storage;

namespace Game.Level;

/// <summary>Puts its button at a stored place when enabled; nothing stores one, so it stays where the display put it.</summary>
public sealed class ZN_FireBtnSet : Behaviour
{
    protected override void OnEnabled()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(Prefs.GetFloat("fireBtnPos.x", p.X), Prefs.GetFloat("fireBtnPos.y", p.Y), 0);
    }
}
