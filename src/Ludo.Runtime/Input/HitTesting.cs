using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Input;

/// <summary>What a person's press at a point reaches: the topmost thing taking presses there.</summary>
internal static class HitTesting
{
    public static Button? ButtonAt(DrawList drawList, Vector2 point) =>
        drawList.HitTest(point)?.GetComponentInParent<Button>();

    /// <summary>
    /// A press at the button's centre, as a person would make it: nothing happens unless it is
    /// shown, interactable, and the topmost thing taking presses there belongs to it.
    /// </summary>
    public static bool PressAsPerson(DrawList drawList, Button button)
    {
        if (!button.CanBePressedByPerson)
            return false;
        var (min, max) = button.SceneObject.LocalRect;
        var centre = Vector2.Transform((min + max) / 2f, button.SceneObject.WorldMatrix);
        if (ButtonAt(drawList, centre) != button)
            return false;
        button.OnClick.Invoke();
        return true;
    }
}
