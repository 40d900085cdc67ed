namespace Quaylark.Protocol;

/// The version check's request: a JSON object whose single member is "version".
public sealed record SendVersionData(string version);
