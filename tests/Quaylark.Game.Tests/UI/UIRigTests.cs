/*
 * Runs rig figures inside a live market game and checks that they play, draw and report their end
 * as the UI around them needs. Every test starts and disposes its own MarketTestGame, then takes a
 * figure from a real widget or popup, or builds one with UIRigArt.Figure under a bare UIPanel.
 * Completion callbacks add to a local counter, so one end can be told from none or from two. The
 * class sits in the "GameStatics" collection, which xUnit runs one test at a time.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Content;
using Quaylark.Game.Fx;
using Quaylark.Game.Tests.Market;
using Quaylark.Game.UI;

namespace Quaylark.Game.Tests.UI;

/// The rigs the UI plays: title, touch ripple, effects and tutorial arrow, drawn among the widgets.
[Collection("GameStatics")]
public sealed class UIRigTests
{
    [Fact]
    public void ATouchRipplePlaysTheTouchRigAndGoesBackToItsPoolWhenTheAnimationEnds()
    {
        using var game = MarketTestGame.Start();
        MainUI ui = game.Root();
        // Taken before the ripple is shown: the wait below ends when the count is back at this
        // number, whatever it was.
        int before = ui.activeTouchEffectCount;
        var effect = (TouchEffect)ui.ShowTouchEffect(ArtNames.Anims.Touch, 1f)!;

        Assert.NotNull(effect.animationPlayer);
        Assert.Equal(ArtNames.Rigs.TouchEffect, effect.animationPlayer!.animation!.rig!.path);
        Assert.Equal(ArtNames.Anims.Touch, effect.animationPlayer.GetCurrentAnimationName());
        // The rig stands in for the Ripple object, which must stay off while the rig plays.
        Assert.False(effect.Ripple!.entity.activeSelf);
        game.RunUntil(() => ui.activeTouchEffectCount == before, 3, "the ripple's end");
        Assert.False(effect.entity.activeSelf);
    }

    [Fact]
    public void AFigureAmongWidgetsDrawsInUISpaceAtItsDrawnSizeWithThePanelsSortingAndDepth()
    {
        using var game = MarketTestGame.Start();
        Runtime runtime = game.Game.Runtime;
        var panelEntity = new Entity(runtime, "Panel");
        // Depth 7, order 42 and the figure's own depth 3 all differ, so a mixed-up value in the
        // draw command shows.
        UIPanel panel = panelEntity.AddComponent(new UIPanel { depth = 7, sortingOrder = 42 });
        AnimationPlayer figure = UIRigArt.Figure(panelEntity.transform, "Arrow", ArtNames.Rigs.TutorialArrow, depth: 3, scale: 0.5f)!;
        figure.transform.localPosition = new Vector3(10f, 20f, 0f);
        RigRenderer pose = figure.GetComponent<RigRenderer>()!;
        // No frame runs between building the figure and Emit, so the pose is set by hand; the
        // setup pose also keeps animation out of the size check.
        pose.pose!.SetToSetupPose();
        var list = new DrawList();

        figure.GetComponent<UIRigRenderer>()!.Emit(list);

        // UIRigRenderer emits the command from this pose, so the RigRenderer itself has to be off
        // or the figure could be drawn a second time.
        Assert.False(pose.enabled);
        DrawCommand c = Assert.Single(list.commands.ToArray());
        Assert.Equal(DrawSpace.UI, c.space);
        Assert.Equal(42, c.sortingOrder);
        // The panel turns the figure's depth of 3 into a draw depth, so the figure sorts as a
        // widget of depth 3 on that panel would.
        Assert.Equal(panel.DrawDepth(3), c.depth);
        AtlasSprite sprite = Atlases.Find(ArtNames.Atlas.Actors, "fx_tutorial_arrow")!;
        // At scale 0.5 a sprite 80 wide must come out 40 wide; the 3 is decimal places of
        // tolerance.
        Assert.Equal(sprite.width * 0.5f, c.size.X, 3);
        Assert.Equal(sprite.height * 0.5f, c.size.Y, 3);
        Assert.Equal(new Vector2(10f, 20f), c.position);
    }

    [Fact]
    public void TheTitleFigureReportsTheEndOfItsOpeningOnceAndRefusesAnimationsItLacks()
    {
        using var game = MarketTestGame.Start();
        var holder = new Entity(game.Game.Runtime, "TitleHolder");
        holder.AddComponent(new UIPanel());
        var title = new TitleAnimation(UIRigArt.Figure(holder.transform, "Title", ArtNames.Rigs.Title, depth: 1)!);
        int ends = 0;

        // A refused Play is handed a callback as well: the zero checked after 1.2 seconds shows
        // that it was not called.
        Assert.False(title.Play("NoSuchAnimation", loop: false, () => ends++));
        Assert.True(title.Play(Game.Shell.Intro.StartAnimation, loop: false, () => ends++));
        // The two runs bracket the opening's length: no end by 1.2 seconds, exactly one by 1.6.
        game.RunSeconds(1.2);
        Assert.Equal(0, ends);
        game.RunSeconds(0.4);
        Assert.Equal(1, ends);
        // The loop gets a counting callback too, so a count still at 1 after 5 seconds means that
        // neither the loop's passes nor the finished opening reported again.
        Assert.True(title.Play(Game.Shell.Intro.IdleAnimation, loop: true, () => ends++));
        game.RunSeconds(5);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TheUpgradePopupsEffectsPlayTheEffectsRigAndReportTheirEnd()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        var popup = game.OpenUpgrade(1);
        EffectAnimation levelUp = popup._effectAnimation_Levelup!.GetComponent<EffectAnimation>()!;
        int ends = 0;
        levelUp.SetCallbackAnimationCompleted(() => ends++);

        levelUp.PlayAnimation((int)EffectAnimation.AnimationType.Levelup, -1, "");

        Assert.Equal(ArtNames.Rigs.Effects, levelUp._animationPlayer!.animation!.rig!.path);
        Assert.Equal("Effect_Levelup", levelUp._animationPlayer.GetCurrentAnimationName());
        game.RunUntil(() => ends > 0, 5, "the level-up effect's end");
    }

    [Fact]
    public void AnEffectsCaptionEndsWithItsEffectAndDoesNotComeBackWhenItsPopupShowsAgain()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        var popup = game.OpenUpgrade(1);
        EffectAnimation gem = popup._effectAnimation_GetGem!.GetComponent<EffectAnimation>()!;
        int ends = 0;
        gem.SetCallbackAnimationCompleted(() => ends++);

        gem.PlayAnimation((int)EffectAnimation.AnimationType.GetGem, -1, "Bonus gems!");
        Assert.True(gem._descriptionText!.entity.activeInHierarchy);
        game.RunUntil(() => ends > 0, 5, "the gem effect's end");
        // Leaves a few frames after the callback, so the caption need not vanish in the same frame
        // as the reported end.
        game.RunSeconds(0.1);
        Assert.False(gem._descriptionText.entity.activeSelf);

        // Cut short by its panel hiding (a tab switch), the caption is gone when the panel shows again.
        gem.PlayAnimation((int)EffectAnimation.AnimationType.GetGem, -1, "Bonus gems!");
        gem.entity.SetActive(false);
        gem.entity.SetActive(true);
        // Checks activeSelf because hiding a parent leaves a child's own flag alone: false here
        // means the effect switched the caption off itself.
        Assert.False(gem._descriptionText.entity.activeSelf);
    }

    [Fact]
    public void AnEffectsCaptionShowingWhileTheLanguageChangesIsWrittenInTheNewLanguage()
    {
        using var game = MarketTestGame.Start();
        game.BuyFirstSlot();
        var popup = game.OpenUpgrade(1);
        EffectAnimation gem = popup._effectAnimation_GetGem!.GetComponent<EffectAnimation>()!;
        LocalizationTable table = Localization.For(game.Game.Runtime);
        // Set outright, so the English text expected below does not depend on the language the
        // game starts in.
        table.SetLanguage(LocalizationTable.English);

        // Plays by key and not by finished text, which is what lets the caption be looked up again
        // in another language.
        UILinks.PlayEffectWithKey(gem.entity, UILinks.EffectGetGem, UIKeys.DoubleUpEffect);
        Assert.Equal("Bonus gems!", gem._descriptionText!.text);
        game.RunSeconds(0.2);
        // The effect is still running 0.2 seconds in, and no frame follows this call, so the
        // caption has to be rewritten during SetLanguage itself.
        table.SetLanguage(LocalizationTable.Korean);

        Assert.True(gem._descriptionText.entity.activeInHierarchy);
        Assert.Equal("보너스 보석!", gem._descriptionText.text);
    }

    [Theory]
    [InlineData(0f, -600f, true)]     // a button at the window's foot, asked to be pointed at from below
    [InlineData(0f, 600f, false)]     // one at its top, from above
    [InlineData(0f, 0f, true)]        // room everywhere: the side asked for
    public void AUIArrowStaysInsideTheWindow(float x, float y, bool fromBelow)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(540, 960));
        Runtime runtime = game.Game.Runtime;
        UIRoot root = UIRoot.For(runtime)!;
        var target = new Entity(runtime, "Target", root.transform);
        target.AddComponent(new UIPanel());
        target.transform.localPosition = new Vector3(x, y, 0f);
        var arrow = runtime.templates.Instantiate(MainUI.TutorialArrowPath)!.GetComponent<TutorialArrow>()!;

        arrow.Show(target.transform, isDirUp: fromBelow, isUI: true, order: 5);
        game.RunSeconds(0.1);

        // The arrow's far end, its reach from the target along the side it points from.
        float r = arrow.transform.localRotationZ;
        // Rotation 0 puts the far end above the target, 180 below, other positive angles to the
        // left and negative ones to the right. 180 is tested before the sign because it is
        // positive too.
        Vector2 dir = MathF.Abs(r) < 1f ? new(0f, 1f) : MathF.Abs(r - 180f) < 1f ? new(0f, -1f) : r > 0f ? new(-1f, 0f) : new(1f, 0f);
        Vector2 end = new Vector2(x, y) + (dir * TutorialArrow.ReachUI);
        // For the target at y = -600, an arrow kept below would end at -600 minus ReachUI, outside
        // the window for any reach over 40, so it has to turn to another side.
        Assert.InRange(end.Y, -640f, 640f);
        Assert.InRange(end.X, -root.width * 0.5f, root.width * 0.5f);
        // Only the centred target has room on every side, so only there is the exact side checked:
        // asked for from below, the rotation is 180.
        if (x == 0f && y == 0f) Assert.Equal(fromBelow ? 180f : 0f, r, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTutorialArrowBouncesWithItsRigInTheUIAndInTheMarket(bool inUI)
    {
        using var game = MarketTestGame.Start();
        Runtime runtime = game.Game.Runtime;
        var arrow = runtime.templates.Instantiate(MainUI.TutorialArrowPath)!.GetComponent<TutorialArrow>()!;
        var target = new Entity(runtime, "Target");
        // The target gets a panel just in the UI case; in the market case it is a plain entity.
        if (inUI) target.AddComponent(new UIPanel());

        arrow.Show(target.transform, isDirUp: false, isUI: inUI, order: 5);

        Assert.NotNull(arrow.Figure);
        Assert.Equal(TutorialArrow.BounceAnimation, arrow.Figure!.GetCurrentAnimationName());
        // Exactly one of the two figure renderers is on, chosen by isUI, while the arrow's plain
        // Renderer is off in both cases.
        Assert.Equal(inUI, arrow.FigureUI!.enabled);
        Assert.Equal(!inUI, arrow.FigureWorld!.enabled);
        Assert.False(arrow.Renderer!.enabled);
    }
}
