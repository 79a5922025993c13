namespace Ludo.Game.MatchScreen;

/// <summary>Where the player's chat goes when the other seats are real players.</summary>
public interface IChatRelay
{
    void Canned(int index);

    void Emoji(int index);

    void Typed(string text);
}
