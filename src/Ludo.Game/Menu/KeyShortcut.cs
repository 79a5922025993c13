using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>A key that presses a button while its panel is shown, as a person's press would.</summary>
public sealed class KeyShortcut : Component
{
    private Key _key;
    private Button? _button;

    public void Bind(Key key, Button button)
    {
        _key = key;
        _button = button;
    }

    protected override void Update()
    {
        if (_button is { CanBePressedByPerson: true } button && Host.Input.GetKeyDown(_key))
            button.OnClick.Invoke();
    }
}
