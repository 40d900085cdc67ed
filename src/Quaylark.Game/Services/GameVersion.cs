/*
 * Works out the version text once, when the type is initialised, and serves that stored text
 * afterwards.
 */
using System.Reflection;

namespace Quaylark.Game.Services;

/// The application's version string as the build stamps it ("1.0.0").
public static class GameVersion
{
    public static string Current { get; } = Read();

    static string Read()
    {
        var asm = typeof(GameVersion).Assembly;
        string? info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // Cuts build metadata from the first plus on: "1.2.0+abc" gives "1.2.0".
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? info : info[..plus];
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
