using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>A field that takes the typing as soon as its panel shows, so a desktop player need not click it first.</summary>
public sealed class FocusOnShow : Component
{
    public InputField? Field;

    protected override void OnEnable()
    {
        if (Field is not null)
            Host.Focus(Field);
    }
}
