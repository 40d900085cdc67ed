using Quaylark.Engine.Core;

namespace Quaylark.Game.Shell;

/// Keeps its object (the root it belongs to) alive when a scene load replaces the others.
public sealed class DontDestroyedObject : Component
{
    protected override void Awake()
    {
        Transform root = transform;
        while (root.parent is not null) root = root.parent;
        root.entity.persistent = true;
    }
}
