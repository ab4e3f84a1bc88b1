namespace PlumsyVorb.Tests;

/// <summary>Tests that drive the static engine (objects, loop, physics) run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
