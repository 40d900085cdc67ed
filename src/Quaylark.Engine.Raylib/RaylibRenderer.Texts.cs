using System.Globalization;
using System.Numerics;
using System.Text;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Raylib;

/// The texts a frame shows, one line each, for a screenshot's companion file: where the text's ink
/// starts, its width and its size in window pixels, then the text without colour tags. Texts that are
/// see-through, empty, off the window or outside their clip are left out.
public sealed partial class RaylibRenderer
{
    public void WriteVisibleTexts(DrawList list, int width, int height, OrthoCamera? camera, TextWriter output)
    {
        SpaceMapping world = SpaceMapping.World(camera, width, height);
        SpaceMapping ui = SpaceMapping.Ui(width, height);
        var plain = new StringBuilder();
        ReadOnlySpan<DrawCommand> commands = list.commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (c.kind != DrawKind.Text || string.IsNullOrEmpty(c.text) || c.color.a < 0.05f) continue;
            SpaceMapping m = c.space == DrawSpace.UI ? ui : world;
            float px = c.fontSize * m.scale;
            if (!(px >= 1f) || !float.IsFinite(px)) continue;
            float inkWidth = MeasureMarked(c.text, px);
            float w = MathF.Abs(c.size.X * m.scale), h = MathF.Abs(c.size.Y * m.scale);
            Vector2 anchor = m.ToScreen(c.position);
            float left = anchor.X - (c.pivot.X * w) + c.align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => w - inkWidth,
                _ => (w - inkWidth) * 0.5f,
            };
            float top = anchor.Y - ((1f - c.pivot.Y) * h) + ((h - px) * 0.5f);
            if (left + inkWidth < 0f || left > width || top + px < 0f || top > height) continue;
            if (c.clipped)
            {
                ClipPixels(c.clip, in m, width, height, out int cx, out int cy, out int cw, out int ch);
                if (left + inkWidth < cx || left > cx + cw || top + px < cy || top > cy + ch) continue;
            }
            plain.Clear();
            var markup = new TextMarkup(c.text, Color.white);
            while (markup.MoveNext()) plain.Append(markup.Run);
            plain.Replace('\n', ' ');
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{left:0} {top:0} {inkWidth:0} {px:0.#}\t{plain}"));
        }
    }
}
