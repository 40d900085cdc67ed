/*
 * Checks toggles, progress bars, sliders, panels and sprites, with a fresh scene for each test.
 * Control tests set a value or touch the control, then read back the value and what the callbacks
 * recorded. Drawing tests step one frame and inspect the commands in the runtime's draw list.
 * Active toggles and atlases are reached through static members, and the tests use different group
 * numbers and a unique atlas path.
 */
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    readonly UIScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ToggleGroupsKeepExactlyOneOnAndReportTheNewChoiceToEveryChange()
    {
        var toggles = new UIToggle[4];
        var seen = new List<string>();
        // Records the group's active toggle at the moment of the call, which proves that the group
        // already points to the new choice when the old toggle reports that it went off.
        void OnChange(UIToggle t) => seen.Add($"{t.name}={t.value} active={UIToggle.GetActiveToggle(10)?.name}");
        _scene.ui.Grid("Amounts", 100f, 100f).Children(g =>
        {
            for (int i = 0; i < 4; i++)
            {
                g.Toggle("T" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 10, OnChange, startsActive: i == 0).Out(out toggles[i]);
            }
        });
        _scene.Step();
        Assert.Same(toggles[0], UIToggle.GetActiveToggle(10));

        // Cells are 100 wide and the first one sits at the grid's origin, so T2 is at 2 * 100 =
        // 200.
        _scene.Tap(200f, 0f);
        Assert.Equal(["T0=False active=T2", "T2=True active=T2"], seen);
        Assert.Equal([false, false, true, false], toggles.Select(t => t.value));

        seen.Clear();
        _scene.Tap(200f, 0f); // the one that is on stays on
        Assert.Empty(seen);
        Assert.True(toggles[2].value);
    }

    [Fact]
    public void AToggleThatMayBeNoneTurnsOffAndOneOutsideAGroupFlips()
    {
        // Group 0 means no group, so each tap on Solo simply flips it. Opt is alone in group 7 and
        // can turn off only because optionCanBeNone is set below.
        _scene.ui.Toggle("Solo", 0, null).At(-200f, 0f).Out(out UIToggle solo)
            .Toggle("Opt", 7, null, startsActive: true).At(200f, 0f).Out(out UIToggle opt);
        opt.optionCanBeNone = true;
        _scene.Step();
        _scene.Tap(-200f, 0f);
        Assert.True(solo.value);
        _scene.Tap(-200f, 0f);
        Assert.False(solo.value);
        _scene.Tap(200f, 0f);
        Assert.False(opt.value);
        Assert.Null(UIToggle.GetActiveToggle(7));
    }

    [Fact]
    public void ACheckmarkShowsTheToggleState()
    {
        _scene.ui.Toggle("T", 3, null, checkmarkSprite: "check").Out(out UIToggle t);
        _scene.Step();
        // The checkmark is hidden by its alpha and not by deactivating it, and setting the value
        // updates that alpha at once, without another frame.
        Assert.Equal(0f, t.activeSprite!.alpha);
        t.value = true;
        Assert.Equal(1f, t.activeSprite.alpha);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]               // 0 of 0 cards
    [InlineData(float.PositiveInfinity, 1f)]  // cards over a next level of 0: a full bar
    public void ABarShowsItsValueClampedIntoItsRange(float value, float shown)
    {
        _scene.ui.ProgressBar("Bar", 200, 20, "bar_fill", "bar_bg").Out(out UIProgressBar bar);
        // NaN needs its own handling in the bar, because Math.Clamp returns NaN for it; the
        // expected result is an empty bar.
        bar.value = value;
        Assert.Equal(shown, bar.value);
        Assert.Equal(shown, ((UISprite)bar.foregroundWidget!).fillAmount);
    }

    [Fact]
    public void ABarWithAPlainForegroundShowsItsValueByWidthAndStepsSnapIt()
    {
        _scene.ui.Widget("Bar", 200, 20).Children(b => b.Sprite("Fg", "fill", 200, 20).Pivot(UIPivot.Left).Out(out UISprite fg))
            .Add<UIProgressBar>().Out(out UIProgressBar bar);
        bar.foregroundWidget = _scene.root.transform.Find("Bar/Fg")!.entity.GetComponent<UISprite>();
        bar.value = 0.25f;
        // A quarter of the full width: 200 * 0.25 = 50. The left pivot keeps the left edge in
        // place while the width changes.
        Assert.Equal(50, bar.foregroundWidget!.width);
        bar.numberOfSteps = 5;
        // Five steps include both ends, so the allowed values are 0, 0.25, 0.5, 0.75 and 1, and
        // 0.3 snaps to the nearest, 0.25.
        bar.value = 0.3f;
        Assert.Equal(0.25f, bar.value);
    }

    [Fact]
    public void ASliderFollowsThePressAndTheDragAlongIt()
    {
        // Starts outside the slider's range, so the final 0 can only come from the callback.
        float changed = -1f;
        _scene.ui.Slider("Volume", 400, 40, "fill", "track").Out(out UISlider slider);
        slider.onChange = s => changed = s.value;
        _scene.Step();
        // The track runs from -200 to 200, so x = 100 gives (100 + 200) / 400 = 0.75. By the same
        // sum -100 gives 0.25, and -500 is clamped to 0.
        _scene.Down(100f, 0f);
        Assert.Equal(0.75f, slider.value, 3);
        _scene.MoveTo(-100f, 0f);
        Assert.Equal(0.25f, slider.value, 3);
        _scene.MoveTo(-500f, 10f);
        _scene.Up(-500f, 10f);
        Assert.Equal(0f, slider.value);
        Assert.Equal(0f, changed);
    }

    [Fact]
    public void APanelReportsChangesOfItsSortingValuesOnly()
    {
        _scene.ui.Panel("P", depth: 1, sortingOrder: 10).Out(out UIPanel panel);
        int told = 0;
        panel.Changed += _ => told++;
        // Both values equal those the panel was built with, so neither may raise Changed.
        panel.sortingOrder = 10;
        panel.depth = 1;
        Assert.Equal(0, told);
        panel.sortingOrder = 11;
        panel.depth = 2;
        panel.sortingLayer = 1;
        Assert.Equal(3, told);
    }

    [Fact]
    public void WidgetsDrawInPanelOrderThenDepthWithTheirPanelsAlphaAndClip()
    {
        // Sorting order is compared first, then panel depth, then widget depth. Low and Mid share
        // order 10, so depth 5 comes before 6, and Mid's widget depth of -50 cannot move it behind
        // Low.
        _scene.ui
            .Panel("Top", depth: 0, sortingOrder: 20).Children(p => p.Sprite("top", "top", 10, 10))
            .Panel("Low", depth: 5, sortingOrder: 10).Children(p => p
                .Sprite("low-front", "low-front", 10, 10).Depth(3)
                .Sprite("low-back", "low-back", 10, 10).Depth(-1))
            .Panel("Mid", depth: 6, sortingOrder: 10).Children(p => p.Sprite("mid", "mid", 10, 10).Depth(-50));
        UIPanel mid = _scene.root.transform.Find("Mid")!.entity.GetComponent<UIPanel>()!;
        mid.alpha = 0.5f;
        mid.clipping = UIClipping.Clip;
        mid.baseClipRegion = new System.Numerics.Vector4(0f, 0f, 100f, 50f);
        _scene.root.transform.Find("Mid/mid")!.entity.GetComponent<UISprite>()!.alpha = 0.5f;
        _scene.Step();
        var names = _scene.runtime.drawList.commands.ToArray().Where(c => c.space == DrawSpace.UI).Select(c => c.sprite).ToList();
        Assert.Equal(["low-back", "low-front", "mid", "top"], names);
        DrawCommand m = _scene.runtime.drawList.commands.ToArray().Single(c => c.sprite == "mid");
        // Panel and widget alpha multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, m.color.a, 4);
        Assert.True(m.clipped);
        // The region is given as centre and size but drawn as minimum and maximum corners: a 100
        // by 50 region around the origin becomes -50, -25 to 50, 25.
        Assert.Equal(new System.Numerics.Vector4(-50f, -25f, 50f, 25f), m.clip);
        Assert.Equal(10, m.sortingOrder);
    }

    [Fact]
    public void ASpriteIsLookedUpInItsAtlasOnceAndTheDefaultAtlasServesSpritesThatNameNone()
    {
        // Atlases are registered statically, so a unique path keeps this one apart from those that
        // other tests may use.
        string path = "Sprites/UITest" + Guid.NewGuid().ToString("N");
        var atlas = new Atlas(path, path + ".png");
        atlas.Add(new AtlasSprite(atlas, "btn", 0, 0, 120, 48, new System.Numerics.Vector2(0.5f, 0.5f), default));
        Atlases.Register(atlas);
        _scene.root.defaultAtlas = path;
        _scene.ui.Sprite("Btn", "btn", 10, 10).Out(out UISprite sprite);
        _scene.Step();
        DrawCommand c = _scene.runtime.drawList.commands.ToArray().Single(x => x.sprite == "btn");
        Assert.Same(atlas.Find("btn"), c.atlasSprite);
        Assert.Equal(path, c.atlas);
        // Takes the size of the atlas entry, 120 by 48, in place of the 10 by 10 the sprite was
        // built with.
        sprite.MakePixelPerfect();
        Assert.Equal((120, 48), (sprite.width, sprite.height));
    }
}
