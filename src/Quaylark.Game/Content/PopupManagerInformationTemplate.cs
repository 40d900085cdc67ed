/*
 * Builds the entity tree of the manager popup and hands its parts to the components that fill
 * them. Build creates the PopupManagerInformation first, so that the upgrade button can bind to
 * that same instance, then lays out the card, the two time labels, the skill rows, the button and
 * the effect. Texts that depend on the manager start empty, and their labels are stored in the
 * popup, its ActorInfoUI or the row components. A new label needs such an assignment as well as a
 * place in the layout, or the popup holds no reference through which to fill it.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;
using Quaylark.Game.Fx;
using Quaylark.Game.Market;
using Quaylark.Game.Popups;
using Quaylark.Game.UI;

namespace Quaylark.Game.Content;

/// The manager information: the figure in its grade frame, skill time and cool-down, five skill rows
/// with the next level's increase, and the upgrade button.
internal static class PopupManagerInformationTemplate
{
    const int Width = 640;
    const int Height = 940;

    /// <summary>
    /// The array's length sets the number of rows, and its order is the order of both the rows on
    /// screen and the entries in _skillInfoList, so index i means the same skill in all three.
    /// </summary>
    static readonly string[] SkillKeys = ["manager_skill_1", "manager_skill_2", "manager_skill_3", "manager_skill_4", "manager_skill_5"];

    public static void Register(Templates t) => t.Register(PopupManagerInformation.PopupPath, Build);

    static Entity Build(Transform? parent)
    {
        var popup = new PopupManagerInformation();
        Entity root = PopupTemplates.TitledFrame(parent, "PopupManagerInformation", popup, UIType.NORMAL, Width, Height, "popup_manager_information_title", out Entity window, out _);

        var info = new ActorInfoUI();
        UIBuilder.Under(window).Sliced("ActorInfo", UISpriteNames.PanelCard, 230, 300, depth: 2).At(-165f, 190f).Out(out Entity frame);
        frame.AddComponent(info);
        UIStyle.GradeFrames(frame, info._gradeObjList, 214, 284, 3);
        UIBuilder.Under(frame)
            .Empty("Figure").At(0f, -70f).Out(out Entity figure)
            .Text("Grade", "", UIStyle.FontSmall, UIStyle.TextLight, 210, 34, depth: 8).At(0f, 126f).Outlined().Out(out UILabel grade)
            .Text("Level", "", UIStyle.FontSmall, UIStyle.TextLight, 200, 34, depth: 8).At(0f, -84f).Outlined().Out(out UILabel level)
            .ProgressBar("Cards", 200, 30, UISpriteNames.BarBlue, UISpriteNames.BarBack).Depth(8).At(0f, -122f).Out(out UIProgressBar bar)
            .Text("CardText", "", UIStyle.FontTiny, UIStyle.TextLight, 190, 28, depth: 10).At(0f, -122f).Outlined().Out(out UILabel cards)
            .Icon("LevelUp", UISpriteNames.IconLevelUp, 40, depth: 10).At(100f, -104f).Out(out Entity levelUp);
        // The fill goes between the bar at depth 8 and the card count at depth 10; at 10 or above
        // it could cover the text.
        bar.foregroundWidget!.depth = 9;
        info._gradeText = grade;
        info._levelText = level;
        info._progressBar = bar;
        info._progressText = cards;
        info._objectPossibleLevelup = levelUp;
        popup._actorInfoUI = info;
        // The figure entity is its own FigureParent, and the builder draws at depth 6, under the
        // grade and level texts at depth 8.
        popup._managerActor = figure.AddComponent(new ManagerActor { FigureParent = figure, figureBuilder = UIRigArt.ManagerFigure(depth: 6, scale: 0.62f) });

        UIBuilder.Under(window)
            .Text("Duration", "", UIStyle.FontSmall, UIStyle.TextDark, 300, 40).At(135f, 260f).Out(out UILabel duration)
            .Text("Cool", "", UIStyle.FontSmall, UIStyle.TextDark, 300, 40).At(135f, 200f).Out(out UILabel cool);
        popup._skillDurationTimeText = duration;
        popup._skillCoolTimeText = cool;

        // One cell per line makes a single column; the 72-unit step leaves 10 units between rows
        // 62 high.
        UIBuilder.Under(window).Grid("Skills", 10f, 72f, 1, UIGridArrangement.Horizontal).At(0f, -10f).Out(out UIGrid skills);
        // Sorting goes by entity name, so Skill0 to Skill4 keep their order. With more than ten
        // rows, Skill10 would sort before Skill2.
        skills.sorting = UILayoutSorting.Alphabetic;
        skills.pivot = UIPivot.Top;
        for (int i = 0; i < SkillKeys.Length; i++)
        {
            var row = new PopupManagerInformation_SkillInfo();
            UIBuilder.Under(skills.entity).Sliced("Skill" + i, UISpriteNames.PanelInner, Width - 60, 62, depth: 1).Out(out Entity rowEntity);
            UIBuilder.Under(rowEntity)
                .KeyText("Caption", SkillKeys[i], UIStyle.FontSmall, UIStyle.TextMuted, 300, 40).At(-120f, 0f)
                .Text("Value", "", UIStyle.FontBody, UIStyle.TextDark, 120, 40).At(90f, 0f).Out(out UILabel value)
                .Empty("Increase").At(210f, 0f).Out(out Entity increase);
            UIBuilder.Under(increase)
                .Icon("Arrow", UISpriteNames.IconLevelUp, 30, depth: 4).At(-48f, 0f)
                .Text("Amount", "", UIStyle.FontSmall, UIStyle.Positive, 100, 40).At(12f, 0f).Out(out UILabel amount);
            row._curSkillValueText = value;
            // The row gets the parent of the arrow and the amount, so both can be shown or hidden
            // as one.
            row._UpgradeInfoObj = increase;
            row._levelupAmountText = amount;
            rowEntity.AddComponent(row);
            popup._skillInfoList.Add(row);
        }
        // Runs after the loop because the rows must exist before the grid can place them.
        skills.Reposition();

        UIBuilder.Under(window)
            .CaptionButton("BtnUpgrade", popup.OnClickUpgradeBtn, 380, 118, UISpriteNames.ButtonGreen, UIKeys.BtnUpgrade, UIStyle.FontBody).At(0f, -385f).Out(out UIButton upgrade);
        // Lifts the caption to make room for the cost, which sits at -22 on the same button. The
        // lookup is by name and fails on null if the button has no child called Label.
        upgrade.entity.transform.Find("Label")!.localPosition = new Vector3(0f, 24f, 0f);
        UIBuilder.Under(upgrade.entity).IconText("Cost", "", UISpriteNames.IconGem, UIStyle.FontBody, UIStyle.TextLight, 320, 46, depth: 6).At(0f, -22f).Outlined().Out(out UILabel cost);
        popup._upgradeBtn = upgrade;
        popup._upgradeCostText = cost;
        window.AddComponent(new FitFrameToRows
        {
            frame = window.transform.Find("Frame")!.entity.GetComponent<UISprite>(),
            rows = skills.transform,
            button = upgrade.transform,
        });

        Entity fx = UIWidgetTemplates.BuildEffectAnimation(window.transform, "EffectLevelup");
        // Nearly the centre of the card at (-165, 190), so the effect plays over the manager's
        // figure.
        fx.transform.localPosition = new Vector3(-165f, 200f, 0f);
        popup._upgradeEffectList.Add(fx);
        return root;
    }
}
