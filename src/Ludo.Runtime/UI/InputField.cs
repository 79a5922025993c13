namespace Ludo.Runtime.UI;

/// <summary>
/// A single-line text field. It draws through its text and placeholder labels; the host sends
/// typed text to the focused field. Submit comes from the Return key.
/// </summary>
public sealed class InputField : Graphic
{
    private string _text = "";

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    public event Action<string>? OnValueChanged;

    public event Action<string>? OnEndEdit;

    public event Action<string>? OnSubmit;

    public string Text
    {
        get => _text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == _text)
                return;
            _text = limited;
            Refresh();
            OnValueChanged?.Invoke(_text);
        }
    }

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        IsFocused = true;
    }

    /// <summary>Leaves the field; ends the edit.</summary>
    public void Blur()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        OnEndEdit?.Invoke(_text);
    }

    public void Type(string typed)
    {
        if (IsFocused)
            Text = _text + typed;
    }

    public void Backspace()
    {
        if (!IsFocused || _text.Length == 0)
            return;
        // Remove a whole surrogate pair or combining sequence, never half a character.
        var info = new System.Globalization.StringInfo(_text);
        Text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    /// <summary>The Return key: submit and end the edit.</summary>
    public void Submit()
    {
        if (!IsFocused)
            return;
        OnSubmit?.Invoke(_text);
        Blur();
    }

    protected internal override void Awake() => Refresh();

    protected internal override void OnDisable() => Blur();

    private string Limit(string s)
    {
        if (CharacterLimit <= 0)
            return s;
        var info = new System.Globalization.StringInfo(s);
        return info.LengthInTextElements <= CharacterLimit ? s : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Refresh()
    {
        if (TextLabel is not null)
            TextLabel.Text = _text;
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
    }
}
