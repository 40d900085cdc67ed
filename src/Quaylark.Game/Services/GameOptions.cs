using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;
using Quaylark.Engine.UI;
using Quaylark.Game.Shell;
using Quaylark.Game.State;
using Quaylark.Game.UI;

namespace Quaylark.Game.Services;

/// The player's options, as the settings popup changes them: each takes effect at once and is
/// written to settings.json (which wins at the next start, so it must hold the player's choice).
/// The volumes stay in the preference store, where the sound manager keeps them.
public static class GameOptions
{
    public const string LanguageKey = "language";
    public const string NotationKey = "notation";
    public const string FullscreenKey = "fullscreen";
    public const string ScientificValue = "scientific";
    public const string LettersValue = "letters";

    static Settings? SettingsOf(Runtime runtime) => runtime.services.Get<GameEnvironment>()?.Settings;

    /// What settings.json asks for at start: the notation and the fullscreen wish.
    public static void ApplyAtStart(Runtime runtime, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        Util.SetNotation(ReadNotation(settings));
        if (settings.Get(FullscreenKey, false)) runtime.app.RequestFullscreen(true);
    }

    public static NumberNotation ReadNotation(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? value = settings.Get(NotationKey);
        if (value is null || string.Equals(value, LettersValue, StringComparison.OrdinalIgnoreCase)) return NumberNotation.Letters;
        if (string.Equals(value, ScientificValue, StringComparison.OrdinalIgnoreCase)) return NumberNotation.Scientific;
        Log.WarnOnce("setting:" + NotationKey, $"setting {NotationKey} = \"{value}\" is neither \"{LettersValue}\" nor \"{ScientificValue}\"; letters are used");
        return NumberNotation.Letters;
    }

    public static void SetNotation(Runtime runtime, NumberNotation notation)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Util.SetNotation(notation);
        SettingsOf(runtime)?.Choose(NotationKey, notation == NumberNotation.Scientific ? ScientificValue : LettersValue);
        ZandorFacade.MainUI?.RefreshTexts();
    }

    /// Relabels the game at once, keeps the choice in the record and in settings.json.
    public static void SetLanguage(Runtime runtime, string language)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string chosen = GameLanguage.Normalize(language);
        UserData home = ZandorFacade.me.home;
        home.CurrentLanguage = chosen;
        SettingsOf(runtime)?.Choose(LanguageKey, chosen);
        Localization.For(runtime).SetLanguage(chosen);
        home.SaveData();
    }

    public static void SetMuteUnfocused(Runtime runtime, bool mute)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SettingsOf(runtime)?.Choose(SoundManager.MuteUnfocusedSetting, mute);
        SoundManager.instance?.SetMuteUnfocused(mute);
    }

    public static void SetFullscreen(Runtime runtime, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SettingsOf(runtime)?.Choose(FullscreenKey, fullscreen);
        runtime.app.RequestFullscreen(fullscreen);
    }
}
