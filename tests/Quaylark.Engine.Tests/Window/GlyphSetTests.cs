/*
 * Checks which characters are gathered for the font. GlyphSet.Base gives a small fixed set of code
 * points, and AddFolder adds those used in a folder's JSON files and returns how many files it
 * read. Each test instance has its own temporary folder, deleted on Dispose.
 */
using Quaylark.Engine.Raylib;

namespace Quaylark.Engine.Tests.Window;

public sealed class GlyphSetTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-glyphs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheBaseSetIsAsciiAndLatin1WithoutHangul()
    {
        HashSet<int> set = GlyphSet.Base();
        Assert.Contains('A', set);
        Assert.Contains('~', set);
        Assert.Contains('é', set);
        // The ellipsis lies outside Latin-1, so the base set holds a little more than the two
        // blocks.
        Assert.Contains('…', set);
        Assert.DoesNotContain('\n', set);
        Assert.DoesNotContain('가', set);
        Assert.True(set.Count < 300);
    }

    [Fact]
    public void TextsAddOnlyTheHangulTheyUseEscapesIncluded()
    {
        File.WriteAllText(Path.Combine(_dir, "Korean.json"), """{ "title": "어시장", "ok": "\uD655\uC778", "list": ["금", { "n": "🐟" }] }""");
        // The closing brace is missing, yet the file still counts and its two syllables are added.
        File.WriteAllText(Path.Combine(_dir, "Broken.json"), """{ "x": "바다" """);
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "무시");
        HashSet<int> set = GlyphSet.Base();
        int before = set.Count;

        Assert.Equal(2, GlyphSet.AddFolder(set, _dir));

        foreach (char c in "어시장확인금바다") Assert.Contains(c, set);
        Assert.Contains(0x1F41F, set); // a character beyond the first 65,536 stays whole
        Assert.DoesNotContain('무', set); // only JSON files count
        // Three syllables, two from escapes, one from the list, two from the broken file and the
        // fish make nine; the Latin letters were there already.
        Assert.Equal(before + 9, set.Count);
    }

    [Fact]
    public void AMissingFolderAddsNothing() =>
        Assert.Equal(0, GlyphSet.AddFolder(GlyphSet.Base(), Path.Combine(_dir, "none")));
}
