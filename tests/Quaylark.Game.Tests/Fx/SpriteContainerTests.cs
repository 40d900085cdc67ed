/*
 * Checks name lookup in two kinds of sprite container, which pair a list of names with a list of
 * sprites by position. Each test attaches a container to an entity on a headless runtime, fills
 * both lists by hand and asks Get for a sprite.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Game.Fx;

namespace Quaylark.Game.Tests.Fx;

public sealed class SpriteContainerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Atlas _atlas = new("Sprites/Test", "test.png");

    public void Dispose() => _host.Dispose();

    AtlasSprite Sprite(string name) => new(_atlas, name, 0, 0, 10, 10, new Vector2(0.5f, 0.5f), Vector4.Zero);

    [Fact]
    public void ANameListedTwiceGivesItsFirstSpriteAndAnEmptyOrUnknownNameGivesNone()
    {
        var c = new Entity(_host.runtime, "c").AddComponent<default_sprite_container>();
        AtlasSprite first = Sprite("Fish_A_001"), second = Sprite("Fish_A_001b");
        // The repeated name sits at positions 0 and 2 with different sprites, so the result shows
        // which position wins.
        c.names.AddRange(["Fish_A_001", "", "Fish_A_001"]);
        c.sprites.AddRange([first, Sprite("x"), second]);
        Assert.Same(first, c.Get("Fish_A_001"));
        Assert.Null(c.Get(""));
        Assert.Null(c.Get("Fish_Z_999", logging: false));
    }

    [Fact]
    public void ListsOfDifferentLengthsGiveNone()
    {
        var c = new Entity(_host.runtime, "c").AddComponent<portrait_sprite_container>();
        c.names.AddRange(["a", "b"]);
        c.sprites.Add(Sprite("a"));
        // "a" does have a sprite at its own position, so null here means that unequal lengths
        // reject the whole lookup, not only the unmatched tail.
        Assert.Null(c.Get("a"));
    }
}
