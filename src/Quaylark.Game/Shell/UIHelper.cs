using System.Numerics;
using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

/// Attaching UI templates under a parent and showing or hiding objects.
public static class UIHelper
{
    /// Builds the template as a child of the parent at local zero, no rotation, scale one, on the
    /// parent's layer, named as the template.
    public static Entity? AddChild(Entity? parent, ResourceTemplate? template)
    {
        Entity? child = Attach(parent, template);
        if (child is null || parent is null) return child;
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotationZ = 0f;
        child.transform.localScale = Vector3.One;
        return child;
    }

    /// As <see cref="AddChild"/>, but keeping the template's own local position, rotation and scale.
    public static Entity? AddChildWithTrans(Entity? parent, ResourceTemplate? template) => Attach(parent, template);

    /// Shows or hides an object; nothing happens for a missing one.
    public static void SetActive(Entity? obj, bool active) => obj?.SetActive(active);

    static Entity? Attach(Entity? parent, ResourceTemplate? template)
    {
        if (template is null) return null;
        // Built under the parent, so the template's local values stay as its builder set them.
        Entity? child = template.Instantiate(parent?.transform);
        if (child is null || parent is null) return child;
        child.layer = parent.layer;
        child.name = template.name;
        return child;
    }
}
