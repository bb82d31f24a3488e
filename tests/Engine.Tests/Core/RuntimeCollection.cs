namespace Engine.Tests;

/// <summary>Tests that touch the runtime or other engine singletons run one at a time.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
