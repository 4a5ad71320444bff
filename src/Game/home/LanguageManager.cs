/*
 * Picks the game's table language when the behaviour is created. OnCreated loads the tables, maps
 * the device's system language through For, keeps the result in settingLanguage and hands its name
 * to Loc2. For is static and touches no state, so the mapping can be asked for without an
 * instance.
 */
using Device;
using Engine;
using Kits.Localization;

namespace Game.Home;

/// <summary>Chooses the second translation facility's language from the device's system language.</summary>
public sealed class LanguageManager : Behaviour
{
    public const string ResourceName = "Localization";

    public enum Languages
    {
        English = 0, Russian = 1, Spanish = 2, Turkish = 3, Arabic = 4, French = 5, Indonesian = 6, Ukrainian = 7,
        Vietnamese = 8, Thai = 9, Portuguese = 10, Japanese = 11, Korean = 12, ChineseSimplified = 13,
        ChineseTraditional = 14, Persian = 15, Uzbek = 16, German = 17,
    }

    public Languages settingLanguage;

    protected override void OnCreated()
    {
        // The tables are loaded first, so that they are in place when the language is set below.
        Loc2.LoadTables(ResourceName);
        settingLanguage = For(SystemInfo.Language);
        // The member's name is passed, not its number: a German device passes "German". Renaming a
        // member of Languages therefore changes what Loc2 is asked for.
        Loc2.SetLanguage(settingLanguage.ToString());
    }

    /// <summary>The table language of a device language; anything without its own table, a bare "Chinese" included, reads English.</summary>
    public static Languages For(SystemLanguage device) => device switch
    {
        SystemLanguage.Arabic => Languages.Arabic,
        SystemLanguage.French => Languages.French,
        SystemLanguage.German => Languages.German,
        SystemLanguage.Indonesian => Languages.Indonesian,
        SystemLanguage.Japanese => Languages.Japanese,
        SystemLanguage.Korean => Languages.Korean,
        SystemLanguage.Portuguese => Languages.Portuguese,
        SystemLanguage.Russian => Languages.Russian,
        SystemLanguage.Spanish => Languages.Spanish,
        SystemLanguage.Thai => Languages.Thai,
        SystemLanguage.Turkish => Languages.Turkish,
        SystemLanguage.Ukrainian => Languages.Ukrainian,
        SystemLanguage.Vietnamese => Languages.Vietnamese,
        SystemLanguage.ChineseSimplified => Languages.ChineseSimplified,
        SystemLanguage.ChineseTraditional => Languages.ChineseTraditional,
        _ => Languages.English,
    };
}
