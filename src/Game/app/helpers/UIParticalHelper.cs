using Engine.Particles;
using Engine.UI;

namespace Game.App;

/// <summary>
/// Shows the particle effects of "Effects/" at a world position of the UI, pooled or not, and sets their drawing
/// order and scale. Our particles draw only inside a canvas, so an effect without a parent goes onto the
/// top effect layer of the UI root (<see cref="EffectLayer"/>), where it shows over every panel.
/// </summary>
public static class UIParticalHelper
{
    public const string EffectFolder = "Effects/{0}";
    public const string EffectLayerName = "UIEffects";

    /// <summary>Whether the shop dialog is open; effects then draw at the shop's order.</summary>
    public static Func<bool> IsShopOpen = () => false;

    static UIParticalHelper() => SingletonRegistry.Track(() => IsShopOpen = () => false);

    public static Transform? ShowParticleEffect(string effect, Vector3 vecPos, string audio, Transform? parent, bool bRecycle)
    {
        UiEffectTemplates.EnsureRegistered();
        var path = string.Format(EffectFolder, effect);
        var obj = bRecycle
            ? PoolManager.Instance.GetOneFromPool<SceneObject>(path, 1, 3)
            : PrefabLoadManager.CreatePrefab<SceneObject>(path);
        if (obj == null) return null;
        obj.SetActive(true);
        var holder = parent ?? EffectLayer();
        if (holder != null) obj.Transform.SetParent(holder, true);
        obj.Transform.Position = vecPos;
        var remover = obj.GetOrAddComponent<AutoRemoveOnFinish>();
        remover.Init();
        remover.AutoRecycle = bRecycle;
        if (!string.IsNullOrEmpty(audio)) Game.App.Shell.AudioManager.Instance.Play(audio, false);
        return obj.Transform;
    }

    /// <summary>A pooled, silent effect; the audio, parent and recycle arguments are kept for callers but not used.</summary>
    public static void ShowUIParticleEffect(string effect, Vector3 vecPos, int order, string audio = "", Transform? parent = null, bool bRecycle = true)
    {
        var t = ShowParticleEffect(effect, vecPos, "", null, true);
        if (t != null) SetUpParticle(t.SceneObject, order, 0.5f);
    }

    public static void ShowUIParticleEffect1(string effect, Vector3 vecPos, int order, float scale)
    {
        var t = ShowParticleEffect(effect, vecPos, "", null, true);
        if (t != null) SetUpParticle(t.SceneObject, order, scale);
    }

    public static void SetUpParticle(SceneObject obj, int order, float scale)
    {
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (obj.Name != "Snow" && obj.GetComponent<ParticleEmitter>() is { } emitter)
        {
            obj.Layer = LayerMaskConfig.UI;
            emitter.SortingLayerName = "Default";
            emitter.SortingOrder = IsShopOpen() ? 21 : order;
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetUpParticle(t.GetChild(i).SceneObject, 5, 0.5f);
    }

    /// <summary>The node over every panel that unparented effects go under; made on first use.</summary>
    public static Transform? EffectLayer()
    {
        var ui = UIManager.Instance;
        var top = ui.RootCanvas?.Transform;
        if (top == null) return null;
        var layer = top.Find(EffectLayerName);
        if (layer != null) return layer;
        var o = SceneObject.CreateUI(EffectLayerName, top);
        o.Layer = LayerMaskConfig.UI;
        o.RectTransform!.Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 900;
        return o.Transform;
    }
}
