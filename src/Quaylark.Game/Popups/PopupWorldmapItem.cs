using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// One world on the map: open (its fish and, for another world than the current one, the gold piled up
/// while away), the next to buy (its price, red while it cannot be paid), or not reachable yet.
public sealed class PopupWorldmapItem : Component
{
    public const string strZero = "0";

    public static readonly Color UnaffordableColor = new(1f, 0.35f, 0.3f);

    /// The world this item stands for (set in the template).
    public int WorldIdx;
    public Entity? ObjectEmpty;
    public Entity? ObjectShow;
    public Entity? ObjectUnlock;
    public UILabel? LabelAmount;
    public UISprite? SpriteFish;
    public readonly List<Entity> SpriteStars = [];
    public UIButton? button;
    public UILabel? LabelIdleGold;
    public Entity? EffectAnimation;
    public UIButton? BtnAmount;

    /// The world's name under its picture.
    public UILabel? LabelName;

    public Action<PopupWorldmapItem>? onEventClick;

    /// What the item shows.
    public enum Look
    {
        Hidden,
        Empty,
        Open,
        ToBuy,
    }

    public Look look { get; private set; } = Look.Hidden;

    /// True when the shown price can be paid (only for a world to buy).
    public bool isAffordable { get; private set; }

    public void Init(Action<PopupWorldmapItem>? onEventClick)
    {
        this.onEventClick = onEventClick;
        Reset();
    }

    public void Reset()
    {
        WorldInfo.Info? info = Metadata.WorldInfo.GetInfo(WorldIdx);
        isAffordable = false;
        if (info is null)
        {
            look = Look.Hidden;
            entity.SetActive(false);
            return;
        }
        entity.SetActive(true);
        if (LabelName is not null) LabelName.text = info.Name;
        UserData home = ZandorFacade.me.home;
        WorldData? world = home.GetWorldData(WorldIdx);
        if (world is null)
        {
            look = Look.Empty;
            ObjectEmpty?.SetActive(true);
            ObjectShow?.SetActive(false);
            ObjectUnlock?.SetActive(false);
            if (button is not null) button.isEnabled = false;
            EnableStars(0);
            return;
        }

        bool current = WorldIdx == home.CurrentWorldIdx;
        if (!current) Main.instance?.CalculateOfflineReward(world);
        if (LabelIdleGold is not null)
        {
            bool showIdle = world.IsPurchaseOpen && !current;
            LabelIdleGold.entity.SetActive(showIdle);
            if (showIdle)
            {
                LabelIdleGold.iconName = world.CoinImage;
                LabelIdleGold.text = Util.ConvertNumberToShort(world.GetOfflineValue());
            }
        }
        ObjectShow?.SetActive(true);
        ObjectEmpty?.SetActive(false);
        ObjectUnlock?.SetActive(false);

        if (world.IsPurchaseOpen)
        {
            look = Look.Open;
            if (SpriteFish is not null)
            {
                SpriteFish.entity.SetActive(true);
                if (ZandorFacade.fishSpriteContainer?.Get(info.GetFishSpriteName(), logging: false) is { } fish)
                {
                    SpriteFish.atlas = fish.atlas.path;
                    SpriteFish.spriteName = fish.name;
                }
            }
            if (LabelAmount is not null) LabelAmount.text = "";
            AffordableButton.Show(button, true);
        }
        else
        {
            look = Look.ToBuy;
            SpriteFish?.entity.SetActive(false);
            ObjectUnlock?.SetActive(true);
            // The gold the price is paid in decides, for the colour as for the purchase.
            isAffordable = home.CanPayWorld(info);
            if (LabelAmount is not null)
            {
                LabelAmount.iconName = UISpriteNames.IconCoin;
                LabelAmount.color = isAffordable ? Color.white : UnaffordableColor;
                LabelAmount.text = Util.ConvertNumberToShort(info.price_value);
            }
            // Short of gold the price dims but still takes the tap, which says how much is missing.
            AffordableButton.Show(button, isAffordable);
            AffordableButton.Show(BtnAmount, isAffordable);
        }
        EnableStars(0);
    }

    /// The unlock effect over the item.
    public void ShowEffect() => UILinks.PlayEffect(EffectAnimation, (int)UI.EffectAnimation.AnimationType.PopStar, "");

    /// Shows the first <paramref name="count"/> stars and hides the others.
    public void EnableStars(int count)
    {
        for (int i = 0; i < SpriteStars.Count; i++) SpriteStars[i].SetActive(i < count);
    }

    public void OnClickItem() => onEventClick?.Invoke(this);
}
