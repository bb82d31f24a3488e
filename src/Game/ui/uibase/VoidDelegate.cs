using Engine;

namespace vestrel.Modules.UIBase;

public static class VoidDelegate
{
    /// <summary>A click-style callback that receives the object the pointer event happened on.</summary>
    public delegate void WithGo(SceneObject go);
}
