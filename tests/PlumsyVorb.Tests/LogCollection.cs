namespace PlumsyVorb.Tests;

/// <summary>Tests that add sinks to the static <c>Log</c> or assert on what it wrote run one at a time.</summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection
{
}
