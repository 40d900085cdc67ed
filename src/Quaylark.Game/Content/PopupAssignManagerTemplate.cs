/*
 * Lays out the manager list popup and its cards as widget trees, and hands the widgets that change
 * at run time to the fields of the popup, the card and their ActorInfoUI. Build makes one popup
 * object and passes it through the top area, the list and the shop button, each of which fills its
 * own share of the fields. Cards are templates of their own, loaded by path, so the grids start
 * out empty. Most texts start empty as well, and alternatives such as the assigned and unassigned
 * states are all built, leaving the choice between them to the popup and card classes.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The manager list: the current world's manager on top, the scrolling grids of cards, the shop
/// button; and the three kinds of card (owned, not owned, empty filler).
internal static class PopupAssignManagerTemplate
{
    const int Width = 680;
    const int Height = 1140;
    /// <summary>
    /// Leaves 10 units of the window free on either side of the list.
    /// </summary>
    const int ListWidth = 660;
    const int ListHeight = 640;
    /// <summary>
    /// Centre of the list, which therefore runs from 225 down to -415. That keeps it below the top
    /// panel, whose lower edge is at 245, and above the shop button at -478; check both when
    /// changing the height.
    /// </summary>
    const float ListY = -95f;
    /// <summary>
    /// Cells are larger than the 150 by 290 cards, leaving gaps of 12 across and 10 down.
    /// </summary>
    const float CellWidth = 162f;
    const float CellHeight = 300f;
    /// <summary>
    /// A 56 high button plus a gap of 6.
    /// </summary>
    const float ButtonRowHeight = 62f;

    public static void Register(Templates t)
    {
        t.Register(PopupAssignManager.PopupPath, Build);
        t.Register(PopupAssignManager.PossessedCardPath, static parent => BuildCard(parent, "ManagerCard_Possessed", possessed: true));
        t.Register(PopupAssignManager.NotPossessedCardPath, static parent => BuildCard(parent, "ManagerCard_NotPossessed", possessed: false));
        t.Register(PopupAssignManager.EmptyCardPath, BuildEmptyCard);
    }

    static Entity Build(Transform? parent)
    {
        // Created before the widgets, since the button callbacks are bound to this very object. It
        // is TitledFrame that receives it along with the root; nothing else here attaches it.
        var popup = new PopupAssignManager();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupAssignManager", popup, UIType.NORMAL, Width, Height, "popup_assign_manager_title", out Entity window, out _);
        BuildTopArea(window, popup);
        BuildList(window, popup);
        BuildShop(window, popup);
        return root;
    }

    static void BuildTopArea(Entity window, PopupAssignManager popup)
    {
        // Assigned and Unassigned lie over each other on the same spot, so just one should be
        // active at a time. The background belongs to neither and stays in both states.
        UIBuilder.Under(window)
            .Sliced("TopBg", UISpriteNames.PanelInner, Width - 60, 200, depth: 1).At(0f, 345f)
            .Empty("Assigned").Out(out Entity assigned)
            .Empty("Unassigned").Out(out Entity unassigned);
        UIBuilder.Under(unassigned)
            .Icon("Icon", UISpriteNames.IconManager, 110, depth: 3).At(-200f, 345f)
            .Paragraph("Text", "", UIStyle.FontBody, UIStyle.TextDark, 380).Key("popup_assign_manager_no_manager").At(80f, 365f);

        var info = new ActorInfoUI();
        UIBuilder.Under(assigned).Sliced("ActorInfo", UISpriteNames.PanelCard, 170, 186, depth: 2).At(-200f, 345f).Out(out Entity frame);
        // The component sits on the card frame, but its level, progress bar and level-up icon are
        // placed beside the frame, so they are given to it by hand below.
        frame.AddComponent(info);
        UIStyle.GradeFrames(frame, info._gradeObjList, 156, 172, 3);
        UIBuilder.Under(frame)
            .Empty("Figure").At(0f, -75f).Out(out Entity figure)
            .Text("Grade", "", UIStyle.FontSmall, UIStyle.TextLight, 160, 34, depth: 8).At(0f, 72f).Outlined().Out(out UILabel grade);
        info._gradeText = grade;
        // This actor gets a figure builder of its own, which draws the manager as interface art
        // with a depth and a scale, in place of the static one that MarketTemplates sets for the
        // world.
        var actor = figure.AddComponent(new ManagerActor { FigureParent = figure, figureBuilder = UIRigArt.ManagerFigure(depth: 6, scale: 0.55f) });
        popup._managerActor = actor;
        UIBuilder.Under(assigned)
            .Text("Level", "", UIStyle.FontBody, UIStyle.TextDark, 260, 44).At(100f, 405f).Out(out UILabel level)
            .ProgressBar("Cards", 280, 34, UISpriteNames.BarBlue, UISpriteNames.BarBack).Depth(2).At(100f, 352f).Out(out UIProgressBar bar)
            .Text("CardText", "", UIStyle.FontSmall, UIStyle.TextLight, 260, 34, depth: 6).At(100f, 352f).Outlined().Out(out UILabel cards)
            .Icon("LevelUp", UISpriteNames.IconLevelUp, 44, depth: 7).At(255f, 372f).Out(out Entity levelUp)
            .CaptionButton("BtnInfo", popup.OnClickInformationBtn, 220, 66, UISpriteNames.ButtonBlue, "btn_manager_info", UIStyle.FontSmall).At(100f, 288f);
        // The fill has to lie between the bar at depth 2 and the card text at depth 6, or it would
        // be hidden or cover the count.
        bar.foregroundWidget!.depth = 3;
        info._levelText = level;
        info._progressBar = bar;
        info._progressText = cards;
        info._objectPossibleLevelup = levelUp;
        popup._actorInfoUI = info;
        popup._assignedStateObj = assigned;
        popup._unassignedStateObj = unassigned;
    }

    static void BuildList(Entity window, PopupAssignManager popup)
    {
        // Drags on the list's background move the list too.
        UIBuilder.Under(window).Sliced("ListBg", UISpriteNames.PanelInner, ListWidth, ListHeight + 10, depth: 1).At(0f, ListY).Collider().Out(out Entity listBg);
        UIBuilder.Under(window).ScrollView("List", ListWidth, ListHeight, depth: 2).At(0f, ListY).Out(out Entity list);
        // The list's panel draws just above the popup's own, whatever order the popup is raised to.
        list.AddComponent(new UIPanelSortOrderAdjust { adjustDepth = true, depthDelta = 1 });
        listBg.AddComponent(new UIDragScrollView { scrollView = list.GetComponent<UIScrollView>() });
        // Anchored at the list's top left corner, 6 units in: x is -330 + 6 = -324 and y is 320.
        // One column, so the three sections stack downwards.
        UIBuilder.Under(list).Table("Table", 1, new Vector2(0f, 6f)).At(-(ListWidth * 0.5f) + 6f, ListHeight * 0.5f).Out(out UITable table);
        UIBuilder.Under(table.entity)
            .Grid("0_Possessed", CellWidth, CellHeight, PopupAssignManager.CardsPerRow).Out(out UIGrid owned)
            .Sliced("1_Partition", UISpriteNames.PanelHeader, ListWidth - 20, 56, depth: 3).Out(out Entity partition)
            .Grid("2_NotPossessed", CellWidth, CellHeight, PopupAssignManager.CardsPerRow).Out(out UIGrid notOwned);
        UIBuilder.Under(partition).KeyText("Label", "popup_assign_manager_not_possessed", UIStyle.FontSmall, UIStyle.TextLight, ListWidth - 60, 40, depth: 5).Outlined();
        // Neither grid sorts, so the cards' order is left to the code that fills them.
        owned.sorting = UILayoutSorting.None;
        notOwned.sorting = UILayoutSorting.None;
        // The sections are ordered by entity name, and the digits in front put owned cards first,
        // then the partition, then the cards not owned. Renaming one can move it.
        table.sorting = UILayoutSorting.Alphabetic;
        // A bar on the list's right edge says there are more managers below than the five in view.
        UIBuilder.Under(window)
            .Sliced("ScrollTrack", UISpriteNames.BarBack, 12, ListHeight - 20, depth: 6).At((ListWidth * 0.5f) - 10f, ListY).Out(out UISprite track)
            .Sliced("ScrollThumb", UISpriteNames.BarBlue, 12, 120, depth: 7).At((ListWidth * 0.5f) - 10f, ListY).Out(out UISprite thumb);
        // Track and thumb hang on the window and not on the list, so they don't scroll away with
        // the cards. Their x of 320 keeps the 12 wide bar inside the list's right edge at 330.
        window.AddComponent(new ScrollCue { scrollView = list.GetComponent<UIScrollView>(), track = track, thumb = thumb });
        popup._scrollViewPanel = list.GetComponent<UIPanel>();
        popup._scrollView = list.GetComponent<UIScrollView>();
        popup._managerCardListTable = table;
        popup._possessedManagerGrid = owned;
        popup._notPossessedManagerGrid = notOwned;
        // Kept so the popup can reach the dividing bar apart from the two grids.
        popup._notPossessedPartitionBar = partition;
    }

    static void BuildShop(Entity window, PopupAssignManager popup)
    {
        // At -478 the button sits between the list background's lower edge at -420 and the
        // window's at -570.
        Entity shop = PopupTemplates.ShopButton(window, popup.OnClickGoToStoreBtn, "popup_assign_manager_shop", -478f, out UILabel cost);
        popup._objectGotoShop = shop;
        popup._labelShopCost = cost;
    }

    /// <summary>
    /// Builds both the owned and the not owned card. The flag only decides the portrait's tint; all
    /// three action buttons are made either way, and the card keeps each one's entity to show those
    /// that apply.
    /// </summary>
    static Entity BuildCard(Transform? parent, string name, bool possessed)
    {
        var card = new PopupAssignManager_ManagerCard();
        UIBuilder.Under(parent!).Widget(name, 150, 290).Out(out Entity root);
        // The selection frame spans y from -105 to 149, so it rings both the panel (-55 to 145)
        // and the world's name at -72.
        UIBuilder.Under(root)
            .Sliced("Selected", ArtNames.UI.FrameSelect, 158, 254, depth: 1).At(0f, 22f).Out(out UISprite selected)
            .SlicedButton("Bg", card.OnClickCard, 150, 200, UISpriteNames.PanelCard).At(0f, 45f).Out(out Entity bg);
        var info = new ActorInfoUI();
        bg.AddComponent(info);
        UIStyle.GradeFrames(bg, info._gradeObjList, 140, 190, 3);
        UIBuilder.Under(bg)
            .Sprite("Portrait", null, 110, 110).Depth(5).At(0f, 20f).Out(out UISprite portrait)
            .Text("Grade", "", UIStyle.FontTiny, UIStyle.TextLight, 136, 26, depth: 7).At(0f, 84f).Outlined().Out(out UILabel grade)
            .Text("Level", "", UIStyle.FontTiny, UIStyle.TextLight, 100, 26, depth: 7).At(-22f, -50f).Outlined().Out(out UILabel level)
            .ProgressBar("Cards", 130, 26, UISpriteNames.BarBlue, UISpriteNames.BarBack).Depth(6).At(0f, -80f).Out(out UIProgressBar bar)
            .Text("CardText", "", UIStyle.FontTiny, UIStyle.TextLight, 120, 24, depth: 9).At(0f, -80f).Outlined().Out(out UILabel cards)
            .Icon("LevelUp", UISpriteNames.IconLevelUp, 32, depth: 9).At(58f, -62f).Out(out Entity levelUp)
            .Button("BtnInfo", card.OnClickInformationBtn, 44, 44, ArtNames.Icons.Info).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Depth(8).At(54f, -48f);
        // Same rule as in the top area: the fill goes above the bar at 6 and below the text at 9.
        bar.foregroundWidget!.depth = 7;
        // The grey multiplies the sprite's own colours, so a manager not yet owned looks dimmed
        // without a second picture.
        if (!possessed) portrait.color = new Color(0.55f, 0.55f, 0.6f, 1f);
        info._actorSprite = portrait;
        info._gradeText = grade;
        info._levelText = level;
        info._progressBar = bar;
        info._progressText = cards;
        info._objectPossibleLevelup = levelUp;
        UIBuilder.Under(root)
            .Icon("WorldIcon", ArtNames.Icons.Coin, 26, depth: 4).At(-64f, -72f).Out(out UISprite worldIcon)
            .Text("WorldName", "", UIStyle.FontTiny, UIStyle.TextDark, 124, 28, depth: 4).At(10f, -72f).Out(out UILabel world)
            .Grid("Buttons", 150f, ButtonRowHeight, 1).At(0f, -128f).Out(out UIGrid buttons);
        // The leading digits of the button names set their order: assign, unassign, unlock.
        buttons.sorting = UILayoutSorting.Alphabetic;
        // Rows are laid out downwards from the grid's position, so the first button keeps its
        // place however many follow.
        buttons.pivot = UIPivot.Top;
        UIBuilder.Under(buttons.entity)
            .CaptionButton("1_Assign", card.OnClickAssignBtn, 142, 56, UISpriteNames.ButtonGreen, "btn_assign", UIStyle.FontSmall).Out(out Entity assign)
            .CaptionButton("2_Unassign", card.OnClickUnassignBtn, 142, 56, UISpriteNames.ButtonGray, "btn_unassign", UIStyle.FontSmall).Out(out Entity unassign)
            .CaptionButton("3_Unlock", card.OnClickUnlockBtn, 142, 56, UISpriteNames.ButtonYellow, "btn_unlock", UIStyle.FontSmall).Out(out Entity unlock);
        card._selectedStateSprite = selected;
        card._actorInfoUI = info;
        card._worldNameText = world;
        card._worldIcon = worldIcon;
        card._btnListGrid = buttons;
        card._assignBtnObj = assign;
        card._unassignBtnObj = unassign;
        card._unlockBtnObj = unlock;
        // Added once all its fields are set, so the card never sits on an entity half wired.
        root.AddComponent(card);
        return root;
    }

    /// <summary>
    /// Has the same root size and the same panel size and position as a real card, so it lines up
    /// with them in a row. It carries no component or button, and its panel is faded to 45 percent.
    /// </summary>
    static Entity BuildEmptyCard(Transform? parent)
    {
        UIBuilder.Under(parent!).Widget("ManagerCard_Empty", 150, 290).Out(out Entity root);
        UIBuilder.Under(root).Sliced("Bg", UISpriteNames.PanelInner, 150, 200, depth: 2).Tint(new Color(1f, 1f, 1f, 0.45f)).At(0f, 45f);
        return root;
    }
}
