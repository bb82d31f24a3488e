/*
 * Helpers that change or read scene objects in place, grouped as transform setters, child
 * operations, greying, and readers that fall back to a default. The transform helpers copy a
 * vector, change it and assign it back. The child helpers walk the hierarchy by index or over a
 * snapshot, and SetLayerRecursively shares one static list with Collect, so it must not be run
 * from two threads at once. Greying swaps the material of images and texts for one shared grey
 * material. GetJsonData logs a parse failure and returns default instead of throwing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Small operations on scene objects, transforms, UI graphics and containers used all over the screens and the board.</summary>
public static class ObjectExtensions
{
    /// <summary>
    /// Scratch list for SetLayerRecursively, emptied before and after use so that it keeps no
    /// transforms referenced between calls.
    /// </summary>
    static readonly List<Transform> s_CachedTransforms = new();
    /// <summary>
    /// Null until GaryMaterial is first read; greyed images and texts then share this one instance,
    /// so a property changed on it shows on all of them.
    /// </summary>
    static Material? m_garyMaterial;

    /// <summary>The grey material of the disabled look; loaded again when the one held was dropped.</summary>
    public static Material GaryMaterial => m_garyMaterial ??= new Material("Custom/UI-Gray", "UIManager/CollectTask/UIGray");

    // ------------------------------------------------------------------ position and scale

    public static void SetPositionX(this Transform t, float newValue) { var p = t.Position; p.X = newValue; t.Position = p; }
    /// <summary>
    /// Position hands out a copy of a struct, so changing p alone would not move the transform; the
    /// assignment back does.
    /// </summary>
    public static void SetPositionY(this Transform t, float newValue) { var p = t.Position; p.Y = newValue; t.Position = p; }
    public static void SetPositionZ(this Transform t, float newValue) { var p = t.Position; p.Z = newValue; t.Position = p; }
    public static void AddPositionX(this Transform t, float deltaValue) { var p = t.Position; p.X += deltaValue; t.Position = p; }
    public static void AddPositionY(this Transform t, float deltaValue) { var p = t.Position; p.Y += deltaValue; t.Position = p; }
    public static void AddPositionZ(this Transform t, float deltaValue) { var p = t.Position; p.Z += deltaValue; t.Position = p; }
    public static void SetLocalPositionX(this Transform t, float newValue) { var p = t.LocalPosition; p.X = newValue; t.LocalPosition = p; }
    public static void SetLocalPositionY(this Transform t, float newValue) { var p = t.LocalPosition; p.Y = newValue; t.LocalPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float newValue) { var p = t.LocalPosition; p.Z = newValue; t.LocalPosition = p; }
    public static void AddLocalPositionX(this Transform t, float deltaValue) { var p = t.LocalPosition; p.X += deltaValue; t.LocalPosition = p; }
    public static void AddLocalPositionY(this Transform t, float deltaValue) { var p = t.LocalPosition; p.Y += deltaValue; t.LocalPosition = p; }
    public static void AddLocalPositionZ(this Transform t, float deltaValue) { var p = t.LocalPosition; p.Z += deltaValue; t.LocalPosition = p; }
    public static void SetLocalScale(this Transform t, float newValue) => t.LocalScale = new Vector3(newValue);
    public static void SetLocalScaleX(this Transform t, float newValue) { var s = t.LocalScale; s.X = newValue; t.LocalScale = s; }
    public static void SetLocalScaleY(this Transform t, float newValue) { var s = t.LocalScale; s.Y = newValue; t.LocalScale = s; }
    public static void SetLocalScaleZ(this Transform t, float newValue) { var s = t.LocalScale; s.Z = newValue; t.LocalScale = s; }
    public static void AddLocalScaleX(this Transform t, float deltaValue) { var s = t.LocalScale; s.X += deltaValue; t.LocalScale = s; }
    public static void AddLocalScaleY(this Transform t, float deltaValue) { var s = t.LocalScale; s.Y += deltaValue; t.LocalScale = s; }
    public static void AddLocalScaleZ(this Transform t, float deltaValue) { var s = t.LocalScale; s.Z += deltaValue; t.LocalScale = s; }

    /// <summary>The ground-plane point (x, z) of a scene point.</summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Z);
    /// <summary>
    /// Reverse of ToVector2 on the ground plane: the vector's Y becomes Z, so (3, 5) gives (3, 0,
    /// 5). The height is lost in ToVector2 and must be passed to the other overload if it matters.
    /// </summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, 0, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float y) => new(v.X, y, v.Y);

    /// <summary>Turns the transform to face a ground point, with the world's up as up.</summary>
    public static void LookAt2D(this Transform t, Vector2 lookAtPoint2D)
    {
        var p = t.Position;
        var d = new Vector3(lookAtPoint2D.X - p.X, 0, lookAtPoint2D.Y - p.Z);
        float len = d.Length();
        // A target at the transform's own ground position gives no direction, and dividing by a
        // zero length would put NaN into the vector; the old rotation stays.
        if (len <= 0.00001f) return;
        d /= len;
        // rotation whose forward (+z) is d, up stays (0, 1, 0)
        float yaw = MathF.Atan2(d.X, d.Z);
        // X goes first into Atan2 because yaw 0 means facing +z. A target straight along +x gives
        // d = (1, 0, 0), Atan2(1, 0) = 90 degrees, and that turn about the up axis takes +z to +x.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>The world position of the outermost ancestor below the hierarchy's root.</summary>
    public static Vector3 LocalPos2WorldPos(this Transform transform)
    {
        // Kept as the result when the transform has no parent, because the loop is then skipped.
        // Otherwise each pass replaces p instead of adding to it: for root/A/B started at B, the
        // passes give B's position, then A's, and A's is returned.
        var p = transform.Position;
        var t = transform;
        while (t.Parent != null)
        {
            Log.Debug("startPos" + p);
            p = t.Parent.TransformPoint(t.LocalPosition);
            t = t.Parent;
        }
        return p;
    }

    // ------------------------------------------------------------------ children

    /// <summary>A child (or slash path) by name: directly below first, then depth first through each child in order.</summary>
    public static Transform? FindChildByChild(this Transform transform, string name)
    {
        // Find runs again at each level, so a slash path can match from a deeper start. A direct
        // child wins over deeper ones, but a deep match under the first child wins over a
        // shallower one under the second. The starting transform itself is not tested.
        var hit = transform.Find(name);
        if (hit != null) return hit;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            hit = transform.GetChild(i).FindChildByChild(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether the object lives in a loaded, named scene.</summary>
    public static bool InScene(this SceneObject o) => o.IsAlive && !string.IsNullOrEmpty(Runtime.Current.Scenes.Current);

    public static void SetLayerRecursively(this SceneObject o, int layer)
    {
        // Clears what an earlier call may have left behind if it threw before its own final clear.
        s_CachedTransforms.Clear();
        Collect(o.Transform);
        foreach (var t in s_CachedTransforms) t.SceneObject.Layer = layer;
        s_CachedTransforms.Clear();
    }

    /// <summary>
    /// Adds the transform itself before its children, so the starting object gets the layer too.
    /// </summary>
    static void Collect(Transform t)
    {
        s_CachedTransforms.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    public static void DestroyAllChild(this Transform? t)
    {
        if (t == null) return;
        // a snapshot: the children are destroyed at the end of the frame, or at once, either way all of them
        foreach (var c in t.Children.ToArray()) c.SceneObject.Destroy();
    }

    /// <summary>
    /// Same snapshot loop as DestroyAllChild but without the null check, so the caller must hold a
    /// transform.
    /// </summary>
    public static void RemoveAllChildren(this Transform transform)
    {
        foreach (var c in transform.Children.ToArray()) c.SceneObject.Destroy();
    }

    /// <summary>
    /// Sets the active flag of direct children; deeper objects keep their own flags.
    /// </summary>
    public static void ShowOrHideAllChild(this Transform? t, bool bShow)
    {
        if (t == null) return;
        foreach (var c in t.Children) c.SceneObject.SetActive(bShow);
    }

    /// <summary>
    /// With five children and nNum 3, indexes 0 to 2 are switched on and 3 and 4 off. Zero or a
    /// negative number hides all of them; a number above ChildCount shows all and creates none.
    /// </summary>
    public static void ShowChildByCount(this Transform t, int nNum)
    {
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(i < nNum);
    }

    // ------------------------------------------------------------------ greying

    public static void SetImgGary(this Image? img, bool isGary)
    {
        // Ungreying sets null instead of restoring an earlier material, so a graphic with a
        // material of its own does not get it back.
        if (img != null) img.Material = isGary ? GaryMaterial : null;
    }

    public static void SetTxtGary(this Text? txt, bool isGary)
    {
        if (txt != null) txt.Material = isGary ? GaryMaterial : null;
    }

    public static void GrayImages(this SceneObject? o, bool isGray)
    {
        if (o == null) return;
        foreach (var img in o.GetComponentsInChildren<Image>()) img.SetImgGary(isGray);
    }

    public static void GrayTexts(this SceneObject? o, bool isGray)
    {
        if (o == null) return;
        foreach (var t in o.GetComponentsInChildren<Text>()) t.SetTxtGary(isGray);
    }

    /// <summary>
    /// A null object passes through, since both calls are extension methods that check for it
    /// themselves.
    /// </summary>
    public static void GrayUi(this SceneObject? o, bool isGray)
    {
        o.GrayImages(isGray);
        o.GrayTexts(isGray);
    }

    // ------------------------------------------------------------------ guarded readers

    public static T? Index<T>(this IList<T>? list, int nIndex) =>
        list == null || nIndex < 0 || nIndex >= list.Count ? default : list[nIndex];

    /// <summary>
    /// The upper bound of Next is exclusive, so each index can be drawn and Count itself cannot. An
    /// empty list of ints gives 0, which looks the same as a stored 0.
    /// </summary>
    public static T? RandonOne<T>(this IList<T>? list) =>
        list == null || list.Count == 0 ? default : list[Random.Shared.Next(0, list.Count)];

    /// <summary>
    /// A missing key reads as default, so a missing int cannot be told from a stored 0; the
    /// dictionary itself must not be null.
    /// </summary>
    public static TValue? TryGetKeyValue<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey tkey) =>
        dict.TryGetValue(tkey, out var v) ? v : default;

    public static T? GetValue<T>(this object?[]? param, int n)
    {
        if (param == null || n < 0 || n >= param.Length)
        {
            Log.Warning(" Param Index is Bigger Than the Length");
            return default;
        }
        // The type must match exactly as boxed, without number conversion: a boxed int 5 asked for
        // as float gives 0, with no warning logged.
        return param[n] is T t ? t : default;
    }

    /// <summary>A typed value from JSON text: the member under key when the top level has it, else the whole text.</summary>
    public static T? GetJsonData<T>(this string? str, string? key)
    {
        if (string.IsNullOrEmpty(str)) return default;
        try
        {
            if (string.IsNullOrEmpty(key)) return JsonSerializer.Deserialize<T>(str, AppJson.Options);
            var node = AppJson.ParseNode(str);
            // With key "a", the text {"a":[1,2]} is read as [1,2]. A member holding JSON null
            // arrives here as a null node, so it is passed on as the text "null"; for a plain int
            // that throws and ends in the catch below.
            if (node is JsonObject obj && obj.TryGetPropertyValue(key, out var value))
                return JsonSerializer.Deserialize<T>(value?.ToJsonString() ?? "null", AppJson.Options);
            // Reached when the top level is not an object or lacks the key, so a bare [1,2] is
            // still read when a key was given.
            return JsonSerializer.Deserialize<T>(str, AppJson.Options);
        }
        catch (Exception e)
        {
            // Malformed text and a type that does not fit both end here, so the caller sees the
            // same default as for empty text.
            Log.Error("Init List Config From String Error：" + e.Message);
            return default;
        }
    }
}
