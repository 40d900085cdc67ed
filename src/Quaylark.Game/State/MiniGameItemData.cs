using Quaylark.Game.Data;

namespace Quaylark.Game.State;

/// One item laid out in the mini-game: its table row, the pivot it sits on and where within it.
public sealed class MiniGameItemData
{
    MiniGameInfo.Info? _info;

    public int miniGameInfoIdx = -1;

    public int pivotIndex = -1;

    public float pivotLocalPosX;

    public float pivotLocalPosY;

    public bool hasMagnet;

    /// The item is itself the magnet.
    public bool isMagnet => miniGameInfoIdx == MiniGameInfo.MagnetIdx;

    public MiniGameInfo.Info? Info
    {
        get
        {
            if (_info is null || _info.key != miniGameInfoIdx) _info = Metadata.MiniGameInfo.GetInfo(miniGameInfoIdx);
            return _info;
        }
    }
}
