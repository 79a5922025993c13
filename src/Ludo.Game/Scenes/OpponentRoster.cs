using Ludo.Game.Looks;
using Ludo.Runtime.Graphics;

namespace Ludo.Game.Scenes;

/// <summary>
/// The staked match's opponents, shared by the menu's opponent finder and the match scene: the
/// finder stores the index it drew, the match shows the picture and name at that index, so both
/// lists must keep this length and order. Entry 0 also stands in for a player without a picture.
/// </summary>
public static class OpponentRoster
{
    public static readonly IReadOnlyList<string> Names =
    [
        "Lukas", "Sofia", "Kwame", "Priya", "Mateo", "Henrik", "Amara", "Finn",
        "Tariq", "Chiara", "Kai", "Leila", "Omar", "Ingrid", "Oskar", "Mei",
        "Rafael", "Nadia", "Tomasz", "Ayana", "Emil", "Ximena", "Kenji", "Freya",
    ];

    public static int Count => Names.Count;

    public static string PictureKey(int n) => LookCatalogue.AvatarKey(n);

    public static List<Sprite> Pictures(float w, float h)
    {
        var list = new List<Sprite>(Count);
        for (int i = 0; i < Count; i++)
            list.Add(Ui.Art(PictureKey(i), w, h));
        return list;
    }

    public static List<string> NameList() => [.. Names];
}
