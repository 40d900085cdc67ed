using System.Globalization;
using System.Text.Json;
using Quaylark.Engine.Core;
using Quaylark.Engine.Platform;

namespace Quaylark.Engine.UI;

/// The texts of one language by key, read from "Localization/{en|ko}.json" (a flat JSON object of
/// key → text). A missing key reads as the key itself and is logged once; a broken file is logged
/// and leaves the table empty, never a crash. Switching language raises <see cref="Changed"/>, which
/// relabels every <see cref="UILocalize"/>.
public sealed class LocalizationTable
{
    public const string English = "English";
    public const string Korean = "Korean";

    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly Func<string, string?> _loadText;

    /// Reads resources through <see cref="Resources.LoadText"/> unless a loader is given (tests).
    public LocalizationTable(Func<string, string?>? loadText = null) => _loadText = loadText ?? Resources.LoadText;

    /// The loaded language; empty until one is loaded.
    public string language { get; private set; } = "";

    /// Counts loads, so a label can tell that its text may have changed.
    public int version { get; private set; }

    public int count => _texts.Count;

    public event Action? Changed;

    /// The resource path of a language's file, or null for a language the game has no file for.
    public static string? ResourcePathFor(string language) => language switch
    {
        English => "Localization/en",
        Korean => "Localization/ko",
        _ => null,
    };

    /// Loads a language (English when the name is unknown) and relabels; false when its file is
    /// missing or broken (the table is then empty and keys show as themselves).
    public bool SetLanguage(string language)
    {
        string? path = ResourcePathFor(language);
        if (path is null)
        {
            Log.Warn($"no texts for the language \"{language}\"; English is used");
            language = English;
            path = ResourcePathFor(English)!;
        }
        string? json = _loadText(path);
        if (json is null)
        {
            Log.Error($"the texts of {language} ({path}.json) are missing");
            Replace(language, null);
            return false;
        }
        return LoadJson(language, json);
    }

    /// Replaces the texts with those of a JSON object; false (and an empty table) when it is broken.
    public bool LoadJson(string language, string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"the texts of {language} are not a JSON object; keys are shown instead");
                Replace(language, null);
                return false;
            }
            Replace(language, doc.RootElement);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"the texts of {language} cannot be read ({e.Message}); keys are shown instead");
            Replace(language, null);
            return false;
        }
    }

    void Replace(string newLanguage, JsonElement? root)
    {
        _texts.Clear();
        _reported.Clear();
        if (root is { } r)
        {
            foreach (JsonProperty p in r.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _texts[p.Name] = p.Value.GetString() ?? "";
                else Log.Warn($"the text \"{p.Name}\" of {newLanguage} is not a string; it is skipped");
            }
        }
        language = newLanguage;
        version++;
        Changed?.Invoke();
    }

    /// Adds or replaces one text (texts made at run time; tests).
    public void Set(string key, string text) => _texts[key] = text;

    public bool Exists(string key) => _texts.ContainsKey(key);

    public bool TryGet(string key, out string text)
    {
        if (_texts.TryGetValue(key, out string? t))
        {
            text = t;
            return true;
        }
        text = key;
        return false;
    }

    /// The text of a key; the key itself (logged once) when the language has no such text.
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (_texts.TryGetValue(key, out string? text)) return text;
        if (_reported.Add(key)) Log.WarnOnce($"localization:{language}:{key}", $"no {LanguageName} text for the key \"{key}\"");
        return key;
    }

    /// The text of a key with {0}, {1} … filled in; a text whose placeholders do not match shows as it is.
    public string Format(string key, params object?[] args)
    {
        string template = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, args);
        }
        catch (FormatException)
        {
            if (_reported.Add("format:" + key)) Log.WarnOnce($"localization-format:{language}:{key}", $"the {LanguageName} text \"{key}\" does not fit its arguments");
            return template;
        }
    }

    string LanguageName => language.Length == 0 ? "loaded" : language;
}
