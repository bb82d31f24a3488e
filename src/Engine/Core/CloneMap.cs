using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of a live subtree. Components are copied member by member; members that point at objects,
/// transforms or components inside the copied subtree are remapped to their copies, lists and arrays of them too.
/// Delegates and events are not copied (listeners added in code belong to the original).
/// </summary>
public sealed class CloneMap
{
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public T? Get<T>(T? original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal static SceneObject CloneTree(SceneObject source, Transform? parent, bool worldPositionStays)
    {
        var rt = Runtime.Current;
        var map = new CloneMap();
        rt.SuspendCreation();
        try
        {
            var root = map.CopyShells(source, null);
            var pairs = new List<(Component src, Component copy)>();
            map.CopyComponents(source, pairs);
            foreach (var (src, copy) in pairs) map.Remap(copy);
            if (parent != null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
                if (worldPositionStays)
                {
                    root.Transform.Position = source.Transform.Position;
                    root.Transform.Rotation = source.Transform.Rotation;
                }
            }
            foreach (var (src, copy) in pairs)
            {
                try { copy.InvokeCloned(src, map); } catch (Exception e) { Log.Exception(e, "clone of " + src); }
            }
            return root;
        }
        finally { rt.ResumeCreation(); }
    }

    SceneObject CopyShells(SceneObject src, Transform? parent)
    {
        var copy = src.CloneShell(parent);
        _map[src] = copy;
        _map[src.Transform] = copy.Transform;
        foreach (var child in src.Transform.Children) CopyShells(child.SceneObject, copy.Transform);
        return copy;
    }

    void CopyComponents(SceneObject src, List<(Component, Component)> pairs)
    {
        var copy = (SceneObject)_map[src];
        foreach (var c in src.Components)
        {
            if (!c.IsAlive) continue;
            var clone = (Component)MemberwiseCloneOf(c);
            _map[c] = clone;
            pairs.Add((c, clone));
        }
        // attach after the whole map exists so that OnCreated (held back) sees remapped members
        foreach (var c in src.Components)
            if (_map.TryGetValue(c, out var clone)) copy.AddClonedComponent((Component)clone);
        foreach (var child in src.Transform.Children) CopyComponents(child.SceneObject, pairs);
    }

    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
                list.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    void Remap(Component copy)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var ft = f.FieldType;
            if (ft.IsValueType || ft == typeof(string)) continue;
            var value = f.GetValue(copy);
            if (value == null) continue;
            if (typeof(Delegate).IsAssignableFrom(ft)) { f.SetValue(copy, null); continue; }
            if (value is SceneObject or Transform or Component)
            {
                if (_map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                continue;
            }
            if (value is Array arr && IsEngineRef(ft.GetElementType()!))
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                {
                    var e = na.GetValue(i);
                    if (e != null && _map.TryGetValue(e, out var m)) na.SetValue(m, i);
                }
                f.SetValue(copy, na);
                continue;
            }
            if (value is IList list && ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                var nl = (IList)Activator.CreateInstance(ft)!;
                foreach (var e in list) nl.Add(e != null && _map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(copy, nl);
            }
        }
    }

    static bool IsEngineRef(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
