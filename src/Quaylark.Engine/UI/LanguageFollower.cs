namespace Quaylark.Engine.UI;

/// A component that shows a text in the current language: while enabled it listens to the
/// runtime's localisation table and shows its text again at each change of language.
public abstract class LanguageFollower : Core.Component
{
    LocalizationTable? _table;
    Action? _onChanged;

    /// The table listened to while enabled, else null.
    protected LocalizationTable? listenedTable => _table;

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

    /// Shows the text in the current language now.
    public abstract void Refresh();
}
