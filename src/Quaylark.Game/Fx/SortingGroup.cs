using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Fx;

/// Draws a figure as one unit at a sorting layer and order: the values go to every renderer and
/// skeletal figure on its object.
public sealed class SortingGroup : Component
{
    int _sortingLayer;
    int _sortingOrder;
    bool _awake;

    public int sortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            Apply();
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Apply();
        }
    }

    protected override void Awake()
    {
        _awake = true;
        Apply();
    }

    void Apply()
    {
        // Values set before the group is attached are applied when it wakes.
        if (!_awake) return;
        var renderers = new List<Renderer>();
        entity.GetComponents(renderers);
        foreach (Renderer r in renderers)
        {
            r.sortingLayer = _sortingLayer;
            r.sortingOrder = _sortingOrder;
        }
        if (GetComponent<SkeletalAnimator>() is { } animator) animator.sortingOrder = _sortingOrder;
    }
}
