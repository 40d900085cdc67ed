namespace Quaylark.Engine.Platform;

/// What the file check of the copy in use said when it was read.
public enum PreferenceCheck
{
    /// The copy carries no check (written by hand, or by an older game): nothing to disagree with.
    Absent,

    /// The check matches every byte before it: the copy is as the game wrote it.
    Passed,

    /// The check does not match, or the file holds a member the game never writes beside it:
    /// something other than the game changed the copy, though it still reads.
    Failed,
}
