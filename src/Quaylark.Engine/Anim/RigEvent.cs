namespace Quaylark.Engine.Anim;

/// A named moment of an animation ("catch", "step") with optional values.
public sealed record RigEvent(float time, string name, int intValue = 0, float floatValue = 0f, string? stringValue = null);
