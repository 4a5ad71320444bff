namespace Game.Home;

/// <summary>The seven-day login reward: what each day gives, and whether a video gives it again.</summary>
public static class DailyRewardSchedule
{
    public enum Kind { Coins, Diamonds, DoubleDeagle, Famas }

    public readonly record struct Day(int Number, Kind Kind, int Amount, bool AgainByVideo);

    public static readonly IReadOnlyList<Day> Days =
    [
        new(1, Kind.Coins, 999, true),
        new(2, Kind.DoubleDeagle, 96, false),
        new(3, Kind.Diamonds, 100, true),
        new(4, Kind.Famas, 120, false),
        new(5, Kind.Coins, 1999, true),
        new(6, Kind.Coins, 2999, true),
        new(7, Kind.Diamonds, 299, true),
    ];

    /// <summary>Hours of the Home clock that make one reward day.</summary>
    public const int HoursPerDay = 20;

    public static Day Of(int day) => Days[Math.Clamp(day, 1, Days.Count) - 1];

    /// <summary>Grants a day's reward through the saved balances; weapon days add their rounds even to a weapon already owned.</summary>
    public static void Grant(Day d)
    {
        switch (d.Kind)
        {
            case Kind.Coins: GameData.AddMoney(d.Amount); break;
            case Kind.Diamonds: GameData.AddDiamond(d.Amount); break;
            case Kind.DoubleDeagle:
                GameData.AddDoubleDeagle();
                GameData.SetDoubleDeagleBulletCount(GameData.SaturatingAdd(GameData.GetDoubleDeagleBulletCount(), d.Amount));
                break;
            case Kind.Famas:
                GameData.AddFamas();
                GameData.SetFamasBulletCount(GameData.SaturatingAdd(GameData.GetFamasBulletCount(), d.Amount));
                break;
        }
    }
}
