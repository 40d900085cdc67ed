using System.Numerics;

namespace Quaylark.Game.Popups;

/// What the root UI asks of the offline-reward popup.
public interface IOfflineRewardPopup
{
    /// Shows the gold earned while away and the time away.
    void Show(string coinImage, BigInteger amount, int totalSec);

    /// The popup is already open: the amount and time it pays become these (the world's whole
    /// accumulated reward), in place, without showing it again.
    void UpdateReward(string coinImage, BigInteger amount, int totalSec);
}
