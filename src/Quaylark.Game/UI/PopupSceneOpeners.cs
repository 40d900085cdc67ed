using Quaylark.Engine.Core;

namespace Quaylark.Game.UI;

/// How each popup opens by itself in its screenshot scene ("popup-NAME" opens the popup whose
/// template path ends in "PopupNAME"). Most popups open with no data record; a popup that needs data
/// or a prepared state (an amount, a chosen building) registers its own opener here, from the content
/// class that registers its template. Kept on the runtime, so every game starts with its own set.
public sealed class PopupSceneOpeners
{
    public const string ScenePrefix = "popup-";

    readonly Dictionary<string, Action<MainUI>> _openers = new(StringComparer.Ordinal);

    /// The openers of a runtime, made on first use.
    public static PopupSceneOpeners Of(Runtime runtime) => runtime.services.GetOrAdd<PopupSceneOpeners>();

    /// Replaces the plain "create with no data and show" for one template path.
    public void Register(string templatePath, Action<MainUI> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(templatePath);
        _openers[templatePath] = open;
    }

    /// The template path a scene name stands for: "popup-Boost_Ads" -> ".../PopupBoost_Ads"; null
    /// when the name is no popup scene or no registered template ends in that popup's name.
    public static string? FindTemplate(Templates templates, string sceneName)
    {
        if (!sceneName.StartsWith(ScenePrefix, StringComparison.Ordinal) || sceneName.Length == ScenePrefix.Length) return null;
        string wanted = "Popup" + sceneName[ScenePrefix.Length..];
        string? found = null;
        foreach (string path in templates.paths)
        {
            int slash = path.LastIndexOf('/');
            if (!string.Equals(path[(slash + 1)..], wanted, StringComparison.Ordinal)) continue;
            // Two templates with one popup name would make the scene ambiguous; the shorter path wins
            // so the result does not depend on registration order.
            if (found is null || path.Length < found.Length || (path.Length == found.Length && string.CompareOrdinal(path, found) < 0)) found = path;
        }
        return found;
    }

    /// Opens the popup of a template path: its registered opener, or a plain create and show.
    public void Open(MainUI ui, string templatePath)
    {
        if (_openers.TryGetValue(templatePath, out Action<MainUI>? open))
        {
            open(ui);
            return;
        }
        ui.CreatePopup(templatePath, null)?.Show();
    }
}
