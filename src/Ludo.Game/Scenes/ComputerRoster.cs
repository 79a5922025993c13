using Ludo.Game.Looks;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>
/// The three computer opponents, shared by the menu's chooser and the match scene: the chooser
/// stores opponent number n (1 to 3), the match shows entry n − 1 of these lists.
/// </summary>
public static class ComputerRoster
{
    public static readonly IReadOnlyList<string> Names = ["Bolt", "Sparky", "Sprout"];

    public static int Count => Names.Count;

    /// <summary>Opponent number n, counted from 1.</summary>
    public static string PictureKey(int n) => LookCatalogue.ComputerKey(n);

    public static List<Sprite> Pictures(float w, float h)
    {
        var list = new List<Sprite>(Count);
        for (int n = 1; n <= Count; n++)
            list.Add(Ui.Art(PictureKey(n), w, h));
        return list;
    }

    public static List<string> NameList() => [.. Names];
}
