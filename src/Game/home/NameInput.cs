using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game.Home;

/// <summary>
/// The player-name field: limits the name's width while typing and, when editing ends, cuts it to
/// the limit again, masks banned words and stores it under "PlayerName". Width counts ASCII as 1
/// and every other UTF-16 unit as 2, so a Chinese name fills the field at 6 characters.
/// </summary>
public sealed class NameInput : Behaviour
{
    public const string PlayerNameKey = "PlayerName";
    public const int DefaultLimit = 20;
    public const int ChineseLimit = 12;

    public IllegalWordsDetection? _illegalWordsDetection;
    public InputField? inputfield;
    public int maxLimit = DefaultLimit;

    bool wired;

    protected override void OnCreated() => Wire();

    /// <summary>Takes the field and the detector of this object and chains the width check; safe to call twice.</summary>
    public void Wire()
    {
        if (wired) return;
        wired = true;
        _illegalWordsDetection ??= GetComponent<IllegalWordsDetection>();
        inputfield ??= GetComponent<InputField>();
        if (inputfield == null)
        {
            Log.Error($"{Entity.Path}: NameInput has no text field");
            return;
        }
        inputfield.OnValidateInput = OnDataInput;
        inputfield.OnEndEdit.AddListener(_ => OnEndEdit());
        maxLimit = isChineseLanguage() ? ChineseLimit : DefaultLimit;
    }

    public static bool isChineseLanguage() =>
        SystemInfo.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>
    /// The character to insert, or '\0' to refuse it. The field removes a selection before it asks,
    /// so the text given is the text as it will be, whichever way the selection was made.
    /// </summary>
    public char OnDataInput(string text, int charIndex, char addedChar) =>
        maxLimit < GetTransCharNum(text) + SingleCharTrans(addedChar) ? '\0' : addedChar;

    public void OnEndEdit()
    {
        if (inputfield == null) return;
        var name = Clean(inputfield.Text);
        if (name != inputfield.Text) inputfield.SetTextWithoutNotify(name);
        Prefs.SetString(PlayerNameKey, name);
    }

    /// <summary>The name as it may be stored: within the width limit, banned words masked.</summary>
    public string Clean(string name)
    {
        Wire();
        var cut = CutToWidth(name, maxLimit);
        return _illegalWordsDetection.IsAlive() ? _illegalWordsDetection!.Filter(cut, '*') : cut;
    }

    public static string CutToWidth(string text, int limit)
    {
        int width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int w = SingleCharTrans(text[i]);
            // A surrogate pair goes as a whole or not at all.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) w += SingleCharTrans(text[i + 1]);
            if (width + w > limit) return text[..i];
            width += w;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) i++;
        }
        return text;
    }

    public static int GetTransCharNum(string text)
    {
        int n = 0;
        foreach (char c in text) n += SingleCharTrans(c);
        return n;
    }

    public static int SingleCharTrans(char c) => c < 0x80 ? 1 : 2;
}
