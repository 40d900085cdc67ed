/*
 * Checks which draw commands the sprite, text and shape renderers emit. A test creates components
 * on a HeadlessHost, steps one frame and reads the runtime's drawList, so it covers the path from
 * component fields and transform to the finished command. The constructor registers an atlas with
 * one sprite, "crate", which the Sprite helper assigns to each renderer it makes.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Render;

public sealed class RendererTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Atlases is static and the constructor runs for each test case, so a GUID keeps the
    /// registrations apart.
    /// </summary>
    readonly string _atlasPath = "Tests/Renderer_" + Guid.NewGuid().ToString("N");

    public RendererTests()
    {
        var atlas = new Atlas(_atlasPath, _atlasPath + ".png", pixelsPerUnit: 50f);
        // At 50 pixels per unit the crate is 2 by 1 world units. Its pivot is off centre in x, so
        // mirroring changes it.
        atlas.Add(new AtlasSprite(atlas, "crate", 0, 0, 100, 50, new Vector2(0.25f, 0f), new Vector4(4, 4, 4, 4)));
        Atlases.Register(atlas);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scale is nullable because Vector3.One is not a constant and cannot be a default
    /// argument; null stands for no scaling.
    /// </summary>
    SpriteRenderer Sprite(Vector3 at, Vector3? scale = null)
    {
        var s = new Entity(_host.runtime, "sprite").AddComponent<SpriteRenderer>();
        s.transform.position = at;
        s.transform.localScale = scale ?? Vector3.One;
        s.atlas = _atlasPath;
        s.sprite = "crate";
        return s;
    }

    /// <summary>
    /// Steps a frame and returns its one command. Tests call it again after changing a renderer,
    /// and the count must still be 1, so commands of the last frame must not pile up.
    /// </summary>
    DrawCommand Only()
    {
        _host.Step();
        Assert.Equal(1, _host.runtime.drawList.count);
        return _host.runtime.drawList[0];
    }

    [Fact]
    public void ASpriteTakesItsWorldSizeAndPivotFromTheAtlasAndItsPlacementFromTheTransform()
    {
        SpriteRenderer s = Sprite(new Vector3(3f, -1f, 2f), new Vector3(2f, 3f, 1f));
        s.transform.localRotationZ = 30f;
        s.sortingOrder = 7;
        s.color = new Color(1f, 0.5f, 0.25f, 0.5f);

        DrawCommand c = Only();
        Assert.Equal(DrawKind.Sprite, c.kind);
        Assert.Equal(DrawSpace.World, c.space);
        Assert.Equal(new Vector2(3f, -1f), c.position);
        // The unscaled 2 by 1 units times the scale (2, 3) give (4, 3).
        Assert.Equal(new Vector2(4f, 3f), c.size); // 100x50 pixels at 50 per unit, scaled
        Assert.Equal(new Vector2(0.25f, 0f), c.pivot);
        Assert.Equal(30f, c.rotation);
        Assert.Equal(7, c.sortingOrder);
        Assert.Equal(-2f, c.depth); // further away (higher Z) draws first
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), c.color);
        Assert.Same(Atlases.Find(_atlasPath, "crate"), c.atlasSprite);
    }

    /// <summary>
    /// The sign of the scale goes into the flip flag and the size stays positive. The pivot x
    /// becomes 1 - 0.25 = 0.75.
    /// </summary>
    [Fact]
    public void ANegativeScaleMirrorsAboutTheObjectsPosition()
    {
        Sprite(Vector3.Zero, new Vector3(-1f, 1f, 1f));
        DrawCommand c = Only();
        Assert.True(c.flipX);
        Assert.False(c.flipY);
        Assert.Equal(new Vector2(2f, 1f), c.size);
        // The picture is mirrored within its rectangle, so the pivot moves to the other side.
        Assert.Equal(new Vector2(0.75f, 0f), c.pivot);
    }

    /// <summary>
    /// The flag and the sign of the scale combine as an exclusive or: two mirrorings give the plain
    /// picture, with the pivot back at 0.25.
    /// </summary>
    [Fact]
    public void FlipAndNegativeScaleCancelOut()
    {
        SpriteRenderer s = Sprite(Vector3.Zero, new Vector3(-1f, 1f, 1f));
        s.flipX = true;
        DrawCommand c = Only();
        Assert.False(c.flipX);
        Assert.Equal(new Vector2(0.25f, 0f), c.pivot);
    }

    [Fact]
    public void InUISpaceASpriteIsItsAtlasPixelsAndSlicedSpritesUseTheirSize()
    {
        SpriteRenderer s = Sprite(new Vector3(10f, 20f, 5f));
        s.space = DrawSpace.UI;
        DrawCommand simple = Only();
        Assert.Equal(new Vector2(100f, 50f), simple.size);
        // The transform has z 5, but in UI space it does not become the depth as it does in the
        // world.
        Assert.Equal(0f, simple.depth);

        s.mode = SpriteMode.Sliced;
        s.size = new Vector2(300f, 80f);
        // The atlas gives this sprite a border of 4 on each side; a slice set on the renderer
        // takes its place.
        s.slice = new Vector4(10f, 10f, 10f, 10f);
        DrawCommand sliced = Only();
        Assert.Equal(SpriteMode.Sliced, sliced.mode);
        Assert.Equal(new Vector2(300f, 80f), sliced.size);
        Assert.Equal(new Vector4(10f, 10f, 10f, 10f), sliced.slice);
    }

    /// <summary>
    /// The command keeps the name that was not found, with no atlas sprite, and a size of 1 by 1
    /// since there are no pixels to measure.
    /// </summary>
    [Fact]
    public void AMissingSpriteStillDrawsSoAPlaceholderShowsWhereItBelongs()
    {
        SpriteRenderer s = Sprite(Vector3.Zero);
        s.sprite = "no_such_sprite";
        DrawCommand c = Only();
        Assert.Null(c.atlasSprite);
        Assert.Equal("no_such_sprite", c.sprite);
        Assert.Equal(Vector2.One, c.size);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]   // invisible
    [InlineData(1f, 0f, 1f)]   // flattened
    [InlineData(1f, 1f, 0f)]   // an empty fill
    public void NothingIsDrawnForWhatCannotBeSeen(float alpha, float scaleY, float fill)
    {
        SpriteRenderer s = Sprite(Vector3.Zero, new Vector3(1f, scaleY, 1f));
        s.color = Color.white.WithAlpha(alpha);
        // Filled mode is set for all rows so that fillAmount counts in the third. The first two
        // rows use a full fill, which leaves alpha or scale as the only reason to draw nothing.
        s.mode = SpriteMode.Filled;
        s.fillAmount = fill;
        _host.Step();
        Assert.Equal(0, _host.runtime.drawList.count);
    }

    [Fact]
    public void TextAndShapesEmitTheirCommands()
    {
        var t = new Entity(_host.runtime, "label").AddComponent<TextRenderer>();
        t.transform.position = new Vector3(1f, 2f, 0f);
        t.transform.localScale = new Vector3(2f, 2f, 1f);
        t.text = "[ff0000]Gold[-] 12";
        t.fontSize = 0.5f;
        t.align = TextAlign.Left;
        var shape = new Entity(_host.runtime, "bubble").AddComponent<ShapeRenderer>();
        shape.shape = ShapeKind.Circle;
        shape.size = new Vector2(0.5f, 0.5f);
        shape.sortingOrder = -1;

        _host.Step();
        // The text was created first, so it is the shape's order of -1 that brings the circle to
        // index 0.
        _host.runtime.drawList.Sort();
        DrawCommand circle = _host.runtime.drawList[0], text = _host.runtime.drawList[1];
        Assert.Equal(DrawKind.Circle, circle.kind);
        Assert.Equal(new Vector2(0.5f, 0.5f), circle.size);
        Assert.Equal(DrawKind.Text, text.kind);
        Assert.Equal("[ff0000]Gold[-] 12", text.text);
        // The font size is scaled by the transform: 0.5 * 2 = 1. The colour tags in the text are
        // passed on as written.
        Assert.Equal(1f, text.fontSize);
        Assert.Equal(TextAlign.Left, text.align);
        Assert.Equal(new Vector2(1f, 2f), text.position);
    }

    [Fact]
    public void SortingLayersAreFoundByNameAndAnUnknownNameDrawsOnTheDefaultLayer()
    {
        string name = "Tests_" + Guid.NewGuid().ToString("N");
        // Layer names are kept in a static table, hence the unique name.
        SortingLayers.Define(name, 4);
        SpriteRenderer s = Sprite(Vector3.Zero);
        s.sortingLayerName = name;
        Assert.Equal(4, s.sortingLayer);
        Assert.Equal(name, s.sortingLayerName);
        Assert.Equal(4, Only().sortingLayer);

        s.sortingLayerName = "Unknown_" + name;
        Assert.Equal(0, s.sortingLayer);
        Assert.Equal(0, SortingLayers.IndexOf(null));
        Assert.Equal(SortingLayers.DefaultName, SortingLayers.NameOf(0));
    }
}
