namespace Kavuto.Server.Tests.Game;

/// <summary>
/// Tests that read or assign the game's static shared state join this collection, so they never
/// run at the same time as each other: <c>[Collection(SharedStateCollection.Name)]</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Game shared state";
}
