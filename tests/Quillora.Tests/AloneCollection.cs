namespace Quillora.Tests;

/// <summary>
/// Tests that measure the whole process (its allocations, say) run in this collection: after the others and with
/// nothing beside them, so that what other tests do at the same time does not count against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
