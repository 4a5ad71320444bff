using Engine;

namespace Kits.Localization;

/// <summary>
/// Puts the translation of <see cref="Term"/> into the text widget on its entity, and again at
/// once whenever the language changes while it is enabled.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string Term = "";

    protected override void OnEnabled()
    {
        Loc.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisabled() => Loc.LanguageChanged -= OnLanguageChanged;

    void OnLanguageChanged(string _) => Refresh();

    public void Refresh()
    {
        if (Term.Length == 0) return;
        var target = GetComponent<ITextTarget>();
        if (target == null)
        {
            Log.Warning($"{Name} has a localized text but no text to show it in");
            return;
        }
        target.Text = Loc.Translate(Term);
    }
}
