using Quaylark.Engine.Core;
using Quaylark.Game.Content;
using Quaylark.Game.UI;

namespace Quaylark.Gallery;

/// What the gallery pictures: the title, the loading cover, each world's market on a new save and on a
/// developed one, and every popup of the game (found from its templates), in both languages and shapes.
public static class GalleryScenes
{
    public static readonly string[] Languages = ["English", "Korean"];

    /// Frames before the capture: the title's animation, the market's settling and a popup's opening.
    const int TitleFrames = 75;
    const int MarketFrames = 240;
    const int WorldFrames = 300;

    public static IReadOnlyList<Shot> All(int worlds)
    {
        var shots = new List<Shot>();
        foreach (string language in Languages)
        {
            foreach (Shape shape in Enum.GetValues<Shape>())
            {
                shots.Add(new Shot("title", null, SaveKind.Fresh, language, shape, TitleFrames));
                shots.Add(new Shot("loading", LookScenes.LoadingScene, SaveKind.Fresh, language, shape, MarketFrames));
                for (int w = 1; w <= worlds; w++)
                {
                    string scene = LookScenes.WorldScenePrefix + w.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    shots.Add(new Shot($"world{w}-fresh", scene, SaveKind.Fresh, language, shape, WorldFrames));
                    shots.Add(new Shot($"world{w}-developed", scene, SaveKind.Developed, language, shape, WorldFrames, w));
                }
                foreach (string popup in PopupScenes())
                {
                    shots.Add(new Shot(popup, popup, SaveKind.ThreeHours, language, shape, MarketFrames));
                }
            }
        }
        return shots;
    }

    /// A few scenes in both languages, portrait: what CI pictures and checks.
    public static IReadOnlyList<Shot> Small()
    {
        var shots = new List<Shot>();
        foreach (string language in Languages)
        {
            shots.Add(new Shot("title", null, SaveKind.Fresh, language, Shape.Portrait, TitleFrames));
            shots.Add(new Shot("world1-fresh", LookScenes.WorldScenePrefix + "1", SaveKind.Fresh, language, Shape.Portrait, WorldFrames));
            shots.Add(new Shot("popup-UpgradeMarket", "popup-UpgradeMarket", SaveKind.Fresh, language, Shape.Portrait, MarketFrames));
        }
        return shots;
    }

    /// "popup-NAME" for every template whose last segment is "PopupNAME", in name order.
    public static IReadOnlyList<string> PopupScenes()
    {
        var runtime = new Runtime();
        GameContent.RegisterTemplates(runtime);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string path in runtime.templates.paths)
        {
            string last = path[(path.LastIndexOf('/') + 1)..];
            if (!last.StartsWith("Popup", StringComparison.Ordinal) || last.Length == "Popup".Length) continue;
            string scene = PopupSceneOpeners.ScenePrefix + last["Popup".Length..];
            if (PopupSceneOpeners.FindTemplate(runtime.templates, scene) == path) names.Add(scene);
        }
        runtime.Release();
        return [.. names];
    }
}
