namespace Game.Events;

/// <summary>Keeps the namespace present for the global usings while the folder is empty.</summary>
internal static class NamespaceMarker { }
