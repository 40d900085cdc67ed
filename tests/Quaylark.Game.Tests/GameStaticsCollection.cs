namespace Quaylark.Game.Tests;

/// Tests that touch the game's static state (tables, tuning values, the facade, shared texts) run one
/// at a time in this collection.
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
