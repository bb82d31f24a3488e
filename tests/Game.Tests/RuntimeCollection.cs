namespace Game.Tests;

[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
