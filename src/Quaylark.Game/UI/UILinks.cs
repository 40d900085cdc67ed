using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Services;
using Quaylark.Game.Shell;

namespace Quaylark.Game.UI;

/// The few things the widgets and popups ask of the rest of the game, in one place: pictures, the
/// market's buildings and tutorials, effects, sound and analytics. Each does nothing when the part it
/// needs is not there (no market loaded, no sound manager).
internal static class UILinks
{
    /// Effect types of the effect player, and the animation each plays.
    public const int EffectGetGem = 0;
    public const int EffectLevelup = 1;
    public const int EffectManagerSkill = 5;

    /// A portrait or prize picture by name, from the portrait sprite container; null when none.
    public static AtlasSprite? PortraitSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return ZandorFacade.portraitSpriteContainer?.Get(name, logging: false);
    }

    /// Shows a portrait or prize picture on a sprite; nothing when either is missing.
    public static void ShowPortrait(UISprite? target, string? name)
    {
        if (target is null || PortraitSprite(name) is not { } sprite) return;
        target.atlas = sprite.atlas.path;
        target.spriteName = sprite.name;
    }

    /// What tells the scene building of a place (and layer) that its level changed.
    public static Action? BuildingLevelRefresh(PLACE place, int layer)
    {
        MarketGameMgr? market = ZandorFacade.marketStage;
        if (market is null) return null;
        return place switch
        {
            PLACE.WORK => market.GetSlotFromLayer(layer) is { } slot ? slot.UpdateLevel : null,
            PLACE.CARRY => market.Storage is { } storage ? storage.UpdateLevel : null,
            PLACE.SELL => market.Store is { } store ? store.UpdateLevel : null,
            _ => null,
        };
    }

    public static void MarketUpdateTutorialActives() => ZandorFacade.marketStage?.UpdateTutorialActives();

    public static void MarketUpdateUserTutorialActives() => ZandorFacade.marketStage?.UpdateUserTutorialActives();

    public static void MarketUpdateVipActive() => ZandorFacade.marketStage?.UpdateVipActive();

    /// Plays a one-shot effect whose caption is the text of a key, so the caption follows a change of
    /// language while it shows.
    public static void PlayEffectWithKey(Quaylark.Engine.Core.Entity? effect, int type, string captionKey)
    {
        if (effect is null || effect.isDestroyed) return;
        effect.SetActive(true);
        if (effect.GetComponentInChildren<EffectAnimation>(includeInactive: true) is { } player) player.PlayAnimationWithKey(type, captionKey);
        else PlayEffect(effect, type, Localization.Get(captionKey));
    }

    /// Plays a one-shot effect on an effect object: through its effect player, or straight on its
    /// skeletal figure when it has only that.
    public static void PlayEffect(Quaylark.Engine.Core.Entity? effect, int type, string description)
    {
        if (effect is null || effect.isDestroyed) return;
        effect.SetActive(true);
        if (effect.GetComponentInChildren<IEffectAnimation>(includeInactive: true) is { } player)
        {
            player.PlayAnimation(type, -1, description);
            return;
        }
        string name = type switch
        {
            EffectGetGem => "Effect_Getgem",
            EffectManagerSkill => "Effect_ManagerSkill",
            _ => "Effect_Levelup",
        };
        effect.GetComponentInChildren<AnimationPlayer>()?.SetAnimation(0, name, false);
    }

    public static void PlaySound(string name) => SoundManager.instance?.PlaySFX(name);

    public static void LogEvent(string name) => AnalyticsHelper.LogEvent(name);
}
