using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// What the market asks of the root UI. The full root UI implements it; while it does not, the
/// market keeps working (toasts instead of popups, its own placeholder tutorial arrows).
public interface IMarketRootUI
{
    /// Every frame, after the camera moved: UI objects that follow the world.
    void UpdateUI(float dt, OrthoCamera gameCamera);

    /// A ripple under a touch that began on the market.
    void ShowTouchEffect(Vector2 screenPos, float timeRatio);

    /// A rising amount over a world position (text in the short gold form, colour tag first).
    void ShowGetPointEffect(string amount, Vector3 startPos, string colorCode);

    /// A tutorial arrow on an object; the caller removes it by destroying the returned object.
    Entity? CreateTutorialArrow(Entity parent, bool isDirUp, bool isUI, int order);

    void OpenSlotUpgradePopup(int layer);

    void OpenStorageUpgradePopup();

    void OpenStoreUpgradePopup();

    void OpenVIPPopup(VIPConsumerActor actor);

    /// A short message over the market, already in the player's language.
    void ShowToastMessage(string text);

    /// A buy the purse cannot pay: a toast with the gold still missing.
    void ShowMoneyLack(GoldAmount missing);

    /// The purse changed: an open upgrade popup re-evaluates its choice.
    void ForcedUpdateUpgrdaeMarketPopupPerGold();

    /// A manager skill changed the figures: an open upgrade popup refreshes.
    void ForcedUpdateUpgradeMarketPopup();

    /// The currency bar shows the market set (gems, gold, idle gold) or gold only.
    void ShowMarketCurrencies(bool fullSet);

    void SetBoostInfo(int calcBoostValue);
}
