using Engine.Rendering;
using Game.App.Shell;

namespace Game.UI;

/// <summary>
/// The loading screen: a bar that creeps forward while loading runs and fills once it is complete, then
/// closes and tells the app main object that launch loading has finished. Drawn as a plain bar until the
/// UI toolkit's loading panel replaces it.
/// </summary>
public sealed class LoadingUIPanel : Component
{
    static LoadingUIPanel? _instance;

    static LoadingUIPanel() => SingletonRegistry.Track(() => _instance = null);

    /// <summary>The panel while it is shown; created on first use.</summary>
    public static LoadingUIPanel Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var o = new SceneObject("LoadingUIPanel");
            o.DontDestroyOnLoad();
            _instance = o.AddComponent<LoadingUIPanel>();
            return _instance;
        }
    }

    const float LoadingTarget = 0.9f;
    float _target = LoadingTarget;
    bool _updating;

    public float Progress { get; private set; }

    public void ShowLoadingUIPanel()
    {
        SceneObject.SetActive(true);
        Progress = 0;
        _target = LoadingTarget;
        if (!_updating) Runtime.Current.RenderPhase += Draw;
        _updating = true;
    }

    public void SetComplete() => _target = 1f;

    protected override void OnFrame()
    {
        if (!_updating) return;
        Progress += (_target - Progress) * Math.Min(1f, GameTime.UnscaledDeltaTime * 10f);
        if (_target - Progress < 0.005f) Progress = _target;
        if (Progress >= 1f) LoadingCompleted();
    }

    public void LoadingCompleted()
    {
        if (_updating) Runtime.Current.RenderPhase -= Draw;
        _updating = false;
        if (_instance == this) _instance = null;
        SceneObject.Destroy();
        GameController.UnloadUnusedAssets();
        var first = UserData.IsFirstLogin();
        if (first) UserData.SetFirstLogin();
        AppMain.OnLaunchLoadFinish(first, GameData.DebugMode);
    }

    protected override void OnDestroyed()
    {
        if (_updating) Runtime.Current.RenderPhase -= Draw;
        _updating = false;
    }

    void Draw(IRenderer r)
    {
        float w = r.Width * 0.6f, h = Math.Max(8f, r.Height * 0.015f);
        float x = (r.Width - w) / 2, y = r.Height * 0.75f;
        Span<Vertex2D> v = stackalloc Vertex2D[6];
        Quad(v, x, y, w, h, Color.Hex("#2B2F3A"));
        r.DrawTriangles(v, null);
        Quad(v, x, y, w * Math.Clamp(Progress, 0f, 1f), h, Color.Hex("#5BC46A"));
        r.DrawTriangles(v, null);
    }

    static void Quad(Span<Vertex2D> v, float x, float y, float w, float h, Color c)
    {
        v[0] = new(new Vector2(x, y), Vector2.Zero, c);
        v[1] = new(new Vector2(x + w, y), Vector2.Zero, c);
        v[2] = new(new Vector2(x + w, y + h), Vector2.Zero, c);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new(new Vector2(x, y + h), Vector2.Zero, c);
    }
}
