/*
 * Gender values for an advert request; Unknown is the default when unset.
 */
namespace Ludo.Game.Platform;

public enum AdGender
{
    Unknown,
    Male,
    Female,
}
