using Engine.Rendering;

namespace Game.App;

/// <summary>
/// Loads object templates by resource path. A template is a registered builder; the result type T is the
/// built object itself (<see cref="SceneObject"/>, its <see cref="Transform"/>) or a component on its top object.
/// </summary>
public static class PrefabLoadManager
{
    public static Material? m_PuffetExtraMeterial;

    static PrefabLoadManager() => SingletonRegistry.Track(() => m_PuffetExtraMeterial = null);

    /// <summary>Whether a template exists at the path (the engine keeps the builders; nothing is cached here).</summary>
    public static bool LoadToMemory(string strPath) => Templates.Has(strPath);

    /// <summary>A new instance of the template; logs "加载预制体失败：" + path and gives nothing when there is none.</summary>
    public static T? CreatePrefab<T>(string strPath) where T : class
    {
        var obj = Templates.Instantiate(strPath);
        if (obj == null) return null;
        var result = As<T>(obj);
        if (result == null)
        {
            Log.Error($"加载预制体失败：{strPath} (no {typeof(T).Name} on it)");
            obj.DestroyImmediate();
        }
        return result;
    }

    /// <summary>A new instance of a live object (a deep copy of its tree).</summary>
    public static T CloneObject<T>(T g) where T : class
    {
        var obj = ObjectOf(g) ?? throw new ArgumentException("not a scene object or component", nameof(g));
        return As<T>(obj.Clone())!;
    }

    /// <summary>Makes the outline material of the balloons.</summary>
    public static void PrefabLoadStuff() =>
        m_PuffetExtraMeterial ??= new Material("Custom/Outline", "PuffetMaterials/Balloon_OutLine");

    internal static T? As<T>(SceneObject obj) where T : class
    {
        if (obj is T o) return o;
        if (obj.Transform is T t) return t;
        return obj.GetComponent<T>();
    }

    internal static SceneObject? ObjectOf(object? t) => t switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        Transform tr => tr.SceneObject,
        _ => null,
    };
}
