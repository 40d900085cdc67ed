using Quaylark.Engine.Render;

namespace Quaylark.Engine.UI;

/// A whole image by resource path, stretched over the widget (portraits, screenshots, backgrounds).
public sealed class UITexture : UIWidget
{
    /// The image's resource path; empty draws nothing.
    public string? texture { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    protected override bool drawsContent => true;

    protected override void OnFill(DrawList list, in UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(texture)) return;
        ref DrawCommand c = ref ctx.Add(list, DrawKind.Sprite);
        PlaceRect(ref c, in ctx);
        c.texture = texture;
        c.mode = SpriteMode.Simple;
        c.fillAmount = 1f;
        c.flipX ^= flipX;
        c.flipY ^= flipY;
    }
}
