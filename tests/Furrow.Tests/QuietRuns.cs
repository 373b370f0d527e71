namespace Furrow.Tests;

/// <summary>
/// Tests that count the managed bytes a frame allocates run after the others, one at a time: a run alongside can
/// build a shared cache on first use and so charge its bytes to the wrong frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietRuns
{
    public const string Name = "Quiet runs";
}
