using Quaylark.Engine.UI;

namespace Quaylark.Game.Popups;

/// A question with a title, a text and Yes and No; the back key answers No.
public sealed class CommonPopup : popup_base_ui
{
    public UILabel? LabelTitle;
    public UILabel? LabelText;
    public UILabel? LabelYes;
    public UILabel? LabelNo;
    public UIButton? BtnYes;
    public UIButton? BtnNo;
    public back_button_closeable? bbc;

    Action? onEventYes;
    Action? onEventNo;
    bool _wired;

    protected override void OnEnable()
    {
        if (_wired) return;
        _wired = true;
        bbc ??= GetComponent<back_button_closeable>();
        if (bbc is not null) bbc.closeDelegator = OnClickNo;
    }

    public void Show(string title, string text, string btnYesText, string btnNoText, Action? onEventYes, Action? onEventNo)
    {
        Show();
        if (LabelTitle is not null) LabelTitle.text = title;
        if (LabelText is not null) LabelText.text = text;
        if (LabelYes is not null) LabelYes.text = btnYesText;
        if (LabelNo is not null) LabelNo.text = btnNoText;
        this.onEventYes = onEventYes;
        this.onEventNo = onEventNo;
    }

    /// Ignored unless the question is shown, so a double click answers once.
    public void OnClickYes()
    {
        if (!is_valid_popup) return;
        onEventYes?.Invoke();
        OnClickClose();
    }

    public void OnClickNo()
    {
        if (!is_valid_popup) return;
        onEventNo?.Invoke();
        OnClickClose();
    }
}
