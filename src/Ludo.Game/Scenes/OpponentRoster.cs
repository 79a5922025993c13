using System.Globalization;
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
        "Aarav", "Sofia", "Mateo", "Hana", "Lucas", "Amara",
        "Kenji", "Priya", "Omar", "Elena", "Tariq", "Mei",
        "Diego", "Leila", "Noah", "Zara", "Ivan", "Chloe",
        "Kwame", "Yuki", "Rafael", "Anika", "Felix", "Nadia",
    ];

    public static int Count => Names.Count;

    public static string PictureKey(int n) => "avatar/" + n.ToString(CultureInfo.InvariantCulture);

    public static List<Sprite> Pictures(float w, float h)
    {
        var list = new List<Sprite>(Count);
        for (int i = 0; i < Count; i++)
            list.Add(Ui.Art(PictureKey(i), w, h));
        return list;
    }

    public static List<string> NameList() => [.. Names];
}
