namespace Quaylark.Protocol;

/// The "result" of a version check answer.
public static class VersionResult
{
    public const int Refused = 0;
    public const int Allowed = 1;
}
