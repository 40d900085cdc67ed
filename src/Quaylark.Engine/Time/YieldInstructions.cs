namespace Quaylark.Engine.Time;

/// Resume the routine after the frame's late update, in the same frame.
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// Resume after this many seconds of scaled game time.
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// Resume after this many real seconds, whatever the time scale.
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// Resume on the first frame the condition holds (checked once a frame).
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// Resume on the first frame the condition no longer holds.
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}
