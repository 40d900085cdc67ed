namespace Quaylark.Game.State;

/// Localisation keys of what the player is told about the save at start-up.
public static class SaveNotice
{
    /// The saved game could not be read; the previous copy was loaded (a little progress may be lost).
    public const string RestoredFromBackup = "toast_save_restored_backup";

    /// No copy of the saved game could be read; a new game was started and the old files were kept.
    public const string StartedOver = "toast_save_unreadable_new_game";

    /// The game could not be saved (a full disk, a read-only folder...); it tries again at the next save.
    public const string SaveFailed = "toast_save_failed";
}
