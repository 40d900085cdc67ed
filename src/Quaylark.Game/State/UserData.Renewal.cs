namespace Quaylark.Game.State;

/// The record's part of the harbour renewal: how many were taken and the income bonus they add up
/// to. Saves from before the renewal lack both members and read as none. The rule itself is
/// <see cref="HarbourRenewal"/>.
public sealed partial class UserData
{
    /// Renewals taken.
    public int RenewalCount { get; private set; }

    /// The income bonus of every renewal taken, in percent (0 = none).
    public int RenewalBonusPercent { get; private set; }

    /// Values read from a saved text (an import's preview must not change the live rates).
    internal void SetRenewalRaw(int count, int bonusPercent)
    {
        RenewalCount = Math.Max(0, count);
        RenewalBonusPercent = Math.Clamp(bonusPercent, 0, HarbourRenewal.MaxBonusPercent);
    }

    /// Values of the live record: the worlds' rates follow them.
    internal void SetRenewal(int count, int bonusPercent)
    {
        SetRenewalRaw(count, bonusPercent);
        _context.renewalBonusPercent = RenewalBonusPercent;
    }

    /// Every world goes, and with them the cached current world (a new world may take its key).
    internal void ClearWorlds()
    {
        Worlds.Clear();
        _currentWorld = null;
        _worldInfo = null;
    }
}
