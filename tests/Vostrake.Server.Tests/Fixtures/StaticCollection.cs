namespace Vostrake.Server.Tests.Fixtures;

/// <summary>The game client keeps its settings in process-wide state, so its tests run one after another.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection
{
}
