using System.Globalization;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Services;

/// Draws a sponsor break over the whole window with the UI toolkit: a dark cover that catches every
/// touch, the sponsor's line, the countdown and a Skip button. Built once, shown and hidden after.
public sealed class SponsorBreakView(Entity parent, Func<string, string, string> text) : ISponsorBreakView
{
    public const string CoverImage = "Generated/sponsor_break_cover";

    Entity? _root;
    UILabel? _countdown;
    int _shownSeconds = -1;
    SponsorBreak? _current;

    public void Open(SponsorBreak sponsorBreak)
    {
        _current = sponsorBreak;
        Build();
        _shownSeconds = -1;
        Refresh(sponsorBreak);
        _root!.SetActive(true);
    }

    public void Refresh(SponsorBreak sponsorBreak)
    {
        int left = sponsorBreak.secondsLeft;
        if (left == _shownSeconds || _countdown is null) return;
        _shownSeconds = left;
        _countdown.text = left.ToString(CultureInfo.InvariantCulture);
    }

    public void Close(SponsorBreak sponsorBreak)
    {
        _root?.SetActive(false);
        _current = null;
    }

    void OnClickSkip() => _current?.OnClickSkip();

    void Build()
    {
        if (_root is { isDestroyed: false }) return;
        if (GeneratedImages.Find(CoverImage) is null) GeneratedImages.Register(CoverImage, 1, 1, [12, 24, 40, 240]);
        int width = (int)UIRoot.ManualWidth * 3;   // wider than any window's UI width
        int height = (int)UIRoot.ActiveHeight;
        UIBuilder.Under(parent).Panel("SponsorBreak", depth: 2000).Out(out Entity root);
        // Above every popup: a break is always asked for from one (the VIP, the ad boost, a reward x2).
        root.AddComponent(new Fx.UIPanelSortOrderSetter { sortingOrderType = Fx.UIType.ALL_LOCK_UI, adjustDepth = true });
        UIBuilder.Under(root)
            .Texture("Cover", CoverImage, width, height).Collider()
            .Label("Title", text("ads_break_title", "Sponsor break"), 56).At(0, 260)
            .Label("Sponsor", text("ads_break_text", "Quaylark is brought to you by the harbour's fishmongers."), 30).At(0, 120)
            .Label("Countdown", "", 120).At(0, -60).Out(out UILabel countdown)
            .Button("BtnSkip", OnClickSkip, 260, 90).At(0, -360).Out(out Entity skip);
        UIBuilder.Under(skip).Label("LabelSkip", text("ads_break_skip", "Skip (no reward)"), 32);
        _root = root;
        _countdown = countdown;
        root.SetActive(false);
    }
}
