namespace Quaylark.Engine.UI;

/// Keeps the label on its object showing the text of a key in the current language, filled with
/// its arguments when it has any.
public sealed class UILocalize : LanguageFollower
{
    string? _key;
    object?[]? _args;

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

    /// Sets the label's text from the key now.
    public override void Refresh()
    {
        if (string.IsNullOrEmpty(_key)) return;
        UILabel? label = GetComponent<UILabel>();
        if (label is null) return;
        LocalizationTable table = listenedTable ?? Localization.For(runtime);
        if (table.language.Length == 0) table.SetLanguage(LocalizationTable.English);
        label.text = _args is null ? table.Get(_key) : table.Format(_key, _args);
    }
}
