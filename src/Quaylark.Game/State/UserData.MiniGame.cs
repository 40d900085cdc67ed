using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// The items laid out in the mini-game and the count of cleared rounds.
public sealed partial class UserData
{
    public void SetMiniGameItemList(List<MiniGameItemData> list)
    {
        if (ReferenceEquals(list, _MiniGameItemList)) return;
        _MiniGameItemList.Clear();
        _MiniGameItemList = list ?? [];
    }

    public void AddMiniGameItem(MiniGameItemData item) => _MiniGameItemList.Add(item);

    public void RemoveMiniGameItem(int pivotIndex)
    {
        for (int i = 0; i < _MiniGameItemList.Count; i++)
        {
            if (_MiniGameItemList[i].pivotIndex != pivotIndex) continue;
            _MiniGameItemList.RemoveAt(i);
            return;
        }
    }

    /// Cleared when no ordinary item is left: only magnets, or nothing at all.
    public bool IsMiniGameClear()
    {
        for (int i = 0; i < _MiniGameItemList.Count; i++)
        {
            if (!_MiniGameItemList[i].isMagnet) return false;
        }
        return true;
    }

    public bool IsTutorialMiniGame() => _MiniGameClearCnt < DefsMiniGame.TUTORIAL_CLEAR_NUM;

    public void UpdateMiniGameClearCnt() => _MiniGameClearCnt = Math.Min(_MiniGameClearCnt + 1, DefsMiniGame.TUTORIAL_CLEAR_NUM);
}
