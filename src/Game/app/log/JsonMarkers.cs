namespace Game.Json;

/// <summary>The app's JSON writer leaves this member out (computed helpers of records). Reading still fills it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonIgnoreAttribute : Attribute { }

/// <summary>The app's JSON writer leaves this member out while it is null.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonIgnoreIfNullAttribute : Attribute { }
