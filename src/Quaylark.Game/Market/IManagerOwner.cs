namespace Quaylark.Game.Market;

/// What the manager asks of its market.
public interface IManagerOwner : IMarketPartOwner
{
    /// A skill started or ended: every building takes up the new figures.
    void UpdateUIToSkill();

    /// Every walker works by itself while a manager is assigned.
    void ActiveAutoActors(bool isEnable);
}
