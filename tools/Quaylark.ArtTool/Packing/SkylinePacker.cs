/*
 * Packs rectangles into a strip of fixed width and growing height, with y running down from 0. The
 * skyline lists, from left to right, how far down each stretch of the strip is filled; Place tries
 * each stretch's left end, takes the best and raises the skyline there. Placed rectangles never
 * move, so the order of calls shapes the result.
 */
namespace Quaylark.ArtTool.Packing;

/// Bottom-left skyline packing: each rectangle goes where its top edge ends lowest.
public sealed class SkylinePacker(int width)
{
    /// <summary>
    /// Segments stay sorted by x and cover 0 to width without gaps; the scans in Place rely on
    /// both.
    /// </summary>
    readonly List<(int x, int y, int w)> _sky = [(0, 0, width)];

    public int width { get; } = width;

    public int height { get; private set; }

    /// Places a w x h rectangle and returns its top-left corner.
    public (int x, int y) Place(int w, int h)
    {
        if (w > width) throw new InvalidOperationException($"a sprite {w} pixels wide does not fit an atlas {width} wide");
        int bestI = -1, bestY = int.MaxValue, bestX = 0, bestWaste = int.MaxValue;
        for (int i = 0; i < _sky.Count; i++)
        {
            int x = _sky[i].x;
            // Later segments start further right, so none of them can fit either.
            if (x + w > width) break;
            int y = 0, covered = 0, j = i, waste = 0;
            while (covered < w)
            {
                y = Math.Max(y, _sky[j].y);
                covered += _sky[j].w;
                j++;
            }
            // A second pass is needed because the waste, the area shut in beneath the rectangle,
            // depends on the final y.
            covered = 0;
            j = i;
            while (covered < w)
            {
                int part = Math.Min(_sky[j].w, w - covered);
                waste += part * (y - _sky[j].y);
                covered += _sky[j].w;
                j++;
            }
            if (y < bestY || (y == bestY && waste < bestWaste))
            {
                bestI = i;
                bestY = y;
                bestX = x;
                bestWaste = waste;
            }
        }
        if (bestI < 0) throw new InvalidOperationException("no place found");
        // Raise the skyline over [bestX, bestX + w).
        int top = bestY + h;
        var next = new List<(int x, int y, int w)>();
        foreach (var s in _sky)
        {
            int s0 = s.x, s1 = s.x + s.w;
            int a = bestX, b = bestX + w;
            if (s1 <= a || s0 >= b)
            {
                next.Add(s);
                continue;
            }
            // Keeps the parts of a segment that stick out on either side: placing 4 wide at x 0 on
            // (0, 0, 10) leaves (4, 0, 6).
            if (s0 < a) next.Add((s0, s.y, a - s0));
            if (s1 > b) next.Add((b, s.y, s1 - b));
        }
        next.Add((bestX, top, w));
        next.Sort(static (p, q) => p.x.CompareTo(q.x));
        // Merge neighbours of equal height.
        _sky.Clear();
        foreach (var s in next)
        {
            if (_sky.Count > 0 && _sky[^1].y == s.y && _sky[^1].x + _sky[^1].w == s.x) _sky[^1] = (_sky[^1].x, s.y, _sky[^1].w + s.w);
            else _sky.Add(s);
        }
        height = Math.Max(height, top);
        return (bestX, bestY);
    }
}
