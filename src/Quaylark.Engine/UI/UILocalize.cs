namespace Quaylark.Engine.UI;

/// Keeps the label on its object showing the text of a key in the current language, filled with
/// its arguments when it has any.
public sealed class UILocalize : Core.Component
{
    string? _key;
    object?[]? _args;
    LocalizationTable? _table;
    Action? _onChanged;

    public string? key
    {
        get => _key;
        set
        {
            _key = value;
            _args = null;
            if (isActiveAndEnabled) Refresh();
        }
    }

    /// Sets the key and the values of its placeholders together ({0}, {1}, ...).
    public void SetKey(string? newKey, params object?[]? args)
    {
        _key = newKey;
        _args = args is { Length: > 0 } ? args : null;
        if (isActiveAndEnabled) Refresh();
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
        label.text = _args is null ? table.Get(_key) : table.Format(_key, _args);
    }
}
