namespace Quaylark.Engine.Platform;

/// Where the values of a preference store came from.
public enum PreferenceLoadState
{
    /// Nothing was stored yet: a first run.
    Empty,

    /// The latest copy was read.
    Loaded,

    /// The latest copy could not be read; it was kept aside and the backup was loaded.
    RestoredFromBackup,

    /// No stored copy could be read; they were kept aside and the store started empty.
    Unreadable,
}
