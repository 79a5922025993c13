using System.Numerics;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The small badge on the table of a match played with house rules; pressing it opens their list.
/// With the standard rules the badge stays hidden.
/// </summary>
public sealed class HouseRulesBadge : Component
{
    public const float RowStep = 170f;
    public const float RowsCentre = 40f;

    public OfflineGameController? Controller;
    public Label? Caption;

    /// <summary>The panel listing the rules in play.</summary>
    public SceneObject? ListPanel;

    /// <summary>One row per house rule, in the order of <see cref="HouseRulesInfo.All"/>.</summary>
    public List<SceneObject> Rows = [];

    /// <summary>The list's card, its title and close control, fitted to the rules shown.</summary>
    public SceneObject? Card;
    public SceneObject? Title;
    public SceneObject? Close;

    /// <summary>The card's height for a list of <paramref name="rows"/> rules.</summary>
    public static float CardHeight(int rows) => 250 + rows * RowStep;

    protected override void Start() => Show();

    /// <summary>Shows the badge and the list for the rules the match is played with.</summary>
    public void Show()
    {
        var rules = Controller?.State.Rules ?? HouseRules.Standard;
        SceneObject.SetActive(rules != HouseRules.Standard);
        if (Caption is not null)
            Caption.Text = HouseRuleTexts.Summary(rules);
        int shown = 0;
        for (int i = 0; i < Rows.Count && i < HouseRulesInfo.All.Length; i++)
        {
            bool on = rules.Has(HouseRulesInfo.All[i]);
            Rows[i].SetActive(on);
            shown += on ? 1 : 0;
        }
        if (Card is null)
            return;
        float h = CardHeight(shown);
        Card.Size = new Vector2(Card.Size.X, h);
        // Panel art keeps its corners at the size it is painted at.
        if (Card.GetComponent<Picture>() is { Sprite: { IsArt: true } art } picture)
            picture.Sprite = Sprite.Art(art.Key, art.Width, (int)h);
        if (Title is not null)
            Title.AnchoredPosition = new Vector2(0, -h / 2 + 80);
        if (Close is not null)
            Close.AnchoredPosition = new Vector2(Close.AnchoredPosition.X, -h / 2 + 50);
    }

    public void OpenList() => ListPanel?.SetActive(true);

    public void CloseList() => ListPanel?.SetActive(false);
}
