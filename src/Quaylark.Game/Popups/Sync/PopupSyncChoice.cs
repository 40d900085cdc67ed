using Quaylark.Engine.UI;
using Quaylark.Game.Services.Sync;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Popups.Sync;

/// The question when this machine's record and another machine's both changed since they last
/// met: both are shown, the player keeps one and the other stays as a backup here. Closed without
/// an answer (Escape), nothing changes until the next start asks again.
public sealed class PopupSyncChoice : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/Sync/PopupSyncChoice";
    public const string TitleKey = "sync_choice_title";
    public const string ThisMachineKey = "sync_choice_this";
    public const string OtherMachineKey = "sync_choice_other";

    public UILabel? LabelLocalTitle;
    public UILabel? LabelLocal;
    public UILabel? LabelOtherTitle;
    public UILabel? LabelOther;
    public back_button_closeable? bbc;

    SyncQuestion? _question;
    bool _answered;

    protected override void OnEnable()
    {
        bbc ??= GetComponent<back_button_closeable>();
        if (bbc is not null) bbc.closeDelegator = OnClickLater;
    }

    /// Opened on its own (its screenshot scene): the question waiting, or this record on both sides.
    public override void Show()
    {
        base.Show();
        if (_question is null && CloudSync.instance?.question is { } waiting) Fill(waiting);
        else if (_question is null) Fill(new SyncQuestion(ZandorFacade.me.home, Environment.MachineName, ZandorFacade.me.home, new SyncCopy(1, null, null, "?", 0, null)));
    }

    public void Show(SyncQuestion question)
    {
        ArgumentNullException.ThrowIfNull(question);
        _question = question;
        Show();
        Fill(question);
    }

    void Fill(SyncQuestion q)
    {
        if (LabelLocalTitle is not null) LabelLocalTitle.text = Localization.Format(ThisMachineKey, q.localDevice);
        if (LabelLocal is not null) LabelLocal.text = SyncSummary.Lines(q.local);
        if (LabelOtherTitle is not null) LabelOtherTitle.text = Localization.Format(OtherMachineKey, q.server.device ?? "?");
        if (LabelOther is not null) LabelOther.text = SyncSummary.Lines(q.other);
    }

    public void OnClickKeepLocal() => Answer(keepThisMachine: true);

    public void OnClickTakeOther() => Answer(keepThisMachine: false);

    void Answer(bool keepThisMachine)
    {
        if (!is_valid_popup || _answered) return;
        _answered = true;
        OnClickClose();
        CloudSync.instance?.Choose(keepThisMachine);
    }

    /// Escape and the close button put the choice off.
    public void OnClickLater()
    {
        if (!is_valid_popup || _answered) return;
        _answered = true;
        CloudSync.instance?.PutOff();
        OnClickClose();
    }
}
