/*
 * Builds the upgrade popup's entity tree. Build makes the frame, title and arrows, then calls a
 * helper for each section, and the helpers put the widgets they make into the popup's fields and
 * lists. A building is known by its index: Captions, GoldRows, ActorIcons and ActorFigures are
 * read with it, and the popup's actor and ability lists are filled in the same order. The walkers
 * share one spot and so do the ability lists, so the popup has to show the one for the building at
 * hand.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The upgrade popup: title, the building's picture and level, the way to the next gem reward, the
/// ability rows of each kind of building, the four choices and the buy button.
internal static class PopupUpgradeMarketTemplate
{
    const int Width = 660;
    const int Height = 1000;

    /// <summary>
    /// The outer index is the building, the inner one the row. The second building has four
    /// captions, though five rows are built for it too.
    /// </summary>
    static readonly string[][] Captions =
    [
        [UIKeys.AbilityIncome, UIKeys.AbilityWorkers, UIKeys.AbilityWalkSpeed, UIKeys.AbilityFishingSpeed, UIKeys.AbilityCatch],
        [UIKeys.AbilityIncome, UIKeys.AbilityTruckSpeed, UIKeys.AbilityLoadingSpeed, UIKeys.AbilityLoad],
        [UIKeys.AbilityIncome, UIKeys.AbilitySellers, UIKeys.AbilityWalkSpeed, UIKeys.AbilitySellingSpeed, UIKeys.AbilitySellLoad],
    ];

    /// Which rows of each building show gold.
    static readonly bool[][] GoldRows =
    [
        [true, false, false, true, true],
        [true, false, true, true, false],
        [true, false, false, true, true],
    ];

    /// Pictures of the walkers should their rigs be missing.
    static readonly string[] ActorIcons = [UISpriteNames.IconAnchor, UISpriteNames.IconBoost, UISpriteNames.IconCoin];

    /// <summary>
    /// Rig, idle animation and scale by building, in the order of ActorIcons, which is used at the
    /// same index when a rig gives no figure.
    /// </summary>
    static readonly (string rig, string idle, float scale)[] ActorFigures =
    [
        (MarketArt.DiverRig, ArtNames.Anims.DiverIdle, 0.5f),
        (MarketArt.TruckRig, ArtNames.Anims.TruckIdle, 0.33f),
        (MarketArt.SellerRig, ArtNames.Anims.SellerIdle, 0.5f),
    ];

    public static void Register(Templates t) => t.Register(PopupUpgradeMarket.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        var popup = new PopupUpgradeMarket();
        Entity root = PopupTemplates.Frame(parent, "PopupUpgradeMarket", popup, UIType.NORMAL, Width, Height, out Entity window);
        // Lowers the whole window, frame included, by 30. Positions below are relative to it and
        // need no correction.
        window.transform.localPosition = new System.Numerics.Vector3(0f, -30f, 0f);
        PopupTemplates.CloseButton(window, popup, Width, Height);

        // No key is given, so the title stays empty until the popup fills it. 440 is what HeaderY
        // gives for this height: 500 - 60.
        UILabel title = PopupTemplates.Header(window, null, Width, 440f);
        UIBuilder.Under(window)
            .Button("BtnPrev", popup.OnClickPrevArrowBtn, 64, 64, UISpriteNames.IconArrowLeft).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Tint(UIStyle.TextMuted).Depth(6).At(-290f, 300f).Out(out Entity prev)
            .Button("BtnNext", popup.OnClickNextArrowBtn, 64, 64, UISpriteNames.IconArrowRight).With<UISprite>(static s => s.atlas = UISpriteNames.IconAtlas).Tint(UIStyle.TextMuted).Depth(6).At(290f, 300f).Out(out Entity next);
        popup._titleText = title;
        popup._sideArrows.Add(prev);
        popup._sideArrows.Add(next);

        BuildActorInfo(window, popup);
        BuildLevelAndReward(window, popup);
        // The place becomes the index in the popup's list, so the lists must be added in the order
        // of Captions.
        for (int place = 0; place < Captions.Length; place++) popup.PopupLevelup_AbilityList.Add(BuildAbilityList(window, place));
        BuildChoices(window, popup);
        BuildBuyButton(window, popup);

        Entity levelupFx = UIWidgetTemplates.BuildEffectAnimation(window.transform, "EffectLevelup");
        levelupFx.transform.localPosition = new System.Numerics.Vector3(0f, 150f, 0f);
        Entity gemFx = UIWidgetTemplates.BuildEffectAnimation(window.transform, "EffectGetGem");
        gemFx.transform.localPosition = new System.Numerics.Vector3(0f, 220f, 0f);
        popup._effectAnimation_Levelup = levelupFx;
        popup._effectAnimation_GetGem = gemFx;
        return root;
    }

    static void BuildActorInfo(Entity window, PopupUpgradeMarket popup)
    {
        var info = new ActorInfoUI();
        UIBuilder.Under(window).Sliced("ActorInfo", UISpriteNames.PanelCard, 150, 150, depth: 1).At(-200f, 300f).Out(out Entity frame);
        frame.AddComponent(info);
        popup._actorInfoUI = info;
        // The building's own walker, idling, as the report shows it: diver, truck, seller.
        for (int i = 0; i < ActorFigures.Length; i++)
        {
            // The actor's origin lies 56 below the card's middle, and the figure is built at that
            // point.
            var (rig, idle, scale) = ActorFigures[i];
            UIBuilder.Under(frame).Empty("Actor" + i).At(0f, -56f).Out(out Entity actor);
            AnimationPlayer? figure = UIRigArt.Figure(actor.transform, "Figure", rig, depth: 4, scale: scale);
            // Without a figure the building's icon stands in. It is raised by 56 to undo the
            // actor's offset and land in the middle of the card.
            if (figure is not null) figure.SetAnimation(0, idle, true);
            else UIBuilder.Under(actor).Icon("Icon", ActorIcons[i], 100, depth: 3).At(0f, 56f);
            // Added with a figure or an icon alike, so the position in the list stays the
            // building's index.
            popup._actorList.Add(actor);
        }
    }

    static void BuildLevelAndReward(Entity window, PopupUpgradeMarket popup)
    {
        // The two bars have the same place and size. The green one brings the back, and the blue
        // one has none because it would cover the green.
        UIBuilder.Under(window)
            .Text("CurLevel", "", 44f, UIStyle.TextDark, 200, 60).At(-10f, 350f).Pivot(UIPivot.Left).Out(out UILabel level)
            .Text("LevelAmount", "", 36f, UIStyle.Positive, 140, 50).At(180f, 350f).Pivot(UIPivot.Left).Out(out UILabel amount)
            .ProgressBar("NextLevelBar", 300, 28, UISpriteNames.BarGreen, UISpriteNames.BarBack).Depth(2).At(140f, 292f).Out(out UIProgressBar nextBar)
            .ProgressBar("CurLevelBar", 300, 28, UISpriteNames.BarBlue).Depth(3).At(140f, 292f).Out(out UIProgressBar curBar)
            .Text("NextRewardLevel", "", UIStyle.FontTiny, UIStyle.TextMuted, 300, 30).At(140f, 250f).Out(out UILabel nextLevel)
            .Text("NextRewardContents", "", UIStyle.FontTiny, UIStyle.TextMuted, 300, 30).At(140f, 220f).Out(out UILabel contents)
            .Sliced("RewardBubble", UISpriteNames.Bubble, 96, 76, depth: 4).At(-200f, 200f).Out(out Entity bubble);
        // The fills are stacked green at 3, blue at 4. Green therefore shows just where it reaches
        // further than blue.
        nextBar.foregroundWidget!.depth = 3;
        curBar.foregroundWidget!.depth = 4;
        level.alignment = UITextAlignment.Left;
        amount.alignment = UITextAlignment.Left;
        // Icon and number are children of the bubble, so they show and hide with it.
        UIBuilder.Under(bubble)
            .Icon("Gem", UISpriteNames.IconGem, 40, depth: 5).At(-18f, 0f)
            .Text("RewardNum", "", UIStyle.FontSmall, UIStyle.TextDark, 50, 36, depth: 6).At(22f, 0f).Out(out UILabel rewardNum);
        popup._curLevelText = level;
        popup._levelAmountText = amount;
        popup._curLevelProgressBar = curBar;
        popup._nextLevelProgressBar = nextBar;
        popup._nextRewardLevelText = nextLevel;
        popup._nextRewardContentsText = contents;
        popup._rewardBubbleObj = bubble;
        popup._rewardNumText = rewardNum;
    }

    static PopupUpgradeMarket_AbilityInfoList BuildAbilityList(Entity window, int place)
    {
        var list = new PopupUpgradeMarket_AbilityInfoList();
        UIBuilder.Under(window).Empty("AbilityList" + place).At(0f, 120f).Out(out Entity root);
        root.AddComponent(list);
        string[] captions = Captions[place];
        // Five rows are built whatever the number of captions, so GoldRows needs five entries for
        // each building; a shorter one would fail on the next statement.
        for (int i = 0; i < 5; i++)
        {
            var row = new PopupUpgradeMarket_AbilityInfo { showsGold = GoldRows[place][i] };
            // Rows are 68 apart and 60 high. From the list's y of 120 the fifth lies at -152 and
            // ends at -182, above the choices, which start at -223.
            UIBuilder.Under(root).Sliced("Row" + i, UISpriteNames.PanelInner, Width - 60, 60, depth: 1).At(0f, -i * 68f).Out(out Entity rowEntity);
            // Guards the building with four captions: its fifth row gets value labels but no
            // caption.
            if (i < captions.Length)
                UIBuilder.Under(rowEntity).KeyText("Caption", captions[i], UIStyle.FontSmall, UIStyle.TextMuted, 230, 40).At(-160f, 0f);
            UIBuilder.Under(rowEntity)
                .IconText("Value", "", null, UIStyle.FontSmall, UIStyle.TextDark, 190, 40).At(60f, 0f).Out(out UILabel value)
                .Text("Increase", "", UIStyle.FontSmall, UIStyle.Positive, 120, 40).At(225f, 0f).Out(out UILabel increase);
            // The labels are set before the row joins its entity, so the component has them from
            // the moment it is added.
            row._curAbiliyText = value;
            row._levelupAbilityAmountText = increase;
            rowEntity.AddComponent(row);
            list._abilityInfoList.Add(row);
        }
        // The lists lie on top of each other, so they start hidden and the popup turns on the one
        // it needs.
        root.SetActive(false);
        return list;
    }

    static void BuildChoices(Entity window, PopupUpgradeMarket popup)
    {
        // The first three are shown as they stand, while the last is a text key that needs
        // translating.
        string[] captions = ["+1", "+10", "+50", UIKeys.Max];
        for (int i = 0; i < captions.Length; i++)
        {
            // The toggles share one group and the first starts chosen. Their middles run from -225
            // to 225 in steps of 150, with gaps of 10.
            UIBuilder.Under(window)
                .Toggle("Toggle" + i, PopupUpgradeMarket.ToggleGroup, popup.OnToggleChanged, 140, 74, UISpriteNames.ButtonGray, UISpriteNames.ButtonYellow, startsActive: i == 0)
                .With<UISprite>(static s => s.type = SpriteMode.Sliced).Depth(2).At(-225f + (i * 150f), -260f).Out(out UIToggle toggle);
            // The settings above reach the toggle's own sprite. The chosen look is a separate
            // child, found by name, and needs its mode and depth set here.
            UISprite check = toggle.entity.transform.Find("Checkmark")!.entity.GetComponent<UISprite>()!;
            check.type = SpriteMode.Sliced;
            check.depth = 3; // the chosen look covers the plain one
            UIBuilder.Under(toggle.entity).Text("Label", captions[i], UIStyle.FontBody, UIStyle.TextLight, 120, 50, depth: 6).Outlined();
            // 3 is the position of the text key in captions. The label first holds the bare key,
            // and UILocalize carries the same key to translate it. If the captions change order,
            // this index must follow.
            if (i == 3) toggle.entity.transform.Find("Label")!.entity.AddComponent(new UILocalize { key = UIKeys.Max });
            // The list keeps the order of captions: +1, +10, +50, then the maximum.
            popup._levelupAmountBtnList.Add(toggle);
        }
    }

    static void BuildBuyButton(Entity window, PopupUpgradeMarket popup)
    {
        // The button listens for a click as well as for press and release. It has to be taken with
        // Out before Sliced, which moves the chain on to the badge. The badge hangs under the
        // window, over the button's upper right corner.
        UIBuilder.Under(window)
            .CaptionButton("BtnUpgrade", popup.OnClickUpgradeTap, 400, 118, UISpriteNames.ButtonGreen, UIKeys.BtnUpgrade, UIStyle.FontBody).At(0f, -390f)
            .OnPress(popup.OnClickPress).OnRelease(popup.OnClickRelease).Out(out UIButton button)
            .Sliced("Decrease", UISpriteNames.ButtonRed, 120, 48, depth: 7).At(190f, -330f).Out(out Entity decrease);
        // Moves the button's own caption up by 24 to free the lower half for the cost.
        button.entity.transform.Find("Label")!.localPosition = new System.Numerics.Vector3(0f, 24f, 0f);
        UIBuilder.Under(button.entity).IconText("Cost", "", UISpriteNames.IconCoin, UIStyle.FontBody, UIStyle.TextLight, 340, 46, depth: 6).At(0f, -22f).Outlined().Out(out UILabel cost);
        UIBuilder.Under(decrease).KeyText("Label", UIKeys.Discount, UIStyle.FontTiny, UIStyle.TextLight, 110, 36, depth: 8).Outlined();
        // The discount badge stays hidden until the popup shows it.
        decrease.SetActive(false);
        popup._upgradeBtn = button;
        popup._upgradeCostText = cost;
        popup._objectDecrease = decrease;
    }
}
