namespace Kavuto.Tests.Data;

/// <summary>
/// Tests that read or assign the static shared state (<c>KavutoHelper</c>) join this collection,
/// so they never run at the same time as each other: <c>[Collection(SharedStateCollection.Name)]</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Shared state";
}
