/*
 * Sizes, places and fills a gauge bar. Awake reads the background's width, and OnEnable puts the
 * bar back to it, so a width set earlier is lost when the bar is enabled again. SetPosition relies
 * on the half width that SetWidth stores, so set the width first.
 */
using System.Globalization;
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A gauge bar centred on a point, with an optional percentage text.
public sealed class HpGaugeBar : Component
{
    public UIProgressBar? PBGauge;
    public UILabel? LabelText;
    public UITweener? Tweener;

    public int orgWidth = 100;
    public float halfWidth = 100f;

    protected override void Awake()
    {
        if (PBGauge?.backgroundWidget is { } bg)
        {
            orgWidth = bg.width;
            halfWidth = orgWidth * 0.5f;
        }
    }

    protected override void OnEnable() => SetWidth(orgWidth);

    public void SetWidth(int width)
    {
        halfWidth = width * 0.5f;
        if (PBGauge is null) return;
        if (PBGauge.backgroundWidget is { } bg) bg.width = width;
        if (PBGauge.foregroundWidget is { } fg) fg.width = width;
        PBGauge.ForceUpdate();
    }

    /// Centres the bar on a world point.
    public void SetPosition(Vector3 pos)
    {
        transform.position = pos;
        Vector3 local = transform.localPosition;
        // Moves the bar left by half its width in local units: at width 100, a point at X 200 puts
        // it at 150.
        transform.localPosition = local with { X = local.X - halfWidth };
    }

    public void SetGauge(float value, bool isShowText)
    {
        ResetBegining();
        if (PBGauge is not null) PBGauge.value = value;
        // The text follows the value read back from the bar, or the argument when there is no bar:
        // 0.25 gives "25", without a percent sign.
        if (LabelText is not null)
            LabelText.text = isShowText ? ((PBGauge?.value ?? value) * 100f).ToString(CultureInfo.CurrentCulture) : "";
    }

    public void ActiveObject(bool isActive) => entity.SetActive(isActive);

    public void ResetBegining()
    {
        if (Tweener is null) return;
        Tweener.ResetToBeginning();
        Tweener.PlayForward();
    }
}
