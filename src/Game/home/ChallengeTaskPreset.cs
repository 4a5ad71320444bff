namespace Game.Home;

/// <summary>The task a map-wheel slot sets: the enemy count's start (also its minimum) and maximum, and the time limit.</summary>
public readonly record struct ChallengeTaskPreset(int EnemyCount, int MaxEnemyCount, int TimeLimitSeconds)
{
    /// <summary>By map-wheel slot.</summary>
    public static readonly IReadOnlyList<ChallengeTaskPreset> BySlot =
    [
        new(20, 30, 180),
        new(30, 40, 300),
        new(20, 30, 180),
        new(20, 30, 240),
        new(25, 35, 180),
        new(25, 35, 180),
        new(30, 40, 180),
        new(20, 30, 180),
    ];

    /// <summary>The weapon a wheel sprite's name stands for; the double pistol is not on the wheel.</summary>
    public static GameData.MyGun GunOf(string? spriteName) => spriteName switch
    {
        "Deagle" => GameData.MyGun.Deagle,
        "AK47" => GameData.MyGun.AK47,
        "M4A1" => GameData.MyGun.M4A1,
        "MAC10" => GameData.MyGun.MAC10,
        "P90" => GameData.MyGun.P90,
        "AUG" => GameData.MyGun.AUG,
        "M3" => GameData.MyGun.M3,
        "Bazooka" => GameData.MyGun.Bazooka,
        "Famas" => GameData.MyGun.Famas,
        "AWP" => GameData.MyGun.AWP,
        _ => GameData.MyGun.None,
    };
}
