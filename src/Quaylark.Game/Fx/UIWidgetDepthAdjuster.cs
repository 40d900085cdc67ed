/*
 * Shifts the depth of listed widgets by a set amount and puts it back, working from a snapshot
 * taken in Awake or on first use. Snapshot and list are matched by index, so reordering the list
 * calls for a new snapshot.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// Pushes a set of widgets back (or forward) in depth and restores them, and colours them together.
public sealed class UIWidgetDepthAdjuster : Component
{
    public List<UIWidget> widgets = [];
    public int depthAdjustValue = -5;

    int[]? _originalDepths;

    /// The widgets' depths as first read.
    public IReadOnlyList<int> originalDepths
    {
        get
        {
            if (_originalDepths is null) SetOriginalDepth();
            return _originalDepths!;
        }
    }

    protected override void Awake()
    {
        if (_originalDepths is null) SetOriginalDepth();
    }

    public void SetOriginalDepth()
    {
        _originalDepths = new int[widgets.Count];
        // A null entry records 0 to keep the indexes aligned.
        for (int i = 0; i < widgets.Count; i++) _originalDepths[i] = widgets[i]?.depth ?? 0;
    }

    public void AdjustDepth()
    {
        IReadOnlyList<int> depths = originalDepths;
        for (int i = 0; i < widgets.Count && i < depths.Count; i++)
        {
            // Adding to the snapshot rather than the current depth keeps repeated calls from
            // piling up: 10 becomes 5 each time with the default -5.
            if (widgets[i] is { } w) w.depth = depths[i] + depthAdjustValue;
        }
    }

    public void RestoreDepth()
    {
        IReadOnlyList<int> depths = originalDepths;
        for (int i = 0; i < widgets.Count && i < depths.Count; i++)
        {
            if (widgets[i] is { } w) w.depth = depths[i];
        }
    }

    public void SetColor(Color color)
    {
        foreach (UIWidget w in widgets)
        {
            if (w is not null) w.color = color;
        }
    }
}
