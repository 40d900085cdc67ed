using Quaylark.Game.State;

namespace Quaylark.Game.Market;

/// What a building's rates are worked out from: its level's table row, the world and the running
/// skill (its manager and that manager's level). The same inputs give the same rates, so a building
/// keeps its rates for every trip until one of these changes.
public readonly struct RateInputs
{
    readonly object? _row;
    readonly WorldData? _world;
    readonly ManagerData? _skill;
    readonly int _skillLevel;

    RateInputs(object row, WorldData world, ManagerData? skill)
    {
        _row = row;
        _world = world;
        _skill = skill;
        _skillLevel = skill?.Level ?? 0;
    }

    public static RateInputs Of(object row, WorldData world) =>
        new(row, world, world.AssignedManager is { EndSkill: false } m ? m : null);

    public bool Same(in RateInputs other) =>
        ReferenceEquals(_row, other._row) && ReferenceEquals(_world, other._world) && ReferenceEquals(_skill, other._skill) && _skillLevel == other._skillLevel;
}
