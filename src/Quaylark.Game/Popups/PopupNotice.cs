/*
 * Fills a notice popup and hands the answer back to its caller. ShowPopup sets the text, pictures
 * and buttons and stores both actions; OnClickYes or OnClickNo later runs the matching action,
 * then closes the popup. Both handlers return without effect when is_valid_popup is false.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.UI;

namespace Quaylark.Game.Popups;

/// A notice: a text, an optional picture, and a Yes and/or No button (only those given an action).
/// The back key answers No.
public sealed class PopupNotice : popup_base_ui
{
    public UILabel? LabelMainText;
    public UISprite? SpriteImage;
    public UISprite? TextureImage;
    public UIGrid? BtnGrid;
    public Entity? BtnYes;
    public Entity? BtnNo;
    public back_button_closeable? backButton;

    Action? onYes;
    Action? onNo;

    public void ShowPopup(string mainText, string? spriteName, string? textureName, Action? onYes, Action? onNo)
    {
        Show();
        if (LabelMainText is not null) LabelMainText.text = mainText;
        if (SpriteImage is not null)
        {
            bool has = !string.IsNullOrEmpty(spriteName);
            SpriteImage.entity.SetActive(has);
            if (has) SpriteImage.spriteName = spriteName;
        }
        if (TextureImage is not null)
        {
            bool has = !string.IsNullOrEmpty(textureName);
            TextureImage.entity.SetActive(has);
            if (has && UILinks.PortraitSprite(textureName) is { } sprite)
            {
                TextureImage.atlas = sprite.atlas.path;
                TextureImage.spriteName = sprite.name;
            }
        }
        BtnYes?.SetActive(onYes is not null);
        BtnNo?.SetActive(onNo is not null);
        // Comes after both SetActive calls, so the layout is made for the buttons now shown.
        BtnGrid?.Reposition();
        this.onYes = onYes;
        this.onNo = onNo;
        backButton ??= GetComponent<back_button_closeable>();
        // With a null onNo the No button is hidden, but the back key still closes the notice,
        // running no action.
        if (backButton is not null) backButton.closeDelegator = OnClickNo;
    }

    public void OnClickYes()
    {
        if (!is_valid_popup) return;
        // Runs before the close, so an action that throws skips OnClickClose.
        onYes?.Invoke();
        OnClickClose();
    }

    public void OnClickNo()
    {
        if (!is_valid_popup) return;
        onNo?.Invoke();
        OnClickClose();
    }
}
