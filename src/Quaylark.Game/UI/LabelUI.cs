using Quaylark.Engine.Core;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Game.UI;

/// A small floating label over a slot (its gold pile or its layer number).
public sealed class LabelUI : Component
{
    public UILabel? LabelAmount;

    UILabel? Label => LabelAmount ??= GetComponent<UILabel>();

    public string text
    {
        set
        {
            if (Label is { } l) l.text = value;
        }
    }

    public Color color
    {
        set
        {
            if (Label is { } l) l.color = value;
        }
    }

    public UILabelEffect EffectStyle
    {
        set
        {
            if (Label is { } l) l.effectStyle = value;
        }
    }

    /// The label's companion icon.
    public string? iconName
    {
        set
        {
            if (Label is { } l) l.iconName = value;
        }
    }

    /// Becomes a child of the parent keeping its place, and hides until its owner shows it.
    public void Reset(Transform? parent)
    {
        if (parent is not null) transform.SetParent(parent, worldPositionStays: true);
        entity.SetActive(false);
    }
}
