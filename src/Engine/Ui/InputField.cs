/*
 * Edits one line of text from keyboard, clipboard and pointer input. OnSelect starts an edit with
 * the whole text selected, OnUpdate turns keys into calls to Insert, Erase and Move, and EndEdit
 * closes the edit. These methods share text and the two selection ends, anchor and focus, which
 * are equal when there is just a caret. After changing text they call Show to refresh the text
 * component and placeholder, and then report through OnValueChanged.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A one-line text box. Typed and pasted text goes through OnValidateInput one UTF-16 unit at a
/// time ('\0' refuses; a refused half of a surrogate pair drops the pair) and CharacterLimit.
/// Editing ends with Enter, losing focus or a press outside.
/// </summary>
public partial class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    [SerializeField] string text = "";
    [SerializeField] int characterLimit;
    public Text? TextComponent;
    public Graphic? Placeholder;
    public bool ReadOnly;
    public Color CaretColor = new(1, 1, 1, 0.9f);
    public Color SelectionColor = new(0.3f, 0.6f, 1f, 0.45f);
    public EventSlot<string> OnValueChanged = new();
    public EventSlot<string> OnEndEdit = new();

    /// <summary>(text, index, char) → the char to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? OnValidateInput;

    /// <summary>
    /// Indices count UTF-16 units from 0 to text.Length. The caret is drawn at focus, the end that
    /// moves; anchor is the end that stays. Code that changes text must reset or clamp both.
    /// </summary>
    int anchor, focus;
    bool focused;
    Image? caret, selection;
    Key repeatKey;
    double repeatAt;

    public bool IsFocused => focused;
    public int SelectionAnchor { get => anchor; set => anchor = ClampIndex(value); }
    public int SelectionFocus { get => focus; set => focus = ClampIndex(value); }
    public int CaretPosition { get => focus; set { focus = anchor = ClampIndex(value); } }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        // Assigning the text to itself sends it through SetText, which cuts it to the new limit
        // and notifies.
        set { characterLimit = Math.Max(0, value); if (characterLimit > 0 && text.Length > characterLimit) Text = text; }
    }

    public string Text { get => text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            int cut = characterLimit;
            // Cutting between the halves of a surrogate pair would leave a broken character, so
            // the cut moves back one: with limit 3, two letters and an emoji (4 units) become just
            // the two letters.
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (value == text) return;
        text = value;
        // ClampIndex reads the text field, so the new text has to be stored before the indices are
        // clamped.
        anchor = ClampIndex(anchor);
        focus = ClampIndex(focus);
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    int ClampIndex(int i)
    {
        i = Math.Clamp(i, 0, text.Length);
        // An index between the halves of a pair moves to the pair's start: in a letter followed by
        // an emoji, 2 becomes 1.
        if (i > 0 && i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i--;
        return i;
    }

    void Show()
    {
        if (TextComponent != null && TextComponent.IsAlive()) TextComponent.Value = text;
        if (Placeholder != null && Placeholder.IsAlive()) Placeholder.Enabled = text.Length == 0;
    }

    // ---- focus ----

    public void ActivateInputField() => UiSystem.SetSelected(Entity);
    /// <summary>
    /// When this entity is selected, the edit ends by way of OnDeselect; otherwise EndEdit is
    /// called directly.
    /// </summary>
    public void DeactivateInputField() { if (UiSystem.Selected == Entity) UiSystem.SetSelected(null); else EndEdit(); }

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        focused = true;
        anchor = 0;
        focus = text.Length;
    }

    public void OnDeselect() => EndEdit();

    void EndEdit()
    {
        // Several paths lead here, so the flag makes a repeated call do nothing. It is cleared
        // before UpdateCaret, which then hides the images, and before OnEndEdit, so a handler that
        // deactivates the field again does not raise the event twice.
        if (!focused) return;
        focused = false;
        anchor = focus;
        UpdateCaret();
        OnEndEdit.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!focused || TextComponent == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(TextComponent.RectTransform, e.Position, e.PressCamera, out var local)) return;
        // Collapses the selection, replacing the select-all that OnSelect sets up.
        CaretPosition = IndexAt(local.X);
    }

    int IndexAt(float x)
    {
        // Without caret stops the press lands at the end of the text. On equal distances the
        // earlier stop wins, because the comparison is strict.
        int best = text.Length;
        float bestD = float.MaxValue;
        foreach (var s in TextComponent!.CaretStops)
        {
            float d = MathF.Abs(s.X - x);
            if (d < bestD) { bestD = d; best = s.Index; }
        }
        return ClampIndex(best);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Markup in the typed text is to appear as plain characters.
        if (TextComponent != null && TextComponent.IsAlive()) TextComponent.RichText = false;
        Show();
    }

    protected override void OnAppFocus(bool hasFocus)
    {
        if (!hasFocus && focused) DeactivateInputField();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (UiSystem.Selected == Entity) UiSystem.SetSelected(null);
        else EndEdit();
    }

    // ---- editing ----

    protected override void OnUpdate()
    {
        // The call is still needed without focus, as it hides the images.
        if (!focused) { UpdateCaret(); return; }
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl && Input.GetKeyDown(Key.A)) { anchor = 0; focus = text.Length; }
        else if (ctrl && Input.GetKeyDown(Key.C)) Copy();
        else if (ctrl && Input.GetKeyDown(Key.X)) { Copy(); if (!ReadOnly) DeleteSelection(true); }
        else if (ctrl && Input.GetKeyDown(Key.V)) { if (!ReadOnly) Insert(Input.GetClipboard() ?? ""); }
        if (Pressed(Key.Backspace)) Erase(false);
        if (Pressed(Key.Delete)) Erase(true);
        if (Pressed(Key.Left)) Move(Step(focus, -1), shift);
        if (Pressed(Key.Right)) Move(Step(focus, 1), shift);
        if (Input.GetKeyDown(Key.Home)) Move(0, shift);
        if (Input.GetKeyDown(Key.End)) Move(text.Length, shift);
        if (!ctrl && !ReadOnly && Input.TypedText.Length > 0) Insert(Input.TypedText);
        // Enter is handled last, so text typed in the same update is inserted before OnEndEdit
        // reports the result.
        if (Input.GetKeyDown(Key.Enter)) { DeactivateInputField(); return; }
        UpdateCaret();
    }

    /// <summary>Key down, then repeats while held (real time, so it works while paused).</summary>
    bool Pressed(Key k)
    {
        // The first repeat comes after 0.45 s and later ones at least 0.04 s apart. One repeat key
        // is shared, so pressing a second key stops the first from repeating.
        if (Input.GetKeyDown(k)) { repeatKey = k; repeatAt = Time.RealSinceStart + 0.45; return true; }
        if (repeatKey == k && Input.GetKey(k) && Time.RealSinceStart >= repeatAt) { repeatAt = Time.RealSinceStart + 0.04; return true; }
        return false;
    }

    /// <summary>
    /// Returns the neighbouring index, crossing a surrogate pair in one go and stopping at the ends
    /// of the text. For a letter, an emoji and a letter, stepping right from 1 gives 3, and
    /// stepping left from 3 gives 1.
    /// </summary>
    int Step(int i, int dir)
    {
        if (dir < 0)
        {
            if (i <= 0) return 0;
            i--;
            if (i > 0 && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i--;
            return i;
        }
        if (i >= text.Length) return text.Length;
        i++;
        if (i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i++;
        return i;
    }

    void Move(int to, bool extend)
    {
        // Without extend, a one-step move collapses a selection instead of stepping: with anchor 2
        // and focus 5 in a longer text, Left asks for 4 and lands on 2, while Right asks for 6 and
        // lands on 5.
        if (!extend && anchor != focus && (to == Step(focus, -1) || to == Step(focus, 1)))
            to = to < focus ? Math.Min(anchor, focus) : Math.Max(anchor, focus);
        focus = ClampIndex(to);
        if (!extend) anchor = focus;
    }

    public string SelectedText => text.Substring(Math.Min(anchor, focus), Math.Abs(anchor - focus));

    void Copy()
    {
        if (anchor != focus) Input.SetClipboard(SelectedText);
    }

    /// <summary>
    /// Returns whether there was anything to delete. Insert passes false for notify, so that
    /// replacing a selection raises one event and not two.
    /// </summary>
    bool DeleteSelection(bool notify)
    {
        if (anchor == focus) return false;
        int a = Math.Min(anchor, focus), b = Math.Max(anchor, focus);
        text = text.Remove(a, b - a);
        anchor = focus = a;
        Show();
        if (notify) OnValueChanged.Invoke(text);
        return true;
    }

    void Erase(bool forward)
    {
        if (ReadOnly) return;
        if (DeleteSelection(true)) return;
        // Step sets the range, so a surrogate pair is erased whole. At the start or end of the
        // text both bounds are equal and nothing happens.
        int a = forward ? focus : Step(focus, -1), b = forward ? Step(focus, 1) : focus;
        if (a == b) return;
        text = text.Remove(a, b - a);
        anchor = focus = a;
        Show();
        OnValueChanged.Invoke(text);
    }

    /// <summary>Inserts at the caret, replacing the selection, unit by unit through the limit and validation.</summary>
    public void Insert(string input)
    {
        // Kept so that the event is raised just when the final text differs, not when a selection
        // is replaced by the same characters.
        string before = text;
        DeleteSelection(false);
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            // Control characters are dropped, so pasting two lines joins them without a break.
            if (c < ' ' || c == '\u007f') continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= input.Length || !char.IsLowSurrogate(input[i + 1])) continue;
                char lo = input[++i];
                // A pair needs room for two units: at length 4 with limit 5 it is dropped whole,
                // yet a later single unit can still fit.
                if (characterLimit > 0 && text.Length + 2 > characterLimit) continue;
                char v1 = Validate(text, focus, c);
                if (v1 == '\0') continue;
                // The second half is validated against a copy that already holds the first, while
                // text stays untouched until both are accepted.
                char v2 = Validate(text.Insert(focus, v1.ToString()), focus + 1, lo);
                if (v2 == '\0') continue;
                text = text.Insert(focus, string.Concat(v1, v2));
                focus += 2;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (characterLimit > 0 && text.Length >= characterLimit) continue;
            char v = Validate(text, focus, c);
            if (v == '\0') continue;
            text = text.Insert(focus, v.ToString());
            focus++;
        }
        anchor = focus;
        Show();
        if (text != before) OnValueChanged.Invoke(text);
    }

    char Validate(string t, int index, char c)
    {
        if (OnValidateInput == null) return c;
        // A validator that throws is logged and counts as refusing the character, so the rest of
        // the input still gets its turn.
        try { return OnValidateInput(t, index, c); }
        catch (Exception e) { Log.Exception(e, "InputField validation"); return '\0'; }
    }
}
