namespace Quaylark.Server;

/// Whether an application version may play: at least the configured minimum. Only the numeric
/// part before a "-" or "+" suffix counts ("1.2.0-beta" is 1.2.0).
public sealed class VersionGate
{
    readonly Version _minimum;

    public VersionGate(string minimum)
    {
        if (!TryParse(minimum, out Version? v)) throw new InvalidOperationException($"the minimum version \"{minimum}\" is not a version like 1.0.0");
        _minimum = v;
    }

    public string minimum => _minimum.ToString(3);

    /// null when the text is no version at all.
    public bool? Allows(string text) => TryParse(text, out Version? v) ? v >= _minimum : null;

    static bool TryParse(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Version? version)
    {
        int cut = text.IndexOfAny(['-', '+']);
        string core = (cut < 0 ? text : text[..cut]).Trim();
        if (!Version.TryParse(core, out version)) return false;
        // 1.2 and 1.2.0 are the same version.
        version = new Version(version.Major, version.Minor, Math.Max(0, version.Build), Math.Max(0, version.Revision));
        return true;
    }
}
