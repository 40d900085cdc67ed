namespace Quaylark.Engine.UI;

/// Keeps the label on its object showing the text of a key in the current language.
public sealed class UILocalize : Core.Component
{
    string? _key;
    LocalizationTable? _table;
    Action? _onChanged;

    public string? key
    {
        get => _key;
        set
        {
            _key = value;
            if (isActiveAndEnabled) Refresh();
        }
    }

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

    /// Sets the label's text from the key now.
    public void Refresh()
    {
        if (string.IsNullOrEmpty(_key)) return;
        UILabel? label = GetComponent<UILabel>();
        if (label is null) return;
        LocalizationTable table = _table ?? Localization.For(runtime);
        if (table.language.Length == 0) table.SetLanguage(LocalizationTable.English);
        label.text = table.Get(_key);
    }
}
