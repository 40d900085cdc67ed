using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;
using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// The widgets the market's buildings and actors drive. The UI work provides them as templates
/// under <see cref="Paths"/>; a building whose widget template is not registered works without one.
public static class MarketWidgets
{
    static readonly HashSet<string> Noted = new(StringComparer.Ordinal);

    internal static void ResetStatics()
    {
        lock (Noted) Noted.Clear();
    }

    public static class Paths
    {
        public const string SlotUI = "Prefabs/UI/Market/SlotUI";
        public const string StorageUI = "Prefabs/UI/Market/StorageUI";
        public const string StoreUI = "Prefabs/UI/Market/StoreUI";
        public const string SlotActorUI = "Prefabs/UI/Market/SlotActorUI";
        public const string StorageActorUI = "Prefabs/UI/Market/StorageActorUI";
        public const string StoreActorUI = "Prefabs/UI/Market/StoreActorUI";
        public const string SeagullUI = "Prefabs/UI/Market/SeagullUI";
        public const string ManagerUI = "Prefabs/UI/Market/ManagerUI";
        public const string BoostUI = "Prefabs/UI/Market/BoostUI";
    }

    /// The widget component T built from a template under a parent, or null when the template is
    /// not registered (noted once) or has no such component.
    public static T? Create<T>(string path, Entity? parent) where T : class
    {
        Runtime? rt = Runtime.CurrentOrNull;
        if (rt is null) return null;
        if (!rt.templates.Contains(path))
        {
            lock (Noted)
            {
                if (Noted.Add(path)) Log.Info($"no widget template \"{path}\"; the market runs without it");
            }
            return null;
        }
        Entity? built = UIHelper.AddChild(parent, Util.GetResourceTemplate(path));
        return built?.GetComponentInChildren<T>(includeInactive: true);
    }
}

/// A building's level widget (storage and store; the slot's has more, see <see cref="ISlotUI"/>).
public interface IBuildingUI
{
    void UpdateLevel(int level);

    void UpdateLevelColor(bool isDecrease);

    /// How many level-up arrows to show (0 .. 3).
    void UpdateArrow(int index);

    void SetActive(bool isActive);

    /// Shows or hides the level-up control.
    void SetActiveLevelBtn(bool isActive);

    void UpdateUIPosition(Vector3 worldPos);
}

public interface IStorageUI : IBuildingUI
{
    void Init(string coinImage, Action onEventClickLevelup);

    void UpdateAmount(GoldAmount amount);
}

public interface IStoreUI : IBuildingUI
{
    void Init(Action onEventClickLevelup);
}

/// The slot's widget: its state buttons, construction timer, prices, level and gold pile.
public interface ISlotUI
{
    void Init(string coinImage, int layer, Action onEventClickLevelup, Action onEventClickUnlockStart, Action onEventClickGoldUnlock,
        Action onEventClickCashUnlock, Action onEventClickAdsUnlock, Action onEventClickCompleteUnlock);

    SLOTBUTTONSTATE buttonState { get; }

    void SetStateButtons(SLOTBUTTONSTATE state);

    void UpdateUnlockTimer(int remainingTime, float percentValue);

    void UpdateAdsCount(int possibleCount);

    void UpdateUnlockPrice(string text, bool possible);

    /// The construction time shown under the price, on a line of its own so both stay readable.
    void UpdateUnlockTime(string text);

    void UpdateCash(int cash);

    void UpdateGold(string text, bool possible);

    void UpdateLevel(int level);

    void UpdateLevelColor(bool isDecrease);

    void UpdateArrow(int index);

    void UpdateAmount(GoldAmount amount);

    void SetActive(bool isActive);

    void SetActiveAmount(bool isActive);

    void UpdateUIPosition(Vector3 transUIPos, Vector3 transLockPos, Vector3 transUnlockPos, Vector3 transSignPos);

    /// The buy control the player can press now (start building, confirm, buy with gold), or null
    /// while none shows: a tutorial arrow points only at something pressable.
    Entity? PressableBuyButton { get; }

    /// The level-up control while it shows, else null.
    Entity? PressableLevelButton { get; }
}

/// A diver's wait bar.
public interface ISlotActorUI
{
    void SetPBValue(float value);

    void UpdateUIPosition(Vector3 transUIPos);
}

/// A carrier's (truck or seller) wait bar and load.
public interface ICarrierActorUI
{
    void Reset(string coinImage);

    void SetAmount(GoldAmount amount);

    void SetPBValue(float value);

    void UpdateUIPosition(Vector3 transUIPos);

    void SetActive(bool isActive);
}

/// The seagull progress and amount widget over the consumers.
public interface ISeagullUI
{
    void SetAmount(GoldAmount amount);

    void SetPBValue(float value);

    void UpdateUIPosition(Vector3 transUIPos);

    void SetActive(bool isActive);
}

/// The manager widget: figure, skill button, timers; it reports skill taps and manager changes.
public interface IManagerUI
{
    void Init(Action onEventUseSkill, Action<State.ManagerData?> onEventChangeManager);

    void UpdateUI();

    void UpdateTimer(string text);

    void UpdateCooltime(string text, float value);

    void PlayUseSkillEffect();

    void CreateTutorialArrow();

    void RemoveTutorialArrow();

    void SetActive(bool isActive);

    void UpdateUIPosition(Vector3 worldPos);
}

/// The boost widget: remaining time and multiplier.
public interface IBoostUI
{
    void UpdateInfos(int remainingSec, int totalRatioValue);

    void EnableEffect(bool isActive);

    void ActiveAdsBoostEffect(bool isActive);

    void CreateTutorialArrow();

    void RemoveTutorialArrow();

    void SetActive(bool isActive);

    void UpdateUIPosition(Vector3 worldPos);
}
