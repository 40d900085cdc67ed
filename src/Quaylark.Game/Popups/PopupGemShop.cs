using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;
using Quaylark.Protocol;

namespace Quaylark.Game.Popups;

/// The gem shop: one row per catalogue product (the gems it gives and its price); a row's button
/// buys it through the store. Gems arrive once the server has verified the purchase.
public sealed class PopupGemShop : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/Shop/PopupGemShop";
    public const string TitleKey = "shop_title";
    public const string GemsKey = "shop_gems";
    public const string NoteKey = "shop_note";
    public const string ClosedKey = "shop_closed";

    /// The rows, in catalogue order; rows beyond the catalogue are hidden.
    public readonly List<Row> _rows = [];
    public UILabel? _noteText;

    IReadOnlyList<ProductCatalog.Product> _products = [];
    bool _storeOpen;

    /// The products shown, in row order.
    public IReadOnlyList<ProductCatalog.Product> products => _products;

    public override void Show()
    {
        base.Show();
        _products = InAppPurchaseManager.controller?.products ?? ShopCatalog.Load()?.products ?? [];
        MainUI? ui = ZandorFacade.MainUI;
        string gems = ui?.localize(GemsKey) ?? "{0}";
        for (int i = 0; i < _rows.Count; i++)
        {
            Row row = _rows[i];
            bool shown = i < _products.Count;
            row.root?.SetActive(shown);
            if (!shown) continue;
            ProductCatalog.Product p = _products[i];
            if (row.gems is not null) row.gems.text = Util.Format(gems, p.cash.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
            if (row.price is not null) row.price.text = p.priceText;
        }
        ShowStoreState(InAppPurchaseManager.IsInitialized());
    }

    // The store may open (or drop) while the shop is shown: the buttons and the note follow it.
    protected override void Update()
    {
        base.Update();
        bool open = InAppPurchaseManager.IsInitialized();
        if (open != _storeOpen) ShowStoreState(open);
    }

    /// While the store is closed the buy buttons are greyed, so they do not look as if they would buy.
    void ShowStoreState(bool open)
    {
        _storeOpen = open;
        for (int i = 0; i < _rows.Count; i++)
            if (_rows[i].buy is { } buy) buy.isEnabled = open;
        if (_noteText is not null) _noteText.text = ZandorFacade.MainUI?.localize(open ? NoteKey : ClosedKey) ?? "";
    }

    /// A row's buy button.
    public void OnClickBuy(int index)
    {
        if (!is_valid_popup || index < 0 || index >= _products.Count) return;
        if (!InAppPurchaseManager.IsInitialized())
        {
            ZandorFacade.MainUI?.ShowToastKey(ClosedKey);
            return;
        }
        Main.instance?.inAppPurchaseManager?.BuyProductID(_products[index].productId);
    }

    /// One product row.
    public sealed class Row
    {
        public Entity? root;
        public UILabel? gems;
        public UILabel? price;
        public UIButton? buy;
    }
}
