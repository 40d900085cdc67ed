using Quaylark.Engine.Core;

namespace Quaylark.Engine.UI;

/// Key → text for the current language of the running game. Each runtime has its own table; English
/// is loaded on first use unless the game sets <see cref="language"/> first.
public static class Localization
{
    static readonly LocalizationTable Fallback = new();

    /// The table of a runtime, made (empty) on first use.
    public static LocalizationTable For(Runtime runtime)
    {
        LocalizationTable? table = runtime.services.Get<LocalizationTable>();
        if (table is null)
        {
            table = new LocalizationTable();
            runtime.services.Set(table);
        }
        return table;
    }

    /// The current runtime's table with a language loaded.
    public static LocalizationTable current
    {
        get
        {
            Runtime? rt = Runtime.CurrentOrNull;
            LocalizationTable table = rt is null ? Fallback : For(rt);
            if (table.language.Length == 0) table.SetLanguage(LocalizationTable.English);
            return table;
        }
    }

    /// "English" or "Korean"; setting it loads that language and relabels the localised labels.
    public static string language
    {
        get => current.language;
        set => (Runtime.CurrentOrNull is { } rt ? For(rt) : Fallback).SetLanguage(value);
    }

    public static string Get(string key) => current.Get(key);

    public static bool Exists(string key) => current.Exists(key);

    public static string Format(string key, params object?[] args) => current.Format(key, args);
}
