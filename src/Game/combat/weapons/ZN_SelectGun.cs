using Engine;

namespace Game.Combat;

/// <summary>Marks the gun of the object it is on as the selected one when shown.</summary>
public sealed class ZN_SelectGun : Behaviour
{
    protected override void OnEnabled()
    {
        GameData.MyGun? gun = Name switch
        {
            "01_Deagle" => GameData.MyGun.Deagle,
            "02_AK47" => GameData.MyGun.AK47,
            "03_M4A1" => GameData.MyGun.M4A1,
            "04_MAC10" => GameData.MyGun.MAC10,
            "05_P90" => GameData.MyGun.P90,
            "06_AUG" => GameData.MyGun.AUG,
            "08_M3" => GameData.MyGun.M3,
            "10_AWP" => GameData.MyGun.AWP,
            "11_Grenade" => GameData.MyGun.Grenade,
            _ => null,
        };
        if (gun != null) GameData.CurrentSelectedGun = gun.Value;
    }
}
