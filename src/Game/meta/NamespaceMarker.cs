namespace Game.Meta;

/// <summary>Keeps the namespace present for the global usings while the folder is empty.</summary>
internal static class NamespaceMarker { }
