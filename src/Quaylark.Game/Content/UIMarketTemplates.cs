/*
 * Builds the entity trees of the market's on-screen widgets and of its button layer. Register ties
 * a path to a build method, which runs when that template is instantiated. A build creates its
 * controller object first, so that buttons can bind to its handlers, then lays out the children,
 * stores references to them in the controller's fields and attaches the controller to the root
 * once those are filled. Private helpers make the recurring buttons and hand back their entity and
 * labels. No state is kept between builds: each call makes new entities and controllers.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The market's widgets: the building and actor widgets that follow the market through the cameras,
/// the manager and boost widgets, and the market's button layer.
internal static class UIMarketTemplates
{
    public static void Register(Templates t)
    {
        t.Register(MarketWidgets.Paths.SlotUI, BuildSlotUI);
        t.Register(MarketWidgets.Paths.StorageUI, BuildStorageUI);
        t.Register(MarketWidgets.Paths.StoreUI, BuildStoreUI);
        // The actor builder needs a type, a name and a flag, while a template is given just a
        // parent, so lambdas supply the rest. The slot's actor passes false and gets a wait bar
        // without an amount.
        t.Register(MarketWidgets.Paths.SlotActorUI, p => BuildActorUI<SlotActorUI>(p, "SlotActorUI", withAmount: false));
        t.Register(MarketWidgets.Paths.StorageActorUI, p => BuildActorUI<StorageActorUI>(p, "StorageActorUI", withAmount: true));
        t.Register(MarketWidgets.Paths.StoreActorUI, p => BuildActorUI<StoreActorUI>(p, "StoreActorUI", withAmount: true));
        // The seagull reuses the store actor's controller and layout; the path and the root's name
        // are what differ.
        t.Register(MarketWidgets.Paths.SeagullUI, p => BuildActorUI<StoreActorUI>(p, "SeagullUI", withAmount: true));
        t.Register(MarketWidgets.Paths.ManagerUI, BuildManagerUI);
        t.Register(MarketWidgets.Paths.BoostUI, BuildBoostUI);
        t.Register(MarketGameUI.TemplatePath, BuildMarketGameUI);
    }

    /// <summary>
    /// A root joins its parent's runtime, so a tree never spans two. With no parent it falls back
    /// to the current runtime.
    /// </summary>
    static Entity Root(Transform? parent, string name) => new(parent?.entity.runtime ?? Runtime.Current, name, parent);

    /// The level-up control of a building: "Lv" and the level on a button, with up to three arrows.
    static Entity LevelButton(Transform parent, Action onClick, out UILabel constLevel, out UILabel level, List<UIWidget> arrows, List<UITweener?>? scales = null)
    {
        UIBuilder.Under(parent)
            .SlicedButton("BtnLevel", onClick, 150, 64, UISpriteNames.ButtonGreen).Out(out Entity button)
            .Children(c => c
                .KeyText("LabelConstLevel", UIKeys.Level, UIStyle.FontSmall, UIStyle.TextLight, 50, 36, depth: 4).At(-40f, 0f).Outlined()
                .Text("LabelLevel", "1", UIStyle.FontBody, UIStyle.TextLight, 80, 40, depth: 4).At(22f, 0f).Outlined());
        // The labels are looked up by name because a lambda may not assign an out parameter, so
        // they can't be captured inside Children. These names must match the two given above: a
        // mismatch makes Find return null and the build throw.
        constLevel = button.transform.Find("LabelConstLevel")!.entity.GetComponent<UILabel>()!;
        level = button.transform.Find("LabelLevel")!.entity.GetComponent<UILabel>()!;
        for (int i = 0; i < 3; i++)
        {
            // The arrows stand at x -30, 0 and 30 and start hidden. Being 30 high and centred at
            // 48, they reach 63 above the button's centre; the storage amount label, 40 high at y
            // 88, begins at 68 and so clears them.
            UIBuilder.Under(button).Icon("Arrow" + i, UISpriteNames.IconLevelUp, 30, depth: 5).At(-30f + (i * 30f), 48f).Out(out UISprite arrow);
            arrow.entity.SetActive(false);
            arrows.Add(arrow);
            // Callers that pass no scale list get plain arrows without a tween.
            if (scales is null) continue;
            // The pop grows an arrow from 0.4 to full size in a quarter of a second. It is added
            // disabled, so it waits for the controller to start it. Arrows and tweens are appended
            // in the same pass, so with two lists that start empty, index i means the same arrow
            // in both.
            var pop = new TweenScale { from = new Vector3(0.4f, 0.4f, 1f), to = Vector3.One, duration = 0.25f, ease = Engine.Tween.Ease.OutBack, enabled = false };
            arrow.entity.AddComponent(pop);
            scales.Add(pop);
        }
        return button;
    }

    /// <summary>
    /// Everything about building the slot sits under ObjectLock, with the level button beside it
    /// under the root, so the two can be shown and hidden separately. The start button, the
    /// complete button and the payment grid overlap inside the lock panel, so the controller has to
    /// choose which of them is visible.
    /// </summary>
    static Entity BuildSlotUI(Transform? parent)
    {
        Entity root = Root(parent, "SlotUI");
        // Created before the tree because the buttons below bind to this instance's methods; it
        // joins the root at the end of the build.
        var ui = new SlotUI();

        UIBuilder.Under(root).Empty("ObjectLock").Out(out Entity lockObj);
        UIBuilder.Under(lockObj)
            .Sliced("Back", UISpriteNames.PanelDark, 340, 190, depth: 1)
            .Icon("Lock", UISpriteNames.IconLock, 44, depth: 2).At(-140f, 66f)
            .CaptionButton("ObjectUnlockStart", ui.OnClickStartTime, 280, 110, UISpriteNames.ButtonGreen, UIKeys.BtnStartBuild, UIStyle.FontSmall).At(0f, -10f).Out(out Entity unlockStart)
            .CaptionButton("ObjectComplete", ui.OnClickCompleteUnlock, 280, 110, UISpriteNames.ButtonYellow, UIKeys.BtnComplete, UIStyle.FontBody).At(0f, -10f).Out(out Entity complete)
            .ProgressBar("PBTime", 280, 26, UISpriteNames.BarYellow, UISpriteNames.BarBack).Depth(2).At(0f, 56f).Out(out UIProgressBar time)
            .Text("LabelTime", "", UIStyle.FontTiny, UIStyle.TextLight, 260, 26, depth: 6).At(0f, 56f).Outlined().Out(out UILabel labelTime)
            .Grid("Grid", 110f, 100f).At(0f, -30f).Out(out UIGrid grid);
        grid.pivot = UIPivot.Center;
        // The number at the start of a button's name sets its place in the row: 1_Gold, 2_Cash,
        // 3_Ads. Renaming a button can therefore move it.
        grid.sorting = UILayoutSorting.Alphabetic;
        // The construction label sits on the button's lower half, under its caption.
        // Caption, price and construction time each on a line of their own: in one label the three
        // shrank to a speck.
        unlockStart.transform.Find("Label")!.localPosition = new Vector3(0f, 30f, 0f);
        // The price, 32 high at y -3, spans 13 to -19, and the time, 28 high at -33, spans -19 to
        // -47. They meet without overlapping and stay above the button's lower edge at -55, so a
        // taller line here needs the others moved.
        UIBuilder.Under(unlockStart).IconText("LabelUnlockStart", "", UISpriteNames.IconCoin, UIStyle.FontSmall, UIStyle.TextLight, 240, 32, depth: 6).At(0f, -3f).Outlined().Out(out UILabel unlockPrice);
        UIBuilder.Under(unlockStart).IconText("LabelUnlockTime", "", UISpriteNames.IconTimer, UIStyle.FontTiny, UIStyle.TextLight, 240, 28, depth: 6).At(0f, -33f).Outlined().Out(out UILabel unlockTime);
        Entity gold = GridButton(grid.transform, "1_Gold", ui.OnClickGold, UISpriteNames.ButtonYellow, UISpriteNames.IconCoin, out UILabel goldLabel);
        Entity cash = GridButton(grid.transform, "2_Cash", ui.OnClickCash, UISpriteNames.ButtonPurple, UISpriteNames.IconGem, out UILabel cashLabel);
        Entity ads = GridButton(grid.transform, "3_Ads", ui.OnClickAds, UISpriteNames.ButtonBlue, UISpriteNames.IconAds, out UILabel adsLabel);

        // Passes no tween list, so the slot's arrows appear without the pop. LevelButton adds them
        // to ui.SpriteImage directly, which is why that list isn't assigned below.
        Entity level = LevelButton(root.transform, ui.OnClickLevelup, out UILabel constLevel, out UILabel labelLevel, ui.SpriteImage);
        // Renamed after LevelButton has returned; its label lookups start from the button itself,
        // so the new name doesn't disturb them.
        level.name = "ObjectLevel";

        ui.ObjectLock = lockObj;
        ui.ObjectUnlockStart = unlockStart;
        // The entity is stored for switching the whole button on and off, and its UIButton
        // component for changing the button's own state. The gold, cash and ads buttons are stored
        // in the same two ways.
        ui.BtnUnlockStart = unlockStart.GetComponent<UIButton>();
        ui.LabelUnlockStart = unlockPrice;
        ui.LabelUnlockTime = unlockTime;
        ui.ObjectComplete = complete;
        ui.PBTime = time;
        ui.LabelTime = labelTime;
        ui.Grid = grid;
        ui.ObjectGold = gold;
        ui.BtnGold = gold.GetComponent<UIButton>();
        ui.LabelGold = goldLabel;
        ui.ObjectCash = cash;
        ui.BtnCash = cash.GetComponent<UIButton>();
        ui.LabelCash = cashLabel;
        ui.ObjectAds = ads;
        ui.BtnAds = ads.GetComponent<UIButton>();
        ui.LabelAds = adsLabel;
        ui.ObjectLevel = level;
        ui.LabelConstLevel = constLevel;
        ui.LabelLevel = labelLevel;
        root.AddComponent(ui);
        // The complete button has the same place and size as the start button, so one of the two
        // must begin hidden.
        complete.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one payment button for the slot's grid: icon above, text below. The name doubles as
    /// the sort key, and the label starts empty for the controller to fill.
    /// </summary>
    static Entity GridButton(Transform grid, string name, Action onClick, string sprite, string icon, out UILabel label)
    {
        UIBuilder.Under(grid)
            .SlicedButton(name, onClick, 104, 92, sprite).Out(out Entity button)
            .Children(c => c.Icon("Icon", icon, 40, depth: 4).At(0f, 18f));
        // Built outside the Children lambda so that the out parameter can be assigned directly.
        UIBuilder.Under(button).Text("Label", "", UIStyle.FontTiny, UIStyle.TextLight, 96, 30, depth: 5).At(0f, -24f).Outlined().Out(out label);
        return button;
    }

    static Entity BuildStorageUI(Transform? parent)
    {
        Entity root = Root(parent, "StorageUI");
        var ui = new StorageUI();
        // Above the level-up arrows (which stand up to 63 over the badge), not among them.
        UIBuilder.Under(root).IconText("LabelAmount", "0", UISpriteNames.IconCoin, UIStyle.FontSmall, UIStyle.TextLight, 220, 40).At(0f, 88f).Outlined().Out(out UILabel amount);
        // Fills both of the controller's lists, so storage arrows come with their pop tweens. The
        // button's entity is kept as well, which lets the controller switch the whole level badge.
        Entity button = LevelButton(root.transform, ui.OnClickLevelup, out UILabel constLevel, out UILabel level, ui.SpriteImage, ui.TweenerScaleImages);
        ui.LabelAmount = amount;
        ui.ObjectBtnLevel = button;
        ui.LabelConstLevel = constLevel;
        ui.LabelLevel = level;
        root.AddComponent(ui);
        return root;
    }

    static Entity BuildStoreUI(Transform? parent)
    {
        Entity root = Root(parent, "StoreUI");
        var ui = new StoreUI();
        // The returned button entity is dropped: the store's controller is given the labels,
        // arrows and tweens, but no handle on the badge as a whole.
        LevelButton(root.transform, ui.OnClickLevelup, out UILabel constLevel, out UILabel level, ui.SpriteImage, ui.TweenerScaleImages);
        ui.LabelConstLevel = constLevel;
        ui.LabelLevel = level;
        root.AddComponent(ui);
        return root;
    }

    /// <summary>
    /// Shared by the actor widgets that follow the market's carriers and slot workers. T supplies
    /// the controller, which must derive from ActorWaitUI so that the wait bar can be stored in it.
    /// </summary>
    static Entity BuildActorUI<T>(Transform? parent, string name, bool withAmount) where T : ActorWaitUI, new()
    {
        Entity root = Root(parent, name);
        var ui = new T();
        UIBuilder.Under(root).ProgressBar("PBWait", 90, 14, UISpriteNames.BarGreen, UISpriteNames.BarBack).Depth(1).At(0f, 0f).Out(out UIProgressBar bar);
        // The bar itself is at depth 1, so its filling part is lifted to 2 to draw over the
        // background.
        bar.foregroundWidget!.depth = 2;
        ui.PBWait = bar;
        // Both conditions must hold: the caller asks for an amount and T is a CarrierActorUI, the
        // type that has the label field. Asking for one with another type builds no label and
        // raises no error.
        if (withAmount && ui is CarrierActorUI carrier)
        {
            UIBuilder.Under(root).IconText("LabelAmount", "", UISpriteNames.IconCoin, UIStyle.FontTiny, UIStyle.TextLight, 160, 30, depth: 4).At(0f, 26f).Outlined().Out(out UILabel amount);
            carrier.LabelAmount = amount;
        }
        root.AddComponent(ui);
        return root;
    }

    /// <summary>
    /// Two sibling groups hold the two looks of a manager spot, with and without a manager. Both
    /// leave here active, and the controller holds both entities to switch between them. The main
    /// button of either group opens the same popup.
    /// </summary>
    static Entity BuildManagerUI(Transform? parent)
    {
        Entity root = Root(parent, "ManagerUI");
        var ui = new ManagerUI();
        UIBuilder.Under(root).Empty("Assigned").Out(out Entity assigned).Empty("Unassigned").Out(out Entity unassigned);
        // The skill button, 70 high at y -100, covers -135 to -65. The cooldown bar at -92 and the
        // timer at -120 fall inside that span, so they share the button's place.
        UIBuilder.Under(assigned)
            .Button("BtnManager", ui.OnClickShowPopupBtn, 150, 150).Depth(1)
            .Empty("Figure").At(0f, -40f).Out(out Entity figure)
            .CaptionButton("BtnSkill", ui.OnClickUseSkillBtn, 170, 70, UISpriteNames.ButtonYellow, UIKeys.BtnSkill, UIStyle.FontSmall, depth: 3).At(0f, -100f).Out(out Entity skill)
            .ProgressBar("Cooltime", 150, 20, UISpriteNames.BarBlue, UISpriteNames.BarBack).Depth(2).At(0f, -92f).Out(out UIProgressBar cool)
            .Text("Timer", "", UIStyle.FontTiny, UIStyle.TextLight, 160, 28, depth: 5).At(0f, -120f).Outlined().Out(out UILabel timer);
        cool.foregroundWidget!.depth = 3;
        UIBuilder.Under(unassigned)
            .SlicedButton("BtnAssign", ui.OnClickShowPopupBtn, 120, 120, UISpriteNames.ButtonRound)
            .Children(c => c.Icon("Icon", UISpriteNames.IconManager, 64, depth: 4))
            .KeyText("Label", UIKeys.ManagerUnassigned, UIStyle.FontTiny, UIStyle.TextLight, 180, 30, depth: 5).At(0f, -78f).Outlined();
        // The actor receives a builder rather than a finished figure, together with the entity to
        // build it under, so the figure can be made for whichever manager is assigned.
        var actor = figure.AddComponent(new ManagerActor { FigureParent = figure, figureBuilder = UIRigArt.ManagerFigure(depth: 6, scale: 0.5f) });
        // Placed under the root and not in a group, so switching a group off doesn't cut the
        // effect short.
        ui._useSkillEffect = UIWidgetTemplates.BuildEffectAnimation(root.transform, "SkillEffect");
        ui._useSkillEffect.transform.localPosition = new Vector3(0f, 110f, 0f);
        ui._assignedStateObj = assigned;
        ui._unassignedStateObj = unassigned;
        ui._useSkillBtnObj = skill;
        ui._skillcooltimeText = timer;
        ui._sliderCooltime = cool;
        ui._managerActor = actor;
        root.AddComponent(ui);
        return root;
    }

    static Entity BuildBoostUI(Transform? parent)
    {
        Entity root = Root(parent, "BoostUI");
        var ui = new BoostUI();
        // Depths decide what stays readable: glow 0, picture 2, the half-transparent dark cover 3,
        // texts 5, ads mark 6. The cover therefore dims the picture but not the ratio or the time.
        // The picture and its button are one entity, read out twice as two components.
        UIBuilder.Under(root)
            .Sprite("Glow", UISpriteNames.Glow, 150, 150).Tint(new Color(1f, 0.85f, 0.3f, 0.8f)).Depth(0).Out(out Entity glow)
            .Button("SpriteImage", ui.OnClickBoost, 96, 96, "item_boost_empty").With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Depth(2).Out(out UISprite picture).Out(out UIButton button)
            .Sliced("Inactive", UISpriteNames.PanelDark, 96, 96, depth: 3).Tint(new Color(1f, 1f, 1f, 0.45f)).Out(out Entity inactive)
            .Text("LabelRatio", "", UIStyle.FontBody, UIStyle.RatioColor, 110, 40, depth: 5).At(0f, 10f).Outlined().Out(out UILabel ratio)
            .Text("LabelTime", "", UIStyle.FontTiny, UIStyle.TextLight, 140, 28, depth: 5).At(0f, -62f).Outlined().Out(out UILabel time)
            .Icon("Ads", UISpriteNames.IconAds, 36, depth: 6).At(40f, 40f).Out(out Entity ads);
        ui.SpriteImage = picture;
        ui.BtnSprite = button;
        ui.LabelRatio = ratio;
        ui.LabelTime = time;
        ui.ObjectActiveBoostEffect = glow;
        ui.ObjectInactiveBoostEffect = inactive;
        ui.ObjectAds = ads;
        // The ads mark starts hidden, while the glow and the dark cover stay active until the
        // controller chooses between them.
        ads.SetActive(false);
        root.AddComponent(ui);
        return root;
    }

    /// <summary>
    /// Lays out the market's fixed controls in groups anchored to different screen edges, so they
    /// keep to their edges as the window's shape changes. The controller gets the parts it must
    /// switch or update; plain buttons such as the report's need just their click handler.
    /// </summary>
    static Entity BuildMarketGameUI(Transform? parent)
    {
        Entity root = Root(parent, "MarketGameUI");
        root.AddComponent(new UIPanel());
        root.AddComponent(new UIPanelSortOrderSetter { sortingOrderType = UIType.SCENE_BASE_UI, adjustDepth = true });
        var ui = new MarketGameUI();

        UIBuilder.Under(root).Empty("RightSide").Out(out Entity right);
        right.AddComponent(new UIAnchor { side = UIPivot.Right, offset = new Vector2(-70f, 440f) });
        UIBuilder.Under(right).Grid("GridBtns", 120f, 132f, 0, UIGridArrangement.Vertical).Out(out UIGrid grid);
        grid.pivot = UIPivot.Top;
        // Names 1 to 4 give the column's order from the top. A new menu button needs a prefix that
        // sorts where it should appear.
        grid.sorting = UILayoutSorting.Alphabetic;
        MenuButton(grid.transform, "1_Report", ui.OnClickReport, UISpriteNames.IconReport, UIKeys.BtnReport, out Entity reportDot);
        Entity boost = MenuButton(grid.transform, "2_Boost", ui.OnClickBoost, UISpriteNames.IconBoost, UIKeys.BtnBoost, out Entity boostDot);
        // The ads boost has a controller of its own, made early because its button binds to
        // OnClickBtn, and attached to that button's entity once its fields are set.
        var adsButton = new AdsBoostButton();
        // No caption key, which leaves the caption's place at y -44 free for the remaining-time
        // label built below.
        Entity ads = MenuButton(grid.transform, "3_AdsBoost", adsButton.OnClickBtn, UISpriteNames.IconAdsBoost, null, out Entity adsDot);
        adsDot.SetActive(false);
        UIBuilder.Under(ads)
            .Empty("Active").Out(out Entity active)
            .Empty("Inactive").Out(out Entity inactive);
        // The bar belongs to the Active group and disappears with it, while the time label hangs
        // on the button itself and can be shown in either state.
        UIBuilder.Under(active).ProgressBar("Bar", 96, 14, UISpriteNames.BarYellow, UISpriteNames.BarBack).Depth(4).At(0f, -62f).Out(out UIProgressBar bar);
        bar.foregroundWidget!.depth = 5;
        UIBuilder.Under(ads).Text("LabelTime", "", UIStyle.FontTiny, UIStyle.TextLight, 130, 28, depth: 6).At(0f, -44f).Outlined().Out(out UILabel adsTime);
        adsButton.LabelTime = adsTime;
        adsButton.PBBar = bar;
        adsButton.ObjectActive = active;
        adsButton.ObjectInactive = inactive;
        ads.AddComponent(adsButton);
        Entity map = MenuButton(grid.transform, "4_Worldmap", ui.OnClickWorldmap, UISpriteNames.IconWorldMap, UIKeys.BtnWorldmap, out Entity mapDot);

        UIBuilder.Under(root).Empty("LeftBottom").Out(out Entity leftBottom);
        leftBottom.AddComponent(new UIAnchor { side = UIPivot.BottomLeft, offset = new Vector2(80f, 80f) });
        // Cells are 116 wide for buttons of 96, leaving 20 between neighbours. The buttons are
        // created in the order of their number prefixes.
        UIBuilder.Under(leftBottom).Grid("LeftGrid", 116f, 110f).Out(out UIGrid leftGrid);
        Entity panLeft = PanButton(leftGrid.transform, "1_Left", ui.OnClickLeftPan, UISpriteNames.IconArrowLeft);
        Entity panRight = PanButton(leftGrid.transform, "2_Right", ui.OnClickRightPan, UISpriteNames.IconArrowRight);
        // AddComponent returns the screenshot component just attached to the root, so the photo
        // button calls that same instance.
        PhotoButton(leftGrid.transform, root.AddComponent(new Services.ScreenShot()));
        // The gear sits with the bottom row's tools, not under the world map's button, where the
        // world map's tutorial arrow stands.
        GearButton(leftGrid.transform, ui.OnClickSettings);

        UIBuilder.Under(root).Empty("CenterLeft").Out(out Entity centerLeft).Empty("CenterRight").Out(out Entity centerRight);
        centerLeft.AddComponent(new UIAnchor { side = UIPivot.Left, offset = new Vector2(50f, -60f) });
        centerRight.AddComponent(new UIAnchor { side = UIPivot.Right, offset = new Vector2(-50f, -420f) });
        // The side arrows call the same pan handlers as the bottom row's buttons. Both can be
        // named Arrow because they have different parents.
        PanButton(centerLeft.transform, "Arrow", ui.OnClickLeftPan, UISpriteNames.IconArrowLeft);
        PanButton(centerRight.transform, "Arrow", ui.OnClickRightPan, UISpriteNames.IconArrowRight);

        // The tutorial's one-line hint, under the currency bar and left of the Report button: the
        // bottom of the screen holds the first spot's level badge the last step points at.
        UIBuilder.Under(root).Empty("TutorialLine").Out(out Entity hint);
        hint.AddComponent(new UIAnchor { side = UIPivot.Top, offset = new Vector2(0f, -118f) });
        UIBuilder.Under(hint)
            .Sliced("Back", UISpriteNames.PanelHud, 540, 70, depth: 8)
            .KeyText("Label", MarketTutorialLine.TapDiver, UIStyle.FontSmall, UIStyle.TextLight, 510, 52, depth: 9).Outlined().Out(out UILabel hintLabel);
        ui.ObjectTutorialLine = hint;
        ui.LabelTutorialLine = hintLabel;
        // Hidden until the controller shows it. The label is stored along with the entity, so the
        // first hint's text can be replaced by a later one.
        hint.SetActive(false);

        ui.GridBtns = grid;
        ui.ObjectBtnBoost = boost;
        ui.BtnAdsBoost = adsButton;
        ui.ObjectBtnWorldmap = map;
        ui.LeftGrid = leftGrid;
        // Both lists are filled left first, then right, so an index stands for the same side in
        // either. The second list holds the anchored groups and not the arrows inside them.
        ui.ObjectLeftBottomBtns.Add(panLeft);
        ui.ObjectLeftBottomBtns.Add(panRight);
        ui.ObjectCenterArrows.Add(centerLeft);
        ui.ObjectCenterArrows.Add(centerRight);
        ui.ObjectReportReddot = reportDot;
        ui.ObjectBoostReddot = boostDot;
        ui.ObjectWorldMapReddot = mapDot;
        centerLeft.SetActive(false);
        centerRight.SetActive(false);
        root.AddComponent(ui);
        return root;
    }

    /// <summary>
    /// A round button for the right-hand column, with an icon, an optional caption and a red dot.
    /// The dot is built hidden and handed back, since whether there is news to mark is known
    /// elsewhere.
    /// </summary>
    static Entity MenuButton(Transform parent, string name, Action onClick, string icon, string? captionKey, out Entity reddot)
    {
        UIBuilder.Under(parent)
            .SlicedButton(name, onClick, 108, 108, UISpriteNames.ButtonRound).Out(out Entity button)
            .Children(c => c.Icon("Icon", icon, 64, depth: 4).At(0f, 6f));
        if (captionKey is not null)
            UIBuilder.Under(button).KeyText("Caption", captionKey, UIStyle.FontTiny, UIStyle.TextLight, 130, 28, depth: 6).At(0f, -44f).Outlined();
        // At (40, 40) and 26 wide the dot reaches 53, just inside the button's half-width of 54,
        // so it sits in the top right corner without sticking out.
        UIBuilder.Under(button).Sprite("Reddot", UISpriteNames.RedDot, 26, 26).Depth(7).At(40f, 40f).Out(out reddot);
        reddot.SetActive(false);
        return button;
    }

    /// The settings button: a cog made of plain shapes (a hub and eight teeth) over a round button.
    static void GearButton(Transform grid, Action onClick)
    {
        var dark = new Color(0.16f, 0.2f, 0.27f);
        UIBuilder.Under(grid)
            .SlicedButton("5_Settings", onClick, 96, 96, UISpriteNames.ButtonRound).Out(out Entity button);
        // Four bars make eight teeth, because each crosses the centre and shows at both ends. They
        // are turned by 0, 45, 90 and 135 degrees; a bar of 64 under a hub of 52 sticks out 6 on
        // either side.
        for (int i = 0; i < 4; i++)
        {
            UIBuilder.Under(button).Sprite("Tooth" + i, UISpriteNames.White, 64, 14).Tint(dark).Depth(3).At(0f, 8f).Out(out Entity tooth);
            tooth.transform.localRotationZ = i * 45f;
        }
        // The hub at depth 4 covers the crossing of the bars at 3, and the untinted hole at 5 lies
        // on top. All share the centre y 8, so moving the cog means changing the teeth as well.
        UIBuilder.Under(button)
            .Sprite("Hub", UISpriteNames.Glow, 52, 52).Tint(dark).Depth(4).At(0f, 8f)
            .Sprite("Hole", UISpriteNames.Glow, 18, 18).Depth(5).At(0f, 8f)
            .KeyText("Caption", UIKeys.BtnSettings, UIStyle.FontTiny, UIStyle.TextLight, 130, 28, depth: 6).At(0f, -44f).Outlined();
    }

    /// The market photo's button: a small camera made of plain shapes over a round button.
    static void PhotoButton(Transform parent, Services.ScreenShot shot)
    {
        var dark = new Color(0.16f, 0.2f, 0.27f);
        UIBuilder.Under(parent)
            .SlicedButton("3_Photo", shot.ClickScreenShot, 96, 96, UISpriteNames.ButtonRound).Out(out Entity button);
        // The body, 36 high at y 2, ends at 20, and the top piece, 10 high at 22, starts at 17.
        // The overlap of 3 in one colour makes them read as a single outline; lens and flash lie
        // one depth higher.
        UIBuilder.Under(button)
            .Sprite("Top", UISpriteNames.White, 20, 10).Tint(dark).Depth(3).At(-10f, 22f)
            .Sprite("Body", UISpriteNames.White, 56, 36).Tint(dark).Depth(3).At(0f, 2f)
            .Sprite("Lens", UISpriteNames.Glow, 30, 30).Depth(4).At(0f, 2f)
            .Sprite("Flash", UISpriteNames.White, 8, 6).Tint(new Color(1f, 0.85f, 0.3f)).Depth(4).At(19f, 14f);
    }

    /// <summary>
    /// Used for both the bottom row and the side arrows, so a change of size here affects both; the
    /// bottom row's cells are 116 by 110.
    /// </summary>
    static Entity PanButton(Transform parent, string name, Action onClick, string icon)
    {
        UIBuilder.Under(parent)
            .SlicedButton(name, onClick, 96, 96, UISpriteNames.ButtonBlue).Out(out Entity button)
            .Children(c => c.Icon("Icon", icon, 52, depth: 4));
        return button;
    }
}
