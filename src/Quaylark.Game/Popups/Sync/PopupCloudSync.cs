using System.Globalization;
using System.Text;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Services.Sync;
using Quaylark.Game.Shell;
using Quaylark.Game.UI;
using Quaylark.Protocol.Sync;

namespace Quaylark.Game.Popups.Sync;

/// "Other machines", opened from the settings: keeps this harbour on the player's other machines.
/// Not linked: make an account here, or type the code another machine shows. Linked: show a code
/// for another machine, or unlink this one.
public sealed class PopupCloudSync : popup_base_ui
{
    public const string PopupPath = "Prefabs/UI/Popup/Sync/PopupCloudSync";
    public const string TitleKey = "sync_title";
    public const string OffKey = "sync_status_off";
    public const string LinkedKey = "sync_status_linked";
    public const string CodeValidKey = "sync_code_valid";
    public const string UnlinkTitleKey = "sync_unlink_title";
    public const string UnlinkDescKey = "sync_unlink_desc";

    public UILabel? LabelStatus;
    public UILabel? LabelTyped;
    public UILabel? LabelCode;
    public UILabel? LabelCodeValid;
    public Entity? GroupUnlinked;
    public Entity? GroupLinked;
    public Entity? BtnChoose;

    readonly StringBuilder _typed = new(SyncCode.Length);
    CloudSync? _sync;

    /// The code typed so far (the keypad's and the keyboard's letters).
    public string typed => _typed.ToString();

    public override void Show()
    {
        base.Show();
        _sync = CloudSync.instance;
        if (_sync is not null) _sync.Changed += Fill;
        Fill();
    }

    protected override void OnDestroy()
    {
        if (_sync is not null) _sync.Changed -= Fill;
        base.OnDestroy();
    }

    /// The rows of the state in force: what is linked, the code shown, the last outcome.
    public void Fill()
    {
        CloudSync? sync = _sync;
        bool linked = sync?.isLinked == true;
        GroupUnlinked?.SetActive(!linked);
        GroupLinked?.SetActive(linked);
        BtnChoose?.SetActive(sync?.hasPutOffQuestion == true);
        if (LabelStatus is not null) LabelStatus.text = StatusText(sync);
        ShowTyped();
        bool codeLive = linked && sync!.code is not null && sync.codeExpiresTicks > runtime.utc.UtcTicks;
        if (LabelCode is not null) LabelCode.text = codeLive ? sync!.code![..4] + "-" + sync.code[4..] : "";
        if (LabelCodeValid is not null)
        {
            LabelCodeValid.text = codeLive
                ? Localization.Format(CodeValidKey, new DateTime(sync!.codeExpiresTicks, DateTimeKind.Utc).ToLocalTime().ToString("HH:mm", CultureInfo.InvariantCulture))
                : "";
        }
    }

    static string StatusText(CloudSync? sync)
    {
        if (sync is null) return Localization.Get(OffKey);
        string state = SyncIndicator.Text(sync.status);
        string outcome = sync.lastLinkOutcome is { } key ? "\n" + Localization.Get(key) : "";
        if (sync.link is not { } link) return Localization.Get(OffKey) + outcome;
        return Localization.Format(LinkedKey, link.device, sync.state.version) + (state.Length > 0 ? "\n" + state : "") + outcome;
    }

    void ShowTyped()
    {
        if (LabelTyped is null) return;
        var shown = new StringBuilder(SyncCode.Length + 1);
        for (int i = 0; i < SyncCode.Length; i++)
        {
            if (i == 4) shown.Append('-');
            shown.Append(i < _typed.Length ? _typed[i] : '_');
        }
        LabelTyped.text = shown.ToString();
    }

    /// Keys typed while the keypad shows: letters and digits of the code, Backspace, Enter to link.
    protected override void Update()
    {
        base.Update();
        ReadOnlySpan<char> typedNow = runtime.input.typed;
        if (typedNow.Length == 0 || GroupUnlinked is not { activeSelf: true }) return;
        foreach (char c in typedNow)
        {
            if (c == '\b') OnClickErase();
            else if (c == '\n') OnClickLink();
            else TypeSign(c);
        }
    }

    // ---- not linked

    public void OnClickCreate() => _sync?.CreateAccount();

    /// A sign of the keypad (or a key typed on the keyboard); anything outside the code's alphabet
    /// is ignored.
    public void TypeSign(char sign)
    {
        char up = char.ToUpperInvariant(sign);
        if (_typed.Length >= SyncCode.Length || !SyncCode.Alphabet.Contains(up, StringComparison.Ordinal)) return;
        _typed.Append(up);
        ShowTyped();
    }

    public void OnClickErase()
    {
        if (_typed.Length > 0) _typed.Length--;
        ShowTyped();
    }

    public void OnClickLink()
    {
        if (_typed.Length != SyncCode.Length || _sync is null) return;
        _sync.LinkWithCode(_typed.ToString());
        _typed.Clear();
        ShowTyped();
    }

    // ---- linked

    public void OnClickShowCode() => _sync?.RequestCode();

    /// The question between two harbours, closed unanswered before.
    public void OnClickChoose() => _sync?.AskAgain();

    public void OnClickUnlink()
    {
        MainUI? ui = ZandorFacade.MainUI;
        if (ui?.CreatePopup(MainUI.CloseAppPopupPath, null) is not CommonPopup ask)
        {
            _sync?.Unlink();
            return;
        }
        ask.Show(Localization.Get(UnlinkTitleKey), Localization.Get(UnlinkDescKey), Localization.Get(UIKeys.BtnYes), Localization.Get(UIKeys.BtnNo), () => _sync?.Unlink(), null);
    }
}
