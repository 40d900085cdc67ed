using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Services.Sync;

namespace Quaylark.Game.Popups.Sync;

/// The small line in the screen's top-left corner that tells a linked machine how its sync stands;
/// hidden while the machine is not linked. Its text changes only when the status does.
public sealed class SyncIndicator : Component
{
    public UILabel? Label;
    CloudSync? _sync;

    public void Init(CloudSync sync)
    {
        _sync = sync;
        sync.Changed += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_sync is not null) _sync.Changed -= Show;
    }

    void Show()
    {
        if (Label is null || _sync is null) return;
        string text = _sync.isLinked ? Text(_sync.status) : "";
        Label.entity.SetActive(text.Length > 0);
        Label.text = text;
    }

    /// The status in words ("" while not linked).
    public static string Text(CloudSync.Status status) => status switch
    {
        CloudSync.Status.Syncing => Localization.Get("sync_state_syncing"),
        CloudSync.Status.Synced => Localization.Get("sync_state_synced"),
        CloudSync.Status.Offline => Localization.Get("sync_state_offline"),
        CloudSync.Status.Waiting => Localization.Get("sync_state_waiting"),
        CloudSync.Status.Refused => Localization.Get("sync_state_refused"),
        _ => "",
    };
}
