using Engine;

namespace Game.Combat.AI;

// How hard a bot fights: shot gaps, scatter, bursts and how long it holds a position, from the
// enemy strength (1 to 5), its weapon, the mode and whether it is on the player's side.
public partial class NewEnemy
{
    static float Strength => 6 - GameData.EnemyStrength;
    static bool InDeath => GameData.gameMode == GameData.GameMode.Death;

    /// <summary>Seconds between single shots.</summary>
    public static float GetFireCodeTime(GameData.MyGun weapon, bool isTeamMate)
    {
        float t = (weapon == GameData.MyGun.Deagle ? GameData.DeagleCodeTime : GameData.AK47CodeTime) * Strength;
        if (GameData.isChallengeTaskMode) return t + Rand.Range(1, 2);
        if (InDeath) t *= isTeamMate ? 0.6f : 0.5f;
        return t;
    }

    /// <summary>The weapon's scatter at this strength, before mode or challenge changes it.</summary>
    public static float GetDefaultProjectileSpread(GameData.MyGun weapon) =>
        (weapon == GameData.MyGun.Deagle ? GameData.DeagleSpread : GameData.AK47Spread) * Strength;

    /// <summary>Degrees a single shot may stray.</summary>
    public static float GetOnceFireProjectileSpread(GameData.MyGun weapon, bool isTeamMate)
    {
        float s = GetDefaultProjectileSpread(weapon);
        if (GameData.isChallengeTaskMode) return s + Rand.Range(2, 3);
        if (InDeath) s *= isTeamMate ? 0.5f : 0.4f;
        return s;
    }

    /// <summary>Seconds between bursts.</summary>
    public static float MultipleFireCodeTime(GameData.MyGun weapon, bool isTeamMate)
    {
        float t = (weapon == GameData.MyGun.Deagle ? GameData.DeagleMultiCodeTime : GameData.AK47MultiCodeTime) * Strength;
        if (InDeath && !isTeamMate) t *= 0.9f;
        return t;
    }

    /// <summary>Seconds between the shots of a burst.</summary>
    public static float MultipleFireRate(GameData.MyGun weapon) =>
        weapon == GameData.MyGun.Deagle ? Rand.Range(0.2f, 0.4f) : Rand.Range(0.1f, 0.3f);

    /// <summary>Chance that a shot becomes a burst.</summary>
    public static float TriggerMultipleFireValue(GameData.MyGun weapon) =>
        weapon == GameData.MyGun.Deagle ? GameData.DeagleMultiFireValue : GameData.AK47MultiFireValue;

    /// <summary>Shots in a burst, drawn for each burst.</summary>
    public static int MultipleFireCount() => InDeath ? Rand.Range(3, 5) : Rand.Range(2, 4);

    /// <summary>Seconds a bot holds a combat position it reached.</summary>
    public static float CombatWaitTime() =>
        GameData.CombatMoveWaitBaseTime * (InDeath ? 16 - GameData.EnemyStrength : Strength);

    /// <summary>The single-shot or burst scatter of this bot.</summary>
    public float GetProjectileSpread(bool isOnceFire) => isOnceFire ? _onceFireProjectileSpread : _multipleFireProjectileSpread;

    void InitDifficulty(bool isTeamMate)
    {
        fireCodeTime = GetFireCodeTime(currentWeapon, isTeamMate);
        _onceFireProjectileSpread = GetOnceFireProjectileSpread(currentWeapon, isTeamMate);
        _multipleFireProjectileSpread = _onceFireProjectileSpread + 2;
        _multipleFireCodeTime = MultipleFireCodeTime(currentWeapon, isTeamMate);
        _multipleFireRate = MultipleFireRate(currentWeapon);
        _triggerMultipleFireValue = TriggerMultipleFireValue(currentWeapon);
        _currentCombatMoveWaitTime = CombatWaitTime();
    }
}
