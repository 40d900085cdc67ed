using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// Keeps a text drawn in the market (a sign on a building) showing a key's text in the current
/// language, as <see cref="UILocalize"/> does for the labels of the UI.
public sealed class WorldTextLocalize : Engine.Core.Component
{
    LocalizationTable? _table;
    Action? _onChanged;

    public string key = "";

    protected override void Awake() => _onChanged = Refresh;

    protected override void OnEnable()
    {
        _table = Localization.For(runtime);
        _table.Changed += _onChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_table is not null) _table.Changed -= _onChanged;
        _table = null;
    }

    void Refresh()
    {
        if (key.Length == 0 || GetComponent<TextRenderer>() is not { } text) return;
        text.text = Localization.Get(key);
    }
}
