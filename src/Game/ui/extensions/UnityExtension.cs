namespace Game.UI;

/// <summary>The helpers the app shell and the configuration loaders call by this name; the work is in <see cref="ObjectExtensions"/>.</summary>
public static class UnityExtension
{
    public static T? GetJsonData<T>(string? str, string? key) => ObjectExtensions.GetJsonData<T>(str, key);

    public static T? Index<T>(IList<T>? list, int nIndex) => ObjectExtensions.Index(list, nIndex);

    public static void DestroyAllChild(Transform? t) => ObjectExtensions.DestroyAllChild(t);

    public static void RemoveAllChildren(Transform transform) => ObjectExtensions.RemoveAllChildren(transform);
}
