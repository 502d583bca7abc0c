namespace Vostrake.Game.Tests;

/// <summary>Tests that touch the game's static state run one after another.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection
{
}
