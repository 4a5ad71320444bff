using Engine.Storage;

namespace Kits.Localization;

/// <summary>Keeps the interface language in the game's store under <see cref="Loc.StoreKey"/>.</summary>
public sealed class PrefsLanguageStore : ILanguageStore
{
    public string? Load() => Prefs.HasKey(Loc.StoreKey) ? Prefs.GetString(Loc.StoreKey) : null;
    public void Save(string language) => Prefs.SetString(Loc.StoreKey, language);
}
