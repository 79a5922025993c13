using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Input;

/// <summary>
/// Applies the queued input events of one host at the start of a frame, in the order they came,
/// so a press and release that arrive in one frame are a whole click. A pointer press holds the
/// topmost pressable button under it (the release over the same button presses it) and gives a
/// field the typing; a press in a field that has it places the caret, and a drag selects. Keys
/// go first to the focused field's editing (caret, selection, clipboard), then to the keyboard's
/// focus (Tab and the arrows move it, Return and Space press what it is on), then the back key
/// closes the topmost dialog; a key used so is not seen by components that frame. After the
/// events, the button under the pointer is the hovered one.
/// </summary>
public sealed class InputRouter
{
    private static readonly Vector2 Up = new(0, -1);
    private static readonly Vector2 Down = new(0, 1);
    private static readonly Vector2 Left = new(-1, 0);
    private static readonly Vector2 Right = new(1, 0);

    private readonly GameHost _host;
    private Button? _held;
    private InputField? _focused;
    private bool _selecting;

    internal InputRouter(GameHost host)
    {
        _host = host;
        Focus = new FocusNavigator(host);
        Focus.Changed += OnFocusChanged;
    }

    /// <summary>The keyboard's focus and its ring.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The field that takes typing, or null.</summary>
    public InputField? TypingField => _focused is { IsFocused: true } f ? f : null;

    internal void ProcessQueued()
    {
        var input = _host.Input;
        input.ClearFrame();
        while (input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    if (!KeyDown(e.Key, e.Modifiers))
                        input.MarkDown(e.Key);
                    break;
                case InputEventKind.Text:
                    TypingField?.Type(e.Text!);
                    break;
                case InputEventKind.Composition:
                    TypingField?.Compose(e.Text!, e.Caret);
                    break;
                case InputEventKind.PointerMove:
                    input.PointerPosition = e.Position;
                    input.PointerInside = true;
                    if (_selecting && TypingField is { } dragged)
                    {
                        _host.RefreshLayout();
                        dragged.SetCaret(dragged.IndexAt(e.Position), extend: true);
                    }
                    break;
                case InputEventKind.PointerLeave:
                    input.PointerInside = false;
                    break;
                case InputEventKind.PointerDown:
                    input.PointerPosition = e.Position;
                    input.PointerInside = true;
                    PointerDown(e.Position, e.Modifiers);
                    break;
                case InputEventKind.PointerUp:
                    input.PointerPosition = e.Position;
                    PointerUp(e.Position);
                    break;
            }
        }
        Focus.Validate();
        UpdateHover();
    }

    /// <summary>Gives a shown field the typing, as a click on it would.</summary>
    public void FocusField(InputField field)
    {
        if (_focused is not null && _focused != field)
            _focused.Blur();
        _focused = null;
        field.Focus();
        if (field.IsFocused)
        {
            _focused = field;
            Focus.Set(field);
        }
    }

    /// <summary>A scene change: nothing stays held or focused.</summary>
    internal void Reset()
    {
        if (_held is not null)
            _held.IsHeld = false;
        _held = null;
        _focused = null;
        _selecting = false;
        if (_host.Input.Hovered is { } hovered)
            hovered.IsHovered = false;
        _host.Input.Hovered = null;
        Focus.Set(null);
    }

    internal void ReleaseHeldOn(SceneObject o)
    {
        if (_held is not null && _held.SceneObject == o)
        {
            _held.IsHeld = false;
            _held = null;
        }
    }

    internal void ForgetFocusOn(SceneObject o)
    {
        if (_focused?.SceneObject == o)
            _focused = null;
        if (Focus.Current?.SceneObject == o)
            Focus.Set(null);
    }

    /// <summary>True when the key was used here and components should not see it.</summary>
    private bool KeyDown(Key key, KeyModifiers mods)
    {
        if (TypingField is { } field && Edit(field, key, mods))
            return true;
        bool shift = (mods & KeyModifiers.Shift) != 0;
        switch (key)
        {
            case Key.Tab:
                Focus.Step(shift ? -1 : 1);
                return true;
            case Key.Up:
                Focus.Move(Up);
                return true;
            case Key.Down:
                Focus.Move(Down);
                return true;
            case Key.Left:
                Focus.Move(Left);
                return true;
            case Key.Right:
                Focus.Move(Right);
                return true;
            case Key.Return or Key.Space when Focus.RingShown && Focus.Current is Button button:
                PressFocused(button);
                return true;
            case Key.Back:
                return CloseTopmostDialog();
        }
        return false;
    }

    /// <summary>The field's own keys; Return still reaches components after it submits.</summary>
    private bool Edit(InputField field, Key key, KeyModifiers mods)
    {
        bool shift = (mods & KeyModifiers.Shift) != 0;
        bool control = (mods & KeyModifiers.Control) != 0;
        var clipboard = _host.Services.TryGet<IClipboard>();
        switch (key)
        {
            case Key.Left:
                field.MoveCaret(-1, shift);
                return true;
            case Key.Right:
                field.MoveCaret(1, shift);
                return true;
            case Key.Home:
                field.Home(shift);
                return true;
            case Key.End:
                field.End(shift);
                return true;
            case Key.Backspace:
                field.Backspace();
                return false;
            case Key.Delete when shift:
                if (field.Cut() is { } cut)
                    clipboard?.SetText(cut);
                return true;
            case Key.Delete:
                field.Delete();
                return true;
            case Key.A when control:
                field.SelectAll();
                return true;
            case Key.C when control:
            case Key.Insert when control:
                if (field.Copy() is { } copied)
                    clipboard?.SetText(copied);
                return true;
            case Key.X when control:
                if (field.Cut() is { } taken)
                    clipboard?.SetText(taken);
                return true;
            case Key.V when control:
            case Key.Insert when shift:
                field.Paste(clipboard?.GetText());
                return true;
            case Key.Return:
                field.Submit();
                return false;
            case Key.Space:
                // Typed as text; the key itself must not press the focused button.
                return true;
        }
        return false;
    }

    private void PressFocused(Button button)
    {
        _host.RefreshLayout();
        var (min, max) = button.SceneObject.LocalRect;
        var centre = Vector2.Transform((min + max) / 2f, button.SceneObject.WorldMatrix);
        if (!button.CanBePressedByPerson || HitTesting.ButtonAt(_host.DrawList, centre) != button)
            return;
        Click(button);
    }

    /// <summary>The back key on the topmost dialog, when nothing covers it: its close control, as a person presses it.</summary>
    private bool CloseTopmostDialog()
    {
        _host.RefreshLayout();
        var items = _host.DrawList.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].GetComponent<DialogPanel>() is not { IsActiveAndEnabled: true } dialog)
                continue;
            var o = dialog.SceneObject;
            var (min, max) = o.LocalRect;
            var hit = _host.DrawList.HitTest(Vector2.Transform((min + max) / 2f, o.WorldMatrix));
            if (hit is not null && hit != o && !hit.IsDescendantOf(o))
                return false;
            if (dialog.PassesBackKey)
                return false;
            if (dialog.CancelButton is { } cancel)
            {
                if (cancel.CanBePressedByPerson)
                    Click(cancel);
            }
            else if (dialog.OnCancel is { } onCancel)
            {
                Run(onCancel, "dialog cancel on " + o.Path);
            }
            else
            {
                o.SetActive(false);
            }
            return true;
        }
        return false;
    }

    private void PointerDown(Vector2 at, KeyModifiers mods)
    {
        Focus.HideRing();
        // Hit against what is shown now: the last drawing may be stale (a panel hidden since, a
        // scene loaded since), and headless runs never draw.
        _host.RefreshLayout();
        var hit = _host.DrawList.HitTest(at);
        var field = hit?.GetComponentInParent<InputField>();
        if (field is { Interactable: true } && field.IsActiveAndEnabled)
        {
            if (_focused == field && field.IsFocused)
            {
                // A press in the field that has the typing moves the caret; Shift extends the selection.
                field.SetCaret(field.IndexAt(at), (mods & KeyModifiers.Shift) != 0);
                _selecting = true;
            }
            else
            {
                FocusField(field);
            }
        }
        else
        {
            if (_focused is not null)
                _focused.Blur();
            _focused = null;
            Focus.Set(null);
        }
        var button = hit?.GetComponentInParent<Button>();
        if (button is not null && button.CanBePressedByPerson)
        {
            _held = button;
            button.IsHeld = true;
        }
    }

    private void PointerUp(Vector2 at)
    {
        _selecting = false;
        var held = _held;
        _held = null;
        if (held is null)
            return;
        held.IsHeld = false;
        _host.RefreshLayout();
        if (held.CanBePressedByPerson && HitTesting.ButtonAt(_host.DrawList, at) == held)
            Click(held);
    }

    private void Click(Button button) => Run(button.OnClick.Invoke, "button handler on " + button.SceneObject.Path);

    private void Run(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _host.ReportException(e, where);
        }
    }

    private void OnFocusChanged(Component? old, Component? now)
    {
        // Moving the keyboard's focus onto a field gives it the typing; moving it away ends the edit.
        if (now is InputField field)
        {
            if (_focused != field)
                FocusField(field);
        }
        else if (_focused is not null)
        {
            _focused.Blur();
            _focused = null;
        }
    }

    private void UpdateHover()
    {
        var input = _host.Input;
        Button? hovered = null;
        bool overField = false;
        if (input.PointerInside)
        {
            _host.RefreshLayout();
            var hit = _host.DrawList.HitTest(input.PointerPosition);
            if (hit?.GetComponentInParent<Button>() is { CanBePressedByPerson: true } b)
                hovered = b;
            overField = hit?.GetComponentInParent<InputField>() is { Interactable: true, IsActiveAndEnabled: true };
        }
        input.OverTextField = overField;
        if (hovered == input.Hovered)
            return;
        if (input.Hovered is { } old)
            old.IsHovered = false;
        input.Hovered = hovered;
        input.HoveredSince = _host.Clock.UnscaledTime;
        if (hovered is not null)
            hovered.IsHovered = true;
    }
}
