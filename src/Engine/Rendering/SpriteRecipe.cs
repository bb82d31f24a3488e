using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// The key of a drawn sprite's recipe: its size, nine-slice border, pixels per unit and pivot, and the painting
/// code with everything it captured (numbers, colours, texts, nested closures and delegates), hashed together with
/// the build of the code that runs it (the version id of the painting method's assembly and of every non-framework
/// assembly that one references, and the runtime's version). Any change to the recipe or to that code gives a new
/// key. A painter that holds an object whose state cannot be read as plain values (an instance of an ordinary class)
/// has no key: such a sprite is drawn every time. What a painter reads from elsewhere (a static field set while the
/// game runs) is not in the key: painters draw from what they capture and from constants of their code.
/// </summary>
public static class SpriteRecipe
{
    const string Version = "sprite-recipe-1";
    const int MaxDepth = 12;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    static readonly ConcurrentDictionary<Assembly, Guid[]> BuildsByAssembly = new();

    /// <summary>The 32 hex digits of the recipe's key, or null when the painter's state cannot be hashed.</summary>
    public static string? KeyOf(string name, int width, int height, Vector4 border, float pixelsPerUnit, Vector2? pivot, Delegate paint)
    {
        var w = new Writer();
        w.Text(Version);
        w.Text(Environment.Version.ToString());
        w.Text(name);
        w.Int(width);
        w.Int(height);
        w.Float(border.X); w.Float(border.Y); w.Float(border.Z); w.Float(border.W);
        w.Float(pixelsPerUnit);
        w.Bool(pivot.HasValue);
        if (pivot is { } p) { w.Float(p.X); w.Float(p.Y); }
        try
        {
            foreach (var build in Builds(typeof(PixelCanvas).Assembly)) w.Guid(build);
            if (!Delegate(w, paint, 0, new HashSet<object>(ReferenceEqualityComparer.Instance))) return null;
        }
        catch (Exception e) when (e is MemberAccessException or NotSupportedException or TargetException or ArgumentException or InvalidOperationException)
        {
            // a painter whose state reflection cannot read is simply drawn every time
            return null;
        }
        return Convert.ToHexString(SHA256.HashData(w.Bytes()).AsSpan(0, 16));
    }

    static bool Delegate(Writer w, Delegate d, int depth, HashSet<object> seen)
    {
        var list = d.GetInvocationList();
        w.Int(list.Length);
        foreach (var one in list)
        {
            var m = one.Method;
            foreach (var build in Builds(m.Module.Assembly)) w.Guid(build);
            w.Int(m.MetadataToken);
            w.Text(m.DeclaringType?.AssemblyQualifiedName ?? "");
            if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) w.Text(a.AssemblyQualifiedName ?? a.Name);
            if (!Value(w, one.Target, depth + 1, seen)) return false;
        }
        return true;
    }

    static bool Value(Writer w, object? o, int depth, HashSet<object> seen)
    {
        if (depth > MaxDepth) return false;
        if (o == null) { w.Byte(0); return true; }
        var t = o.GetType();
        w.Byte(1);
        w.Text(t.FullName ?? t.Name);
        switch (o)
        {
            case string s: w.Text(s); return true;
            case bool b: w.Bool(b); return true;
            case float f: w.Float(f); return true;
            case double dbl: w.Long(BitConverter.DoubleToInt64Bits(dbl)); return true;
            case Delegate del:
                if (!seen.Add(del)) { w.Byte(2); return true; } // met before: its state is already in the key
                return Delegate(w, del, depth, seen);
            case Enum: w.Long(Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture)); return true;
        }
        if (t.IsPrimitive)
        {
            // the integral kinds, char and pointers: their value as a whole number
            w.Long(o is ulong u ? unchecked((long)u) : o is char c ? c : o is nint n ? n : o is nuint un ? unchecked((long)un)
                : Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        if (t == typeof(decimal)) { w.Text(((decimal)o).ToString(System.Globalization.CultureInfo.InvariantCulture)); return true; }
        if (o is Array array)
        {
            if (array.Rank != 1) return false;
            if (!seen.Add(array)) { w.Byte(2); return true; }
            w.Int(array.Length);
            foreach (var item in array)
                if (!Value(w, item, depth + 1, seen)) return false;
            return true;
        }
        // a struct, or the compiler's class that holds a closure's captured variables: field by field
        if (!t.IsValueType && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return false;
        if (!t.IsValueType && !seen.Add(o)) { w.Byte(2); return true; }
        foreach (var field in Fields(t))
            if (!Value(w, field.GetValue(o), depth + 1, seen)) return false;
        return true;
    }

    static FieldInfo[] Fields(Type t) => FieldsByType.GetOrAdd(t, type =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .OrderBy(f => f.MetadataToken).ToArray());

    /// <summary>The version ids of an assembly and of the non-framework assemblies it references.</summary>
    static Guid[] Builds(Assembly assembly) => BuildsByAssembly.GetOrAdd(assembly, a =>
    {
        var ids = new List<Guid> { a.ManifestModule.ModuleVersionId };
        foreach (var name in a.GetReferencedAssemblies().OrderBy(n => n.FullName, StringComparer.Ordinal))
        {
            if (IsFramework(name)) continue;
            try { ids.Add(Assembly.Load(name).ManifestModule.ModuleVersionId); }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // a reference that cannot be found is not run by any painter; its name still marks the build
                ids.Add(new Guid(MD5.HashData(Encoding.UTF8.GetBytes(name.FullName))));
            }
        }
        return ids.ToArray();
    });

    static bool IsFramework(AssemblyName name)
    {
        var n = name.Name ?? "";
        return n is "mscorlib" or "netstandard" || n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal);
    }

    sealed class Writer
    {
        readonly MemoryStream _s = new();
        readonly BinaryWriter _w;
        public Writer() => _w = new BinaryWriter(_s, Encoding.UTF8);
        public void Byte(byte b) => _w.Write(b);
        public void Bool(bool b) => _w.Write(b);
        public void Int(int i) => _w.Write(i);
        public void Long(long l) => _w.Write(l);
        public void Float(float f) => _w.Write(BitConverter.SingleToInt32Bits(f));
        public void Text(string s) => _w.Write(s);
        public void Guid(Guid g) => _w.Write(g.ToByteArray());
        public byte[] Bytes() { _w.Flush(); return _s.ToArray(); }
    }
}
