namespace ZELK.Tests;

/// <summary>Tests that touch the program's static state run one after another.</summary>
[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection
{
}
