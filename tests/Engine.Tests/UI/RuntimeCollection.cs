namespace Engine.Tests;

/// <summary>Tests that use the runtime and its static services run one at a time.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
