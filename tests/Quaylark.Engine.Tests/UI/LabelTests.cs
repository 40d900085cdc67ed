using System.Globalization;
using System.Text;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;

namespace Quaylark.Engine.Tests.UI;

/// Headless text metrics: every glyph is half the font size wide (Hangul a full size), a line 1.2 sizes tall.
public sealed class LabelTests : IDisposable
{
    readonly UIScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Sets the overflow mode because a label otherwise sizes itself to its text, and the given
    /// width and height would not hold. With maxLines at 0 only the height limits the number of
    /// lines.
    /// </summary>
    UILabel Label(string text, int width = 1000, int height = 100, UILabelOverflow overflow = UILabelOverflow.ClampContent, int maxLines = 0)
    {
        _scene.ui.Label("Label", text, 20f).Out(out UILabel label);
        label.overflow = overflow;
        label.maxLineCount = maxLines;
        label.SetDimensions(width, height);
        return label;
    }

    /// The colour runs of a drawn line, as "text:rrggbb" joined by "|".
    static string Runs(DrawCommand c)
    {
        var sb = new StringBuilder();
        // The command's own colour applies wherever no tag is open, which is why untagged text
        // shows up as ffffff.
        var m = new TextMarkup(c.text, c.color);
        while (m.MoveNext())
        {
            if (sb.Length > 0) sb.Append('|');
            Color k = m.Current;
            // Channels run from 0 to 1. Rounding matters, since 0x4e becomes 78 / 255, which may
            // multiply back to slightly under 78 and would lose one if it were cut off.
            sb.Append(m.Run).Append(':').Append(CultureInfo.InvariantCulture, $"{(int)MathF.Round(k.r * 255):x2}{(int)MathF.Round(k.g * 255):x2}{(int)MathF.Round(k.b * 255):x2}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Tags nest like a stack: in the third row the first [-] goes back from blue to green and the
    /// second to the label's white. Hex digits may be in either case.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:ffffff")]
    [InlineData("[ff0000]Gold[-] x2", "Gold:ff0000| x2:ffffff")]
    [InlineData("a[00ff00]b[0000ff]c[-]d[-]e", "a:ffffff|b:00ff00|c:0000ff|d:00ff00|e:ffffff")]
    [InlineData("[4EE72A]full[-]", "full:4ee72a")]
    [InlineData("[oops] [-", "[oops] [-:ffffff")] // not tags: shown as they are
    public void ColourTagsProduceRunsOfColour(string text, string runs)
    {
        Label(text);
        _scene.Step();
        DrawCommand line = Assert.Single(_scene.TextCommands());
        Assert.Equal(runs, Runs(line));
    }

    [Fact]
    public void AColourThatWrapsOntoTheNextLineStaysOnIt()
    {
        // 100 units hold ten glyphs.
        Label("[00ff00]aaaa bbbb cccc[-] dd", width: 100, overflow: UILabelOverflow.ResizeHeight);
        _scene.Step();
        List<DrawCommand> lines = _scene.TextCommands();
        Assert.Equal(2, lines.Count);
        // Tags take no width. "aaaa bbbb" is nine glyphs and adding " cccc" would make 14, so the
        // line breaks there and the space at the break is dropped.
        Assert.Equal("aaaa bbbb:00ff00", Runs(lines[0]));
        // The second line begins while green is still open, so its text has to carry the colour
        // itself, as each line is a command of its own.
        Assert.Equal("cccc:00ff00| dd:ffffff", Runs(lines[1]));
    }

    /// <summary>
    /// Five Hangul glyphs of 20 units fill a line of 100, so seven are cut into five and two. In
    /// the last row the text needs 130 units but its second word only 80, so it breaks at the
    /// space.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 100, "one two|three four")]
    [InlineData("abcdefghijklmnop", 100, "abcdefghij|klmnop")]    // a word wider than the line is cut
    [InlineData("first\nsecond", 1000, "first|second")]
    [InlineData("가나다라마바사", 100, "가나다라마|바사")]          // one Hangul word wider than the line is cut
    [InlineData("가나 다라마바", 100, "가나|다라마바")]             // Korean wraps at spaces, never inside a word that fits
    public void LinesWrapAtSpacesAndAtTheWidth(string text, int width, string expected)
    {
        // A height of 1000 has room for 41 lines, so only the width and the newlines decide the
        // result.
        UILabel l = Label(text, width: width, height: 1000);
        var lines = new List<string>();
        for (int i = 0; i < l.lineCount; i++) lines.Add(l.GetLine(i));
        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>
    /// The three dots count as glyphs: ten fit in 100 units, so seven letters remain before them.
    /// With no line limit, 48 / 24 gives two lines, and only the last one gives up letters.
    /// </summary>
    [Theory]
    [InlineData(UILabelOverflow.Ellipsis, 1, 100, 100, "abcdefg...")]
    [InlineData(UILabelOverflow.ClampContent, 1, 100, 100, "abcdefghij")]
    [InlineData(UILabelOverflow.Ellipsis, 0, 100, 48, "abcdefghij|klmnopq...")] // two lines fit in 48
    [InlineData(UILabelOverflow.ClampContent, 0, 100, 48, "abcdefghij|klmnopqrst")]
    public void TextThatDoesNotFitIsClampedOrEndsInAnEllipsis(UILabelOverflow overflow, int maxLines, int width, int height, string expected)
    {
        UILabel l = Label("abcdefghijklmnopqrstuvwxyz", width, height, overflow, maxLines);
        var lines = new List<string>();
        for (int i = 0; i < l.lineCount; i++) lines.Add(l.GetLine(i));
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void ShrinkingMakesTheFontSmallerUntilTheTextFits()
    {
        // Twenty glyphs of half the font size take 10 units per point of size, so 100 units allow
        // size 10 at most. One line at most keeps the label from wrapping instead of shrinking.
        UILabel l = Label("12345678901234567890", width: 100, height: 40, UILabelOverflow.ShrinkContent, maxLines: 1);
        Assert.Equal(1, l.lineCount);
        Assert.InRange(l.printedFontSize, 9.5f, 10f); // 20 glyphs in 100 units
        _scene.Step();
        Assert.Equal(l.printedFontSize, Assert.Single(_scene.TextCommands()).fontSize);
    }

    [Fact]
    public void ALabelSizedToItsTextGrowsWithIt()
    {
        _scene.ui.Label("L", "12345", 20f).Out(out UILabel l);
        // Lays the label out without a frame, so the width and height can be read straight away:
        // five glyphs make 50, and later the longer of two lines makes 100.
        l.UpdateGeometry();
        Assert.Equal(50, l.width);
        Assert.Equal(24, l.height);
        l.text = "1234567890\nxx";
        l.UpdateGeometry();
        Assert.Equal(100, l.width);
        Assert.Equal(48, l.height);
    }

    [Fact]
    public void AnUnchangedLabelHandsTheSameLineStringsToEveryFrame()
    {
        Label("[ff0000]wrapped red text over lines[-]", width: 100, overflow: UILabelOverflow.ResizeHeight);
        _scene.Step();
        List<DrawCommand> first = _scene.TextCommands();
        _scene.Step();
        List<DrawCommand> second = _scene.TextCommands();
        Assert.Equal(first.Count, second.Count);
        Assert.True(first.Count > 1);
        // Compares references, not contents: a label that did not change has to reuse its strings,
        // or it would allocate new ones in every frame.
        for (int i = 0; i < first.Count; i++) Assert.Same(first[i].text, second[i].text);
    }

    [Fact]
    public void TheIconIsDrawnBeforeTheTextAtItsLeft()
    {
        _scene.ui.Label("Amount", "100", 20f).Out(out UILabel l);
        l.iconName = "icon_coin";
        _scene.Step();
        var cmds = _scene.runtime.drawList.commands.ToArray();
        // Commands are stored in drawing order, so a lower index means drawn earlier and therefore
        // behind.
        int icon = Array.FindIndex(cmds, c => c.kind == DrawKind.Sprite && c.sprite == "icon_coin");
        int text = Array.FindIndex(cmds, c => c.kind == DrawKind.Text);
        Assert.True(icon >= 0 && icon < text);
        Assert.True(cmds[icon].position.X < cmds[text].position.X);
        Assert.Equal(20f + 4f + 30f, l.width); // icon, gap, three glyphs
        l.iconName = "icon_gem";
        // Changing only the icon has to reach the next frame too, although the text and its layout
        // stay the same.
        _scene.Step();
        Assert.Contains(_scene.runtime.drawList.commands.ToArray(), c => c.sprite == "icon_gem");
    }

    [Theory]
    [InlineData(UITextAlignment.Left, TextAlign.Left, -100f)]
    [InlineData(UITextAlignment.Center, TextAlign.Center, 0f)]
    [InlineData(UITextAlignment.Right, TextAlign.Right, 100f)]
    public void LinesAreAnchoredAtTheirAlignedEdge(UITextAlignment alignment, TextAlign align, float x)
    {
        UILabel l = Label("abc", width: 200, height: 24);
        l.alignment = alignment;
        _scene.Step();
        DrawCommand c = Assert.Single(_scene.TextCommands());
        Assert.Equal(align, c.align);
        // The label is 200 wide around the origin, so its edges are at -100 and 100. The command's
        // position is the aligned edge, while its size is that of the text, 30, and not of the
        // label.
        Assert.Equal(x, c.position.X, 3);
        Assert.Equal(30f, c.size.X, 3);
        Assert.Equal(20f, c.fontSize);
    }

    [Fact]
    public void AnOutlineTravelsWithTheTextCommand()
    {
        UILabel l = Label("[ff0000]hot[-]");
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = Color.black;
        _scene.Step();
        DrawCommand c = Assert.Single(_scene.TextCommands());
        Assert.Equal(TextEffect.Outline, c.effect);
        Assert.Equal(Color.black, c.effectColor);
        // The test sets no distance, so 2 is the label's default.
        Assert.Equal(2f, c.effectDistance);
        Assert.Equal("[ff0000]hot[-]", c.text);
    }

    [Fact]
    public void APlateKeepsToItsLabelsTextAndHidesWhileTheLabelIsEmpty()
    {
        UILabel l = Label("", width: 200, height: 30);
        UIBuilder.Under(l.entity).Sprite("Plate", null, 10, 10).Out(out UISprite plate);
        // The component sits on the label and not on the plate, since it switches the plate's
        // entity off and has to turn it on again later.
        l.entity.AddComponent(new UILabelPlate { label = l, plate = plate, padding = new System.Numerics.Vector2(12f, 4f) });
        _scene.Step();
        Assert.False(plate.entity.activeSelf);

        l.text = "12m 5s";
        _scene.Step();
        Assert.True(plate.entity.activeSelf);
        // Padding counts on both sides: six glyphs make 60 plus 2 * 12, and the height is 24 plus
        // 2 * 4. The label's own 200 by 30 plays no part.
        Assert.Equal(60 + 24, plate.width);
        Assert.Equal(24 + 8, plate.height);

        l.text = "59m 59s";
        _scene.Step();
        Assert.Equal(70 + 24, plate.width);

        l.text = "";
        _scene.Step();
        Assert.False(plate.entity.activeSelf);
    }
}
