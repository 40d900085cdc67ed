using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Drawing;

/// The colours of one world: sky, sea, shore, quay and the accents of its plants and rocks.
public sealed record WorldPalette(
    string name,
    SKColor skyTop,
    SKColor skyBottom,
    SKColor sun,
    SKColor cloud,
    SKColor far,
    SKColor farDetail,
    SKColor seaTop,
    SKColor seaDeep,
    SKColor foam,
    SKColor ground,
    SKColor groundEdge,
    SKColor road,
    SKColor roadLine,
    SKColor weed,
    SKColor rock,
    SKColor coral,
    SKColor accent,
    bool night = false,
    bool snow = false)
{
    /// The six worlds in order: harbour, lagoon, sunset bay, fjord, coral isle, moonlit cove.
    public static readonly WorldPalette[] Worlds =
    [
        new("harbour", Hex("6cc8ff"), Hex("d9f4ff"), Hex("fff3a6"), Hex("ffffff"), Hex("8fc7a6"), Hex("e86a5b"),
            Hex("3cc8e8"), Hex("1a6fc4"), Hex("e9fbff"), Hex("e7b679"), Hex("b27b48"), Hex("8c8fa3"), Hex("ffe28a"),
            Hex("45c46b"), Hex("8f96b3"), Hex("ff8a7a"), Hex("ff5d5d")),
        new("lagoon", Hex("4fd9d2"), Hex("fdf6c4"), Hex("fff7b0"), Hex("ffffff"), Hex("5fc98b"), Hex("2f9d6b"),
            Hex("2ee0c0"), Hex("0b8aa5"), Hex("f2fff9"), Hex("ffe0a0"), Hex("e0a860"), Hex("c9a77a"), Hex("fff4d0"),
            Hex("2fbf6a"), Hex("c9b38f"), Hex("ff7eb0"), Hex("ffb13b")),
        new("sunset", Hex("ff8a6b"), Hex("ffd98f"), Hex("fff0c0"), Hex("ffe1d0"), Hex("b4698f"), Hex("7e4470"),
            Hex("6f86e8"), Hex("3a3f9e"), Hex("ffe9d6"), Hex("d98b62"), Hex("a55a3e"), Hex("8a6f7f"), Hex("ffd07a"),
            Hex("d9a23a"), Hex("9a7a8e"), Hex("ff6f7d"), Hex("ffcf4a")),
        new("fjord", Hex("8fd0ff"), Hex("f1fbff"), Hex("ffffff"), Hex("ffffff"), Hex("a9c4e0"), Hex("ffffff"),
            Hex("5cb5ec"), Hex("2a5fa8"), Hex("ffffff"), Hex("eef6ff"), Hex("9fb9d6"), Hex("8d9bb5"), Hex("ffd46a"),
            Hex("4fb0a0"), Hex("7c8ba8"), Hex("9ad7ff"), Hex("ff6b6b"), snow: true),
        new("coral", Hex("b88cff"), Hex("ffd3f1"), Hex("fff1b8"), Hex("fff2ff"), Hex("7d5fb8"), Hex("3f2d6e"),
            Hex("9a6cf0"), Hex("4b2aa3"), Hex("fbeaff"), Hex("6b5a7a"), Hex("3f3350"), Hex("5b4d6e"), Hex("ffb0e0"),
            Hex("e9579a"), Hex("4a3f5e"), Hex("ff9a5a"), Hex("ff5fb8")),
        new("moonlit", Hex("1c2156"), Hex("4a4aa0"), Hex("fff6d6"), Hex("8a8fd0"), Hex("2b2f6e"), Hex("ffd76a"),
            Hex("1f4f9c"), Hex("0b1a4a"), Hex("9ff3ff"), Hex("5a4a6e"), Hex("362b48"), Hex("4a4466"), Hex("7ff0ff"),
            Hex("33c9b0"), Hex("3f4470"), Hex("6ff7e6"), Hex("ffcf5a"), night: true),
    ];
}
