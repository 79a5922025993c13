using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// One shop category: what it stores (ownership records, the applied key), its tab, its item
/// pictures and prices, its preview with Buy or Apply, and the handlers its controls are bound to.
/// The scene fills the parts; the shop's given-name members are views of them.
/// </summary>
internal sealed class ShopTab(ShopCategory category, string recordPrefix, string appliedKey, string appliedToast, List<int> prices)
{
    public ShopCategory Category { get; } = category;

    public string RecordPrefix { get; } = recordPrefix;

    public string AppliedKey { get; } = appliedKey;

    public string AppliedToast { get; } = appliedToast;

    /// <summary>The first item's number, which is also the applied item before any Apply.</summary>
    public int FirstNumber { get; init; }

    /// <summary>Items numbered from 0 give their first one away.</summary>
    public bool FirstIsFree => FirstNumber == 0;

    public required Action Open { get; init; }

    public required Action<int> Select { get; init; }

    public required Action Buy { get; init; }

    public required Action Apply { get; init; }

    public SceneObject? Highlight;
    public SceneObject? Panel;
    public List<Sprite> Sprites = [];
    public SceneObject? PreviewPanel;
    public Picture? PreviewPicture;
    public Label? PriceLabel;
    public Button? BuyButton;
    public Button? ApplyButton;
    public List<int> Prices = prices;

    /// <summary>The item the preview shows; 0 again after an Apply.</summary>
    public int Selected;

    public bool IsValidItem(int n)
    {
        int picture = n - FirstNumber;
        return picture >= 0 && picture < Sprites.Count && n < Prices.Count;
    }

    public Sprite Picture(int n) => Sprites[n - FirstNumber];
}
