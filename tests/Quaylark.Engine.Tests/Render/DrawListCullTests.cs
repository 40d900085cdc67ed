using System.Numerics;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Render;

public sealed class DrawListCullTests
{
    static readonly Vector4 View = new(-5f, -5f, 5f, 5f);

    [Theory]
    [InlineData(0f, 0f, 1f, DrawKind.Sprite, DrawSpace.World, false, true)]
    [InlineData(6.5f, 0f, 1f, DrawKind.Sprite, DrawSpace.World, false, true)]    // its rectangle, turned any way, still reaches in
    [InlineData(7.5f, 0f, 1f, DrawKind.Sprite, DrawSpace.World, false, false)]
    [InlineData(0f, -30f, 1f, DrawKind.Rect, DrawSpace.World, false, false)]
    [InlineData(0f, 30f, 40f, DrawKind.Sprite, DrawSpace.World, false, true)]    // a large backdrop far off still covers the view
    [InlineData(30f, 0f, 1f, DrawKind.Text, DrawSpace.World, false, true)]       // a text's width is the font's to say
    [InlineData(30f, 0f, 1f, DrawKind.Sprite, DrawSpace.World, true, true)]      // clipped commands are left to the backend
    [InlineData(900f, 0f, 1f, DrawKind.Sprite, DrawSpace.UI, false, true)]       // UI space is not the camera's
    public void OnlyWorldCommandsWhollyOutsideTheViewAreDropped(float x, float y, float size, DrawKind kind, DrawSpace space, bool clipped, bool kept)
    {
        var list = new DrawList();
        ref DrawCommand c = ref list.Add();
        c.kind = kind;
        c.space = space;
        c.position = new Vector2(x, y);
        c.size = new Vector2(size, size);
        c.clipped = clipped;
        list.CullWorld(View);
        Assert.Equal(kept ? 1 : 0, list.count);
    }

    [Fact]
    public void KeptCommandsKeepTheirOrderAndTies()
    {
        var list = new DrawList();
        for (int i = 0; i < 10; i++)
        {
            ref DrawCommand c = ref list.Add();
            c.position = new Vector2(i % 2 == 0 ? 0f : 50f, 0f);
            c.size = Vector2.One;
            c.fontSize = i; // identifies the command
        }
        list.CullWorld(View);
        list.Sort();
        Assert.Equal([0f, 2f, 4f, 6f, 8f], list.commands.ToArray().Select(c => c.fontSize));
    }
}
