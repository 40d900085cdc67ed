namespace Quaylark.Engine.Platform;

/// The desktop's language, read from the usual locale variables ("ko_KR.UTF-8" is Korean).
public static class SystemLanguage
{
    public static string Detect() => FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL")
        ?? Environment.GetEnvironmentVariable("LC_MESSAGES")
        ?? Environment.GetEnvironmentVariable("LANG"));

    /// "Korean" for a Korean locale, "English" for anything else.
    public static string FromLocale(string? locale) =>
        locale is not null && locale.StartsWith("ko", StringComparison.OrdinalIgnoreCase) ? "Korean" : "English";
}
