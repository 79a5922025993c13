using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Input;

/// <summary>
/// Applies the queued input events of one host at the start of a frame, in the order they came:
/// keys mark the frame's key state and go to the focused field; a pointer press holds the topmost
/// pressable button under it and gives a field the typing; the release over the same button
/// presses it.
/// </summary>
internal sealed class InputRouter(GameHost host)
{
    private Button? _held;
    private InputField? _focused;

    public void ProcessQueued()
    {
        var input = host.Input;
        input.ClearFrame();
        while (input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    input.MarkDown(e.Key);
                    if (_focused is { IsFocused: true } field)
                    {
                        if (e.Key == Key.Backspace)
                            field.Backspace();
                        else if (e.Key == Key.Return)
                            field.Submit();
                    }
                    break;
                case InputEventKind.Text:
                    if (_focused is { IsFocused: true } typing)
                        typing.Type(e.Text!);
                    break;
                case InputEventKind.PointerMove:
                    input.PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    input.PointerPosition = e.Position;
                    PointerDown(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    input.PointerPosition = e.Position;
                    PointerUp(e.Position);
                    break;
            }
        }
    }

    /// <summary>Gives a shown field the typing, as a click on it would.</summary>
    public void Focus(InputField field)
    {
        if (_focused is not null && _focused != field)
            _focused.Blur();
        _focused = null;
        field.Focus();
        if (field.IsFocused)
            _focused = field;
    }

    /// <summary>A scene change: nothing stays held or focused.</summary>
    public void Reset()
    {
        if (_held is not null)
            _held.IsHeld = false;
        _held = null;
        _focused = null;
    }

    public void ReleaseHeldOn(SceneObject o)
    {
        if (_held is not null && _held.SceneObject == o)
        {
            _held.IsHeld = false;
            _held = null;
        }
    }

    public void ForgetFocusOn(SceneObject o)
    {
        if (_focused?.SceneObject == o)
            _focused = null;
    }

    private void PointerDown(Vector2 at)
    {
        // Hit against what is shown now: the last drawing may be stale (a panel hidden since, a
        // scene loaded since), and headless runs never draw.
        host.RefreshLayout();
        var hit = host.DrawList.HitTest(at);
        var field = hit?.GetComponentInParent<InputField>();
        if (_focused is not null && _focused != field)
            _focused.Blur();
        _focused = null;
        if (field is { Interactable: true } && field.IsActiveAndEnabled)
        {
            field.Focus();
            _focused = field;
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
        var held = _held;
        _held = null;
        if (held is null)
            return;
        held.IsHeld = false;
        host.RefreshLayout();
        if (held.CanBePressedByPerson && HitTesting.ButtonAt(host.DrawList, at) == held)
        {
            try
            {
                held.OnClick.Invoke();
            }
            catch (Exception e)
            {
                host.ReportException(e, "button handler on " + held.SceneObject.Path);
            }
        }
    }
}
