using Quaylark.Engine.Core;
using Quaylark.Engine.Render;

namespace Quaylark.Game.Fx;

/// Marks its sprite as receiving and casting shadows (the window backend may draw a soft shadow).
public sealed class SpriteShadow : Component
{
    public SpriteRenderer? spriteRenderer { get; private set; }

    public bool receiveShadows { get; private set; }

    public bool castShadows { get; private set; }

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer is null) return;
        receiveShadows = true;
        castShadows = true;
    }
}
