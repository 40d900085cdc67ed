namespace Quaylark.Protocol;

/// The body of a 400 answer: why the request was refused.
public sealed record ErrorAnswer(string error);
