using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Keeps a text drawn in the market (a sign on a building) showing a key's text in the current
/// language, as <see cref="UILocalize"/> does for the labels of the UI.
public sealed class WorldTextLocalize : LanguageFollower
{
    public string key = "";

    public override void Refresh()
    {
        if (key.Length == 0 || GetComponent<TextRenderer>() is not { } text) return;
        text.text = Localization.Get(key);
    }
}
