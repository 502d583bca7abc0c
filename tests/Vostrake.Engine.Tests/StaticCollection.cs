/*
 * Names the "Static" xUnit collection, whose tests do not run in parallel with other collections.
 */
namespace Vostrake.Engine.Tests;

[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollection
{
}
