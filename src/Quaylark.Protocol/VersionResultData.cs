namespace Quaylark.Protocol;

/// The version check's answer (<see cref="VersionResult"/>): 1 this version may play, 0 it may not;
/// other values carry no meaning for the game.
public sealed record VersionResultData(int result);
