namespace Quaylark.Game.State;

/// Localisation keys of what the player is told about the save at start-up.
public static class SaveNotice
{
    /// The saved game could not be read; the previous copy was loaded (a little progress may be lost).
    public const string RestoredFromBackup = "toast_save_restored_backup";

    /// No stored copy could be used; the automatic backup made "{0}" ago was loaded (its age in
    /// seconds is the notice's value).
    public const string RestoredFromHourly = "toast_save_restored_hourly";

    /// Every copy was damaged; the one that kept the most was repaired, "{0}" values lowered or
    /// dropped (the notice's value); the damaged files were kept.
    public const string RepairedWithLosses = "toast_save_repaired_losses";

    /// Every copy was damaged, though nothing had to be lowered to read it: the one that kept the
    /// most was loaded as it reads; the damaged files were kept.
    public const string DamagedLoaded = "toast_save_damaged_loaded";

    /// Levels above what this build's tables hold were kept; they earn as the highest level.
    public const string LevelsBeyondTables = "toast_save_levels_beyond_tables";

    /// No copy of the saved game could be read; a new game was started and the old files were kept.
    public const string StartedOver = "toast_save_unreadable_new_game";

    /// The game could not be saved (a full disk, a read-only folder...); it tries again at the next save.
    public const string SaveFailed = "toast_save_failed";

    /// The text of a notice in the current language, its number filled in.
    public static string Text(string key, IReadOnlyDictionary<string, long> values, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(localize);
        string text = localize(key);
        if (!values.TryGetValue(key, out long value)) return text;
        string filled = key == RestoredFromHourly
            ? Shell.TimeUtil.GetTimeStringFromIntSec((int)Math.Clamp(value, 1, int.MaxValue), bigTimeOnly: true, skipSec: false)
            : value.ToString(System.Globalization.CultureInfo.CurrentCulture);
        return text.Replace("{0}", filled, StringComparison.Ordinal);
    }
}
