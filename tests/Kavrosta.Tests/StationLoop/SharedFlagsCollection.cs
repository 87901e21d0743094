namespace Kavrosta.Tests.StationLoop;

/// <summary>
/// The game's shared flags are process-wide, so every test class that touches them runs in this one
/// collection, never beside another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedFlagsCollection
{
    public const string Name = "Shared game flags";
}
