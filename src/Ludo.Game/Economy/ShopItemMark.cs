using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// The small mark under a shop item: its price while it is for sale, "Owned" once it is owned
/// (or free), "In use" while it is the applied one (dice design 1 is in use before it is bought). It reads the store each frame it is shown,
/// so a purchase or an Apply shows at once.
/// </summary>
public sealed class ShopItemMark : GameBehaviour
{
    public const string OwnedText = "Owned";
    public const string InUseText = "In use";

    public string RecordPrefix = "";
    public string AppliedKey = "";
    public int AppliedDefault;
    public int Number;
    public int Price;

    /// <summary>Items numbered from 0 give their first item away.</summary>
    public bool FirstIsFree;

    public Label? Text;
    public SceneObject? CoinIcon;
    public SceneObject? CheckIcon;
    public Picture? Pill;
    public Runtime.Graphics.Sprite? ForSaleSprite;
    public Runtime.Graphics.Sprite? OwnedSprite;
    public Runtime.Graphics.Sprite? InUseSprite;

    public string State { get; private set; } = "";

    // The record's key and the price text, made once: the mark reads them every frame.
    private string? _recordKey;
    private string? _priceText;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool inUse = Prefs.GetInt(AppliedKey, AppliedDefault) == Number;
        _recordKey ??= PrefKeys.OwnershipKey(RecordPrefix, Number);
        bool owned = Prefs.GetString(_recordKey, "") == _recordKey || (FirstIsFree && Number == 0);
        string state = inUse ? InUseText : owned ? OwnedText : _priceText ??= Price.ToString(CultureInfo.InvariantCulture);
        if (state == State)
            return;
        State = state;
        if (Text is not null)
            Text.Text = state;
        CoinIcon?.SetActive(!owned && !inUse);
        CheckIcon?.SetActive(inUse);
        if (Pill is not null)
            Pill.Sprite = (inUse ? InUseSprite : owned ? OwnedSprite : ForSaleSprite) ?? Pill.Sprite;
    }
}
