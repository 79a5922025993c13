using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ludo.Runtime.UI;

/// <summary>
/// A single-line text field with a caret and a selection. It draws through its text and
/// placeholder labels: the text label shows the part of the text around the caret that fits,
/// with the composition of an input method inserted at the caret while one is under way. The
/// host routes typing, editing keys, the clipboard and pointer presses to the focused field.
/// Positions are indices into <see cref="Text"/> and always fall between whole characters
/// (text elements), so no edit splits a surrogate pair or a combining sequence.
/// </summary>
public sealed class InputField : Graphic
{
    /// <summary>The most a single paste brings in when the field sets no limit of its own.</summary>
    public const int PasteLimit = 1000;

    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _scroll;
    private string _composition = "";
    private int _compositionCaret;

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
            _caret = _anchor = _text.Length;
            Changed();
        }
    }

    /// <summary>Where typing goes, as an index into <see cref="Text"/>.</summary>
    public int Caret => _caret;

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>What an input method is composing, shown at the caret until it commits; empty for none.</summary>
    public string Composition => _composition;

    /// <summary>Where the text label's shown text starts within <see cref="Text"/>.</summary>
    public int ScrollStart => _scroll;

    /// <summary>The caret within the text label's shown text (inside the composition while there is one).</summary>
    public int DisplayCaret => _caret - _scroll + (_composition.Length > 0 ? _compositionCaret : 0);

    /// <summary>The selection within the text label's shown text.</summary>
    public (int Start, int End) DisplaySelection
    {
        get
        {
            int start = Math.Clamp(SelectionStart - _scroll, 0, ShownLength());
            int end = Math.Clamp(SelectionEnd - _scroll, 0, ShownLength());
            if (_composition.Length > 0 && SelectionStart >= _caret)
                (start, end) = (start + _composition.Length, end + _composition.Length);
            return (start, end);
        }
    }

    /// <summary>The composition within the text label's shown text, empty when there is none.</summary>
    public (int Start, int End) DisplayComposition =>
        _composition.Length == 0 ? (0, 0) : (_caret - _scroll, _caret - _scroll + _composition.Length);

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        if (!IsFocused)
            _caret = _anchor = _text.Length;
        IsFocused = true;
        Refresh();
    }

    /// <summary>Leaves the field; ends the edit.</summary>
    public void Blur()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        _composition = "";
        _anchor = _caret;
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    /// <summary>Typed text: replaces the selection; control characters are dropped.</summary>
    public void Type(string typed)
    {
        if (!IsFocused)
            return;
        _composition = "";
        Insert(Clean(typed, singleLine: false), int.MaxValue);
    }

    /// <summary>
    /// Pasted text: line breaks and tabs become spaces, other control characters are dropped,
    /// and it is cut to the room the field has left.
    /// </summary>
    public void Paste(string? pasted)
    {
        if (!IsFocused || string.IsNullOrEmpty(pasted))
            return;
        Insert(Clean(pasted, singleLine: true), PasteLimit);
    }

    /// <summary>The selected text for the clipboard, or null when nothing is selected.</summary>
    public string? Copy() => IsFocused && HasSelection ? SelectedText : null;

    /// <summary>Takes the selected text out and returns it, or null when nothing is selected.</summary>
    public string? Cut()
    {
        var taken = Copy();
        if (taken is not null)
            Replace(SelectionStart, SelectionEnd, "");
        return taken;
    }

    public void Backspace()
    {
        if (!IsFocused)
            return;
        if (HasSelection)
            Replace(SelectionStart, SelectionEnd, "");
        else if (_caret > 0)
            Replace(PreviousBoundary(_caret), _caret, "");
    }

    public void Delete()
    {
        if (!IsFocused)
            return;
        if (HasSelection)
            Replace(SelectionStart, SelectionEnd, "");
        else if (_caret < _text.Length)
            Replace(_caret, NextBoundary(_caret), "");
    }

    /// <summary>Left or right by one character; without <paramref name="extend"/> a selection collapses to its edge.</summary>
    public void MoveCaret(int direction, bool extend = false)
    {
        if (!IsFocused)
            return;
        int to;
        if (!extend && HasSelection)
            to = direction < 0 ? SelectionStart : SelectionEnd;
        else
            to = direction < 0 ? PreviousBoundary(_caret) : NextBoundary(_caret);
        SetCaret(to, extend);
    }

    public void Home(bool extend = false) => SetCaret(0, extend);

    public void End(bool extend = false) => SetCaret(_text.Length, extend);

    public void SelectAll()
    {
        if (!IsFocused)
            return;
        _anchor = 0;
        _caret = _text.Length;
        Refresh();
    }

    /// <summary>Puts the caret at an index (moved to the nearest character boundary), selecting from the anchor when extending.</summary>
    public void SetCaret(int index, bool extend = false)
    {
        if (!IsFocused)
            return;
        _caret = NearestBoundary(Math.Clamp(index, 0, _text.Length));
        if (!extend)
            _anchor = _caret;
        Refresh();
    }

    /// <summary>An input method's composition in progress, with its own caret; empty text ends it.</summary>
    public void Compose(string text, int caret)
    {
        if (!IsFocused)
            return;
        _composition = Clean(text, singleLine: true);
        _compositionCaret = Math.Clamp(caret, 0, _composition.Length);
        Refresh();
    }

    /// <summary>The text index under a canvas point (for a click or a drag in the field).</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        if (TextLabel is null)
            return _caret;
        var o = TextLabel.SceneObject;
        if (!Matrix3x2.Invert(o.WorldMatrix, out var inverse))
            return _caret;
        float x = Vector2.Transform(canvasPoint, inverse).X;
        string shown = TextLabel.Text;
        float size = ShownFontSize(shown);
        float left = TextLeft(shown, size);
        var measurer = Measurer;
        int best = 0;
        float bestDistance = float.MaxValue;
        foreach (int i in Boundaries(shown))
        {
            float at = left + measurer.Measure(shown[..i], size);
            float d = MathF.Abs(at - x);
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }
        return Math.Clamp(_scroll + best, 0, _text.Length);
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

    private ITextMeasurer Measurer => SceneObject.Host.Services.TryGet<ITextMeasurer>() ?? HalfEm.Instance;

    private void Insert(string cleaned, int maxElements)
    {
        int room = CharacterLimit <= 0
            ? maxElements
            : CharacterLimit - Elements(_text) + Elements(SelectedText);
        room = Math.Min(room, maxElements);
        if (room <= 0 && cleaned.Length > 0)
            return;
        var info = new StringInfo(cleaned);
        if (info.LengthInTextElements > room)
            cleaned = info.SubstringByTextElements(0, room);
        Replace(SelectionStart, SelectionEnd, cleaned);
    }

    private void Replace(int start, int end, string with)
    {
        var next = _text[..start] + with + _text[end..];
        var limited = Limit(next);
        _caret = _anchor = Math.Min(start + with.Length, limited.Length);
        if (limited == _text)
        {
            Refresh();
            return;
        }
        _text = limited;
        Changed();
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged?.Invoke(_text);
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0)
            return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements <= CharacterLimit ? s : info.SubstringByTextElements(0, CharacterLimit);
    }

    /// <summary>
    /// Shows the text, or the part of it around the caret that fits the label at its smallest size,
    /// so the caret never goes out of sight.
    /// </summary>
    private void Refresh()
    {
        Placeholder?.SceneObject.SetActive(_text.Length == 0 && _composition.Length == 0);
        if (TextLabel is null)
            return;
        string full = _text[.._caret] + _composition + _text[_caret..];
        float width = TextLabel.SceneObject.ResolvedSize.X;
        var measurer = Measurer;
        float smallest = TextLabel.MinFontSize > 0 ? Math.Min(TextLabel.MinFontSize, TextLabel.FontSize) : TextLabel.FontSize;
        if (width <= 0 || measurer.Measure(full, smallest) <= width - 2)
        {
            _scroll = 0;
            TextLabel.Text = full;
            return;
        }
        var bounds = BoundaryList(_text);
        bool Fits(int from, int to) => measurer.Measure(_text[from.._caret] + _composition + _text[_caret..to], smallest) <= width - 2;
        // The window keeps its start while the caret stays in sight; otherwise it starts as late as
        // it must (caret past its end) or at the caret (caret before its start).
        int scroll = Math.Min(NearestBoundary(Math.Min(_scroll, _text.Length)), _caret);
        if (!Fits(scroll, _caret))
        {
            int lo = bounds.BinarySearch(scroll), hi = bounds.BinarySearch(_caret);
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(bounds[mid], _caret))
                    hi = mid;
                else
                    lo = mid + 1;
            }
            scroll = bounds[lo];
        }
        _scroll = scroll;
        int first = bounds.BinarySearch(_caret), last = bounds.Count - 1;
        while (first < last)
        {
            int mid = (first + last + 1) / 2;
            if (Fits(_scroll, bounds[mid]))
                first = mid;
            else
                last = mid - 1;
        }
        int end = bounds[first];
        TextLabel.Text = _text[_scroll.._caret] + _composition + _text[_caret..end];
    }

    private int ShownLength() => TextLabel?.Text.Length ?? _text.Length;

    private float ShownFontSize(string shown)
    {
        var label = TextLabel!;
        float w = Measurer.Measure(shown, label.FontSize);
        float width = label.SceneObject.ResolvedSize.X;
        if (label.Wrap || label.MinFontSize <= 0 || w <= width || w <= 0)
            return label.FontSize;
        return Math.Max(label.MinFontSize, label.FontSize * width / w);
    }

    private float TextLeft(string shown, float size)
    {
        var (min, max) = TextLabel!.SceneObject.LocalRect;
        float w = Measurer.Measure(shown, size);
        return TextLabel.Align switch
        {
            TextAlign.Left => min.X,
            TextAlign.Right => max.X - w,
            _ => (min.X + max.X - w) / 2,
        };
    }

    private int PreviousBoundary(int index)
    {
        int previous = 0;
        foreach (int b in Boundaries(_text))
        {
            if (b >= index)
                break;
            previous = b;
        }
        return previous;
    }

    private int NextBoundary(int index)
    {
        foreach (int b in Boundaries(_text))
        {
            if (b > index)
                return b;
        }
        return _text.Length;
    }

    private int NearestBoundary(int index)
    {
        int previous = 0;
        foreach (int b in Boundaries(_text))
        {
            if (b == index)
                return b;
            if (b > index)
                return previous;
            previous = b;
        }
        return _text.Length;
    }

    /// <summary>Every index between whole characters, 0 and the length included.</summary>
    private static IEnumerable<int> Boundaries(string s)
    {
        yield return 0;
        int i = 0;
        while (i < s.Length)
        {
            i += StringInfo.GetNextTextElementLength(s, i);
            yield return i;
        }
    }

    private static List<int> BoundaryList(string s) => [.. Boundaries(s)];

    private static int Elements(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>Control characters out; in a single line, breaks and tabs become one space each.</summary>
    internal static string Clean(string s, bool singleLine)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n')
                continue;
            if (singleLine && c is '\r' or '\n' or '\t' or '\u2028' or '\u2029' or '\u0085')
            {
                sb.Append(' ');
                continue;
            }
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
                continue;
            // A lone half of a surrogate pair is not text.
            if (char.IsHighSurrogate(c) && (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])))
                continue;
            if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1])))
                continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private sealed class HalfEm : ITextMeasurer
    {
        public static readonly HalfEm Instance = new();

        public float Measure(string text, float fontSize) => new StringInfo(text).LengthInTextElements * fontSize * 0.5f;
    }
}
