namespace Game.Tests;

/// <summary>Tests that touch the runtime or singletons run one at a time.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
