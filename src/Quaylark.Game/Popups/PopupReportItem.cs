using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Data;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Popups;

/// One building kind in the report: its name, income per second, good or bad status and, for the
/// storage and the store, the shortcut to its upgrade. The building's figure plays beside it, and an
/// object that rides on the figure (the truck's box) follows the figure's body.
public sealed class PopupReportItem : Component
{
    public const string statusFmtKey = "popup_report_status";
    public const string statusGoodKey = "status_good";
    public const string statusBadKey = "status_bad";
    public const string boneKey = "00.body";

    public static readonly Color GoodColor = new(0.2f, 0.62f, 0.16f);
    public static readonly Color BadColor = new(0.86f, 0.2f, 0.16f);

    /// Which building this item reports (set in the template).
    public PLACE PlaceType = PLACE.WORK;
    public UILabel? LabelTitle;
    public UILabel? LabelAmountPerSec;
    public Entity? SkeletalContainer;
    public UILabel? LabelState;
    public UISprite? SpriteLeftArrow;
    public UISprite? SpriteButton;
    public Entity? SpriteReddot;
    public UIButton? BtnShortcut;
    public AnimationPlayer? AnimationPlayer;
    public Transform? TransObject;

    public string amountKey = "";

    bool _ready;
    bool _isGood = true;

    /// The status shown last.
    public bool isGood => _isGood;

    /// True while the shortcut can be pressed.
    public bool isShortcutEnabled => BtnShortcut is { isEnabled: true };

    protected override void Awake() => Prepare();

    /// Names itself after its building, with an empty amount and a good status.
    void Prepare()
    {
        if (_ready) return;
        _ready = true;
        string placeName = PlaceType.ToString();
        if (LabelTitle is not null) LabelTitle.text = Localization.Get(placeName);
        amountKey = "amount_" + placeName;
        SetAmount("");
        SetStatus(true);
    }

    public void SetAmount(string amount)
    {
        Prepare();
        if (LabelAmountPerSec is not null) LabelAmountPerSec.text = Localization.Format(amountKey, amount);
    }

    /// The workplaces are the reference and always good; the storage and the store show red, a red
    /// dot and their shortcut when they fall behind.
    public void SetStatus(bool isGood)
    {
        Prepare();
        if (PlaceType == PLACE.WORK) isGood = true;
        _isGood = isGood;
        if (LabelState is not null) LabelState.text = Localization.Format(statusFmtKey, Localization.Get(isGood ? statusGoodKey : statusBadKey));
        if (PlaceType == PLACE.WORK)
        {
            if (BtnShortcut is not null) BtnShortcut.isEnabled = false;
            return;
        }
        if (LabelAmountPerSec is not null) LabelAmountPerSec.color = isGood ? GoodColor : BadColor;
        if (LabelState is not null) LabelState.color = isGood ? GoodColor : BadColor;
        if (SpriteLeftArrow is not null) SpriteLeftArrow.color = isGood ? Color.white : BadColor;
        SpriteReddot?.SetActive(!isGood);
        if (BtnShortcut is null) return;
        // A building that keeps up needs no shortcut to its upgrade: the button shows only when bad.
        BtnShortcut.entity.SetActive(!isGood);
        BtnShortcut.isEnabled = !isGood;
    }

    /// Shows the shortcut as usable or not: it acts only once the market is far enough along, and
    /// until then it is greyed rather than a button that does nothing.
    public void SetShortcutUsable(bool usable)
    {
        if (BtnShortcut is null || PlaceType == PLACE.WORK) return;
        BtnShortcut.isEnabled = !_isGood && usable;
    }

    protected override void LateUpdate()
    {
        if (AnimationPlayer is null || TransObject is null) return;
        Vector3 p = TransObject.localPosition;
        TransObject.localPosition = new Vector3(p.X, AnimationPlayer.GetPosition(boneKey).Y, p.Z);
    }
}
