/*
 * Tells whether a stored preference is an integer or text.
 */
namespace Ludo.Game.Core;

public enum PreferenceKind
{
    Int,
    Text,
}
