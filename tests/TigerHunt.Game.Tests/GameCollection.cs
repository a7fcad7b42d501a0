namespace TigerHunt.Game.Tests;

/// Game components keep statics (`instance` fields), so every game test class joins this collection,
/// whose tests run one after another.
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
