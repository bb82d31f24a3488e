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
            // a copy without a parent, or one asked to keep its world pose, starts where the source is in the world;
            // otherwise it keeps the source's local values under its new parent
            var s = source.Transform;
            if (s.Parent != null && (parent == null || worldPositionStays))
            {
                root.Transform.LocalRotation = s.Rotation;
                root.Transform.LocalPosition = s.Position;
                root.Transform.LocalScale = s.LossyScale;
            }
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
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
            // listener lists start empty on the copy, as delegates do: sharing one would wire the copy to the source
            if (value is IFreshOnClone) { f.SetValue(copy, Activator.CreateInstance(value.GetType())); continue; }
            if (value is SceneObject or Transform or Component)
            {
                if (_map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                continue;
            }
            // arrays and lists are copied so that the copy never edits the source's collection
            if (value is Array arr && arr.Rank == 1)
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
            var vt = value.GetType();
            if (value is IList list && vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
            {
                var nl = (IList)Activator.CreateInstance(vt, list.Count)!;
                foreach (var e in list) nl.Add(e != null && _map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(copy, nl);
            }
        }
    }
}

/// <summary>A member object that a copied component gets a new, empty instance of (a widget's listener list).</summary>
public interface IFreshOnClone { }
