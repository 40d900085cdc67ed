/*
 * Checks that DrawList.Sort puts commands in drawing order, first to last. One test compares it
 * with a plain array sort over DrawCommand.Compare, and the others spell out the expected order by
 * hand. In all of them fontSize carries an id, so the order can be read back after sorting.
 */
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Render;

public sealed class DrawListSortTests
{
    [Fact]
    public void SortingGivesTheOrderOfTheCommandComparison()
    {
        // The fixed seed gives the same commands on every run, so a failure can be repeated.
        var random = new Random(7);
        float[] depths = [0f, -0f, 1.5f, -2f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-30f, -1e-30f];
        var list = new DrawList();
        for (int i = 0; i < 3000; i++)
        {
            ref DrawCommand c = ref list.Add();
            c.space = random.Next(2) == 0 ? DrawSpace.World : DrawSpace.UI;
            // About one layer in ten is scaled up, to at most 3 * 715827882 = 2147483646, just
            // inside int. Comparing such layers by subtraction would overflow.
            c.sortingLayer = random.Next(-3, 4) * (random.Next(10) == 0 ? int.MaxValue / 3 : 1);
            c.sortingOrder = random.Next(-5, 6);
            c.depth = depths[random.Next(depths.Length)];
            c.fontSize = i; // identifies the command
        }
        DrawCommand[] expected = list.commands.ToArray();
        // Array.Sort is not stable, so this order is only well defined if Compare separates equal
        // keys by itself. Ties are certain: 2 spaces, 13 layers, 11 orders and 9 depths give at
        // most 2574 combinations for 3000 commands.
        Array.Sort(expected, DrawCommand.Compare);

        list.Sort();

        Assert.Equal(expected.Select(c => c.fontSize), list.commands.ToArray().Select(c => c.fontSize));
    }

    [Fact]
    public void UICommandsDrawAfterWorldOnesAndHigherPanelOrdersOnTop()
    {
        var list = new DrawList();
        Add(list, DrawSpace.UI, order: 152, depth: 695, id: 1); // a toast
        Add(list, DrawSpace.UI, order: 10, depth: 10, id: 2);   // a normal window
        Add(list, DrawSpace.World, order: 500, depth: 0, id: 3);
        Add(list, DrawSpace.UI, order: 10, depth: 5, id: 4);
        Add(list, DrawSpace.UI, order: 10, depth: 10, id: 5);   // same place: added later, drawn later

        list.Sort();

        Assert.Equal([3f, 4f, 2f, 5f, 1f], list.commands.ToArray().Select(c => c.fontSize));
    }

    [Fact]
    public void AGrowingListKeepsEveryCommand()
    {
        var list = new DrawList();
        // Orders fall as ids rise, so sorting must reverse the whole list: id 4999 has order 1 and
        // comes first.
        for (int i = 0; i < 5000; i++) Add(list, DrawSpace.World, order: 5000 - i, depth: 0, id: i);
        list.Sort();
        Assert.Equal(5000, list.count);
        Assert.Equal(4999f, list[0].fontSize);
        Assert.Equal(0f, list[4999].fontSize);
    }

    static void Add(DrawList list, DrawSpace space, int order, float depth, int id)
    {
        ref DrawCommand c = ref list.Add();
        c.space = space;
        c.sortingOrder = order;
        c.depth = depth;
        c.fontSize = id;
    }
}
