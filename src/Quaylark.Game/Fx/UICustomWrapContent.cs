using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Fx;

/// A recycled list that knows how many rows of data it shows: a horizontal list places and shows
/// items only for rows in [minIndex, data_count) (any row when minIndex = maxIndex); a vertical one
/// uses [minIndex, maxIndex]. A long fling moves an item by whole spans until it is back in view
/// (the toolkit's list already does), so no gaps are left.
public sealed class UICustomWrapContent : UIWrapContent
{
    public int data_count;
    public bool fix_big_scroll_bug = true;

    /// The rows of data; for a horizontal list the index range follows.
    public void SetDataCountRows(int count)
    {
        data_count = count;
        if (horizontal && minIndex != maxIndex) maxIndex = Math.Max(minIndex, count - 1);
        ResetChildPositions();
    }

    /// Whether a row is shown.
    public bool IsRowShown(int row)
    {
        if (minIndex == maxIndex) return true;
        return horizontal ? row >= minIndex && row < data_count : row >= minIndex && row <= maxIndex;
    }

    protected override void UpdateItem(Transform item, int wrapIndex)
    {
        int row = RealIndex(item);
        bool shown = IsRowShown(row);
        if (cullContent && item.entity.activeSelf != shown) item.entity.SetActive(shown);
        if (shown) onInitializeItem?.Invoke(item.entity, wrapIndex, row);
    }
}
