namespace Quaylark.Window.Tests;

/// The light "ink" of a one-line label in a screenshot, cut into one cell per character, so the
/// characters can be compared with each other: real glyphs differ, a row of missing-glyph boxes
/// (or of one fallback glyph) repeats one shape.
internal sealed class InkCells
{
    readonly bool[][,] _cells;

    InkCells(bool[][,] cells) => _cells = cells;

    public int count => _cells.Length;

    /// Cuts the label's box (image pixels) into <paramref name="characters"/> equal cells.
    public static InkCells From(PngImage image, int left, int top, int width, int height, int characters)
    {
        var cells = new bool[characters][,];
        float cell = width / (float)characters;
        for (int c = 0; c < characters; c++)
        {
            int x0 = left + (int)MathF.Round(c * cell);
            int w = (int)MathF.Round((c + 1) * cell) - (int)MathF.Round(c * cell);
            var ink = new bool[w, height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int px = x0 + x, py = top + y;
                    if (px < 0 || py < 0 || px >= image.width || py >= image.height) continue;
                    var (r, g, b) = image[px, py];
                    ink[x, y] = (0.299 * r) + (0.587 * g) + (0.114 * b) > 150;
                }
            }
            cells[c] = ink;
        }
        return new InkCells(cells);
    }

    /// The share of the cell's pixels that are ink.
    public double Coverage(int c)
    {
        bool[,] a = _cells[c];
        return Count(a) / (double)a.Length;
    }

    /// How unlike two cells are, from 0 (the same shape) to 1 (nothing in common), at their best
    /// alignment within a few pixels.
    public double Difference(int i, int j) => Difference(_cells[i], _cells[j]);

    public double Difference(int i, InkCells other, int j) => Difference(_cells[i], other._cells[j]);

    static double Difference(bool[,] a, bool[,] b)
    {
        int total = Count(a) + Count(b);
        if (total == 0) return 0;
        int best = int.MaxValue;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                int diff = 0;
                int w = Math.Max(a.GetLength(0), b.GetLength(0)), h = Math.Max(a.GetLength(1), b.GetLength(1));
                for (int y = -3; y < h + 3; y++)
                {
                    for (int x = -3; x < w + 3; x++)
                    {
                        if (At(a, x, y) != At(b, x + dx, y + dy)) diff++;
                    }
                }
                best = Math.Min(best, diff);
            }
        }
        return best / (double)total;
    }

    static bool At(bool[,] m, int x, int y) => x >= 0 && y >= 0 && x < m.GetLength(0) && y < m.GetLength(1) && m[x, y];

    static int Count(bool[,] m)
    {
        int n = 0;
        foreach (bool v in m)
        {
            if (v) n++;
        }
        return n;
    }
}
