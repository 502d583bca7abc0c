namespace Vostrake.Game.Tests;

/// <summary>Tests that touch the program's static state run one after the other.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection
{
}
