/*
 * Tests how atlas JSON becomes an Atlas, and how atlases and generated images are looked up
 * afterwards. The parsing tests hand text straight to AtlasLoader.TryParse and need no files. The
 * others go through Atlases and GeneratedImages, whose static registries are shared by the whole
 * process, so those tests put a GUID in the names they register or look up to stay apart from one
 * another.
 */
using System.Numerics;
using Quaylark.Engine.Platform;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Render;

public sealed class AtlasLoaderTests
{
    /// <summary>
    /// The three sprites cover different optional fields: crate has a pivot, panel has a border,
    /// and dot has neither and so shows the defaults.
    /// </summary>
    const string Market = """
        {
          "image": "Market.png",
          "pixelsPerUnit": 64,
          "filter": "point",
          "sprites": {
            "crate": { "x": 2, "y": 4, "w": 64, "h": 32, "pivot": [0.5, 0] },
            "panel": { "x": 70, "y": 4, "w": 48, "h": 48, "border": [8, 6, 10, 12] },
            "dot":   { "x": 0, "y": 0, "w": 1, "h": 1 }
          }
        }
        """;

    [Fact]
    public void SpritesKeepTheirRectanglesPivotsAndBorders()
    {
        // The parser's error is passed as the assertion message, so a failure here says why the
        // atlas was refused.
        Assert.True(AtlasLoader.TryParse(Market, "Sprites/Market", out Atlas? atlas, out string? error), error);
        Assert.Equal("Sprites/Market.png", atlas!.imagePath);
        Assert.Equal(64f, atlas.pixelsPerUnit);
        Assert.Equal(TextureFilter.Point, atlas.filter);
        Assert.Equal(3, atlas.count);

        AtlasSprite crate = atlas.Find("crate")!;
        Assert.Equal((2, 4, 64, 32), (crate.x, crate.y, crate.width, crate.height));
        Assert.Equal(new Vector2(0.5f, 0f), crate.pivot);
        // World size is pixels over pixelsPerUnit: 64 / 64 = 1 wide and 32 / 64 = 0.5 high.
        Assert.Equal(new Vector2(1f, 0.5f), crate.worldSize);
        Assert.False(crate.hasBorder);
        Assert.Equal(new Vector4(8, 6, 10, 12), atlas.Find("panel")!.border);
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.Find("dot")!.pivot);
        Assert.Null(atlas.Find("missing"));
    }

    /// <summary>
    /// Only "sprites" is required. Without an "image" the path is the atlas path plus ".png", and
    /// the scale and filter fall back to 100 and bilinear.
    /// </summary>
    [Fact]
    public void TheImageDefaultsToTheAtlasNameBesideIt()
    {
        Assert.True(AtlasLoader.TryParse("""{ "sprites": {} }""", "Sprites/UI/Common", out Atlas? atlas, out _));
        Assert.Equal("Sprites/UI/Common.png", atlas!.imagePath);
        Assert.Equal(100f, atlas.pixelsPerUnit);
        Assert.Equal(TextureFilter.Bilinear, atlas.filter);
    }

    /// <summary>
    /// Each row breaks one rule, so the expected text can be tied to that rule. For the border [3,
    /// 0, 3, 0] on a sprite 4 wide, the first and third numbers are the horizontal ones: 3 + 3 = 6
    /// exceeds 4. The last row repeats a key, which must be reported and not settled by keeping one
    /// of the two.
    /// </summary>
    [Theory]
    [InlineData("{ \"sprites\": ", "not valid JSON")]
    [InlineData("[]", "must hold a JSON object")]
    [InlineData("{}", "\"sprites\" must be an object")]
    [InlineData("""{ "pixelsPerUnit": 0, "sprites": {} }""", "pixelsPerUnit must be positive")]
    [InlineData("""{ "image": "../secret.png", "sprites": {} }""", "must be a file name beside the atlas")]
    [InlineData("""{ "filter": "blurry", "sprites": {} }""", "filter must be")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 0, "h": 4 } } }""", "sprite \"a\": w and h must be positive")]
    [InlineData("""{ "sprites": { "a": { "x": -1, "y": 0, "w": 4, "h": 4 } } }""", "must not be negative")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 4.5, "h": 4 } } }""", "\"w\" must be a whole number")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "h": 4 } } }""", "\"w\" must be a whole number")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4, "pivot": [0.5] } } }""", "pivot must be an array of 2 numbers")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4, "border": [3, 0, 3, 0] } } }""", "borders are wider than the sprite")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4, "border": [-1, 0, 0, 0] } } }""", "must not be negative")]
    [InlineData("""{ "sprites": { "a": { "x": 0, "y": 0, "w": 4, "h": 4 }, "a": { "x": 0, "y": 0, "w": 4, "h": 4 } } }""", "listed twice")]
    public void ABrokenAtlasIsRefusedWithAClearError(string json, string expected)
    {
        Assert.False(AtlasLoader.TryParse(json, "Sprites/Bad", out Atlas? atlas, out string? error));
        // A refusal gives no partial atlas, even when the fault lies in a single sprite.
        Assert.Null(atlas);
        Assert.StartsWith("atlas Sprites/Bad: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingAtlasIsNullAndReportedOnce()
    {
        // A path never asked for before is needed here, since a miss that was already reported
        // would leave no line to count.
        string path = "Sprites/NoSuchAtlas_" + Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        void Record(LogLevel level, string message)
        {
            // Log.Logged is static, so tests running in parallel can raise it from other threads.
            // The path filter drops their messages and the lock guards the list.
            if (message.Contains(path, StringComparison.Ordinal)) lock (lines) lines.Add(message);
        }
        Log.Logged += Record;
        try
        {
            // Three lookups through two methods must give one log line, so the miss has to be
            // remembered between calls.
            Assert.Null(Atlases.Get(path));
            Assert.Null(Atlases.Find(path, "crate"));
            Assert.Null(Atlases.Get(path));
        }
        finally
        {
            // Without this the static event would keep the handler, and the list it captures,
            // after the test ends.
            Log.Logged -= Record;
        }
        Assert.Single(lines);
    }

    [Fact]
    public void ASpriteWithoutAnAtlasIsFoundInAnyRegisteredAtlas()
    {
        // The search covers every registered atlas, so the sprite name must be unique for the
        // result to be this sprite.
        string name = "only_here_" + Guid.NewGuid().ToString("N");
        var atlas = new Atlas("Tests/Anywhere_" + name, "Tests/Anywhere.png");
        atlas.Add(new AtlasSprite(atlas, name, 0, 0, 8, 8, new Vector2(0.5f, 0.5f), Vector4.Zero));
        Atlases.Register(atlas);
        Assert.Same(atlas.Find(name), Atlases.Find(null, name));
        Assert.Null(Atlases.FindAnywhere("no_atlas_has_this_" + name));
    }

    [Fact]
    public void GeneratedImagesMustHoldFourBytesAPixelAndReplacingOneRaisesItsVersion()
    {
        // A 2 by 2 image needs 2 * 2 * 4 = 16 bytes, so 15 is one too few. The two valid images
        // below need 4 and 8.
        Assert.Throws<ArgumentException>(() => GeneratedImages.Register("Tests/bad", 2, 2, new byte[15]));
        string name = "Tests/image_" + Guid.NewGuid().ToString("N");
        GeneratedImage first = GeneratedImages.Register(name, 1, 1, new byte[4]);
        GeneratedImage second = GeneratedImages.Register(name, 2, 1, new byte[8]);
        // The name stays the same when an image is replaced, so the version is what tells the new
        // picture from the old.
        Assert.True(second.version > first.version);
        Assert.Same(second, GeneratedImages.Find(name));
        Assert.True(GeneratedImages.Remove(name));
        Assert.Null(GeneratedImages.Find(name));
    }
}
