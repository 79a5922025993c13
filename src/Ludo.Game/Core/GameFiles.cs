namespace Ludo.Game.Core;

/// <summary>Files the game keeps in its private data folder.</summary>
public static class GameFiles
{
    public const string PlayerPicture = "Profilepic.jpg";

    public const string GooglePicture = "UserPic.jpg";
}
