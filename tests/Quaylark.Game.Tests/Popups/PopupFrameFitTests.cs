/*
 * Measures the widgets of live popups to check that frames and headers fit what they show. Parts
 * are found by their path under the popup's Window node, and their edges are worked out from local
 * position and height. The gift-box test measures the same frame closed and open, while the notice
 * test compares header, frame and text. Both wait for the popup to be ready before they measure.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Data;
using Quaylark.Game.Popups;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.Tests.UI;

namespace Quaylark.Game.Tests.Popups;

/// A popup's frame holds what it shows and no empty band more; every popup has the titled header.
[Collection("GameStatics")]
public sealed class PopupFrameFitTests
{
    /// <summary>
    /// Upper limit, itself excluded, for the gap between the lowest part and the frame's bottom
    /// edge.
    /// </summary>
    const float Room = 60f;

    static UISprite FrameOf(Component popup) =>
        popup.transform.Find("Window/Frame")?.entity.GetComponent<UISprite>() ?? throw new InvalidOperationException("the popup has no frame");

    /// <summary>
    /// Y grows upwards and the position is taken as the widget's centre: Y -100 with height 40
    /// gives a bottom of -120. Positions are local, so two results compare only when both widgets'
    /// parents share an origin.
    /// </summary>
    static float Bottom(UIWidget w) => w.transform.localPosition.Y - (w.height * 0.5f);

    static float Top(UIWidget w) => w.transform.localPosition.Y + (w.height * 0.5f);

    /// The frame's bottom lies under the lowest part shown, with no more than a margin's room.
    static void AssertFrameEndsUnder(UISprite frame, UIWidget lowest, string what)
    {
        // Positive when the frame reaches below the part: bottoms of -200 and -230 give 30, which
        // passes. A gap of 0 fails, and so does one of 60.
        float gap = Bottom(lowest) - Bottom(frame);
        Assert.True(gap is > 0f and < Room, $"{what}: the frame ends {gap} under its lowest part");
    }

    [Fact]
    public void TheClosedGiftBoxsFrameEndsUnderTheTapHintAndOpensToHoldTheCardAndButton()
    {
        using var game = MarketTestGame.Start();
        game.Root().ShowGettingItemPopup(new PopupGettingItemData { itemType = DefsItem.ItemType.Manager, itemNum = 1, itemTableIndex = 1 });
        PopupGettingItem popup = game.Root().GetComponentInChildren<PopupGettingItem>() ?? throw new InvalidOperationException("no getting-item popup");
        UISprite frame = FrameOf(popup);
        game.RunUntil(() => popup.state == PopupGettingItem.State.Idle, 10, "the box to wait for a tap");
        // Taken while the box is closed, so the last check can show that opening left the top edge
        // in place.
        float top = Top(frame);
        AssertFrameEndsUnder(frame, popup._tapHintObj!.GetComponent<UIWidget>()!, "closed");

        popup.OnTouch();
        game.RunUntil(() => popup._closeBtnObj!.activeInHierarchy, 10, "the close button to show");
        // Measures a second after the button appears, not in the frame in which it first shows.
        game.RunSeconds(1);
        Assert.True(popup._actorCardInfoObj!.activeInHierarchy);
        AssertFrameEndsUnder(frame, popup._closeBtnObj!.GetComponent<UIWidget>()!, "open");
        Assert.Equal(top, Top(frame), 1);
    }

    [Fact]
    public void TheNoticeHasTheTitledHeaderWithItsTitleAboveItsText()
    {
        using var game = TestGame.NewPlayer(new TestGameOptions { Scene = "popup-Notice" });
        PopupNotice? notice = null;
        // The condition stores what it finds in notice while it polls, so a missing UI or a popup
        // that is not yet valid only means another try. Once it returns, notice is set, which the
        // lines below rely on.
        game.RunUntil(() => (notice = game.UI?.GetComponentInChildren<PopupNotice>()) is { is_valid_popup: true }, 60, "the notice to show");
        UISprite header = notice!.transform.Find("Window/Header")?.entity.GetComponent<UISprite>() ?? throw new Xunit.Sdk.XunitException("the notice has no header");
        UILabel title = notice.transform.Find("Window/Title")?.entity.GetComponent<UILabel>() ?? throw new Xunit.Sdk.XunitException("the notice has no title");
        Assert.Equal(Localization.Get(PopupTemplates.NoticeTitleKey), title.text);
        Assert.Equal(PopupTemplates.HeaderHeight, header.height);
        // The header may touch the frame's top edge but not pass it, whereas the text has to start
        // strictly below the header.
        Assert.True(Top(header) <= Top(FrameOf(notice)));
        UILabel text = notice.LabelMainText!;
        Assert.True(Top(text) < Bottom(header), "the notice's text runs under its header");
    }
}
