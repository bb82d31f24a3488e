using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A skeletal animation on a scene object: its table (from <see cref="SkeletonDataLibrary"/>), live
/// <see cref="Skeleton"/> and <see cref="AnimationState"/>, advanced every frame. It draws a placeholder shape
/// in the table's tint that breathes with the current clip, sized by the table's bounds.
/// </summary>
public abstract class SkeletonRenderer : Component, IDrawable, IHasColor
{
    static readonly Vector2[] Outline = BuildOutline(12);
    Vertex2D[] _verts = new Vertex2D[Outline.Length * 3];
    SkeletonData? _data;
    string _dataName = "";

    /// <summary>Name of the table in the library; setting it loads that table and starts over.</summary>
    public string SkeletonDataName
    {
        get => _dataName;
        set
        {
            _dataName = value ?? "";
            _data = null;
            if (IsValid) Initialize(true);
        }
    }

    /// <summary>The table in use (assigning one directly bypasses the library).</summary>
    public SkeletonData SkeletonData
    {
        get => _data ??= SkeletonDataLibrary.Get(_dataName);
        set
        {
            _data = value;
            _dataName = value.Name;
            if (IsValid) Initialize(true);
        }
    }

    /// <summary>Skin applied when the skeleton is (re)initialised; empty keeps the table's default skin.</summary>
    public string InitialSkinName { get; set; } = "";
    /// <summary>Clip started on track 0 when the skeleton is (re)initialised; empty starts nothing.</summary>
    public string StartingAnimation { get; set; } = "";
    public bool StartingLoop { get; set; } = true;
    /// <summary>Speed of this skeleton; 0 freezes it.</summary>
    public float TimeScale { get; set; } = 1f;
    public bool UnscaledTime { get; set; }
    public int SortingOrder { get; set; }

    public Skeleton Skeleton { get; private set; } = null!;
    public AnimationState AnimationState { get; private set; } = null!;
    public bool IsValid => Skeleton != null;

    public Color Color
    {
        get => Skeleton?.Color ?? Color.White;
        set { EnsureInitialized(); Skeleton.Color = value; }
    }

    protected override void OnCreated() => EnsureInitialized();

    void EnsureInitialized()
    {
        if (!IsValid) Initialize(false);
    }

    /// <summary>Builds the skeleton and the animation state from the table (again, with <paramref name="overwrite"/>).</summary>
    public void Initialize(bool overwrite)
    {
        if (IsValid && !overwrite) return;
        var color = Skeleton?.Color ?? Color.White;
        var data = SkeletonData;
        var state = AnimationState;
        state?.ClearTracks();
        Skeleton = new Skeleton(data) { Color = color };
        AnimationState = new AnimationState(data);
        if (!string.IsNullOrEmpty(InitialSkinName)) Skeleton.SetSkin(InitialSkinName);
        if (!string.IsNullOrEmpty(StartingAnimation)) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected override void OnFrame()
    {
        if (!IsValid) return;
        var dt = UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        AnimationState.Update(dt * TimeScale);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        // the member-wise copy shares the live skeleton and state with the original: build its own,
        // playing what the original plays
        _verts = new Vertex2D[_verts.Length];
        if (source is not SkeletonRenderer s || !s.IsValid) return;
        Skeleton = null!;
        AnimationState = null!;
        var start = StartingAnimation;
        StartingAnimation = "";
        Initialize(true);
        StartingAnimation = start;
        Skeleton.Color = s.Skeleton.Color;
        Skeleton.ScaleX = s.Skeleton.ScaleX;
        Skeleton.ScaleY = s.Skeleton.ScaleY;
        if (Skeleton.Skin != s.Skeleton.Skin) Skeleton.SetSkin(s.Skeleton.Skin);
        AnimationState.TimeScale = s.AnimationState.TimeScale;
        var tracks = s.AnimationState.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is not { IsAttached: true } e) continue;
            var copy = AnimationState.SetAnimation(i, e.Animation.Name, e.Loop);
            copy.TrackTime = e.TrackTime;
            copy.TimeScale = e.TimeScale;
        }
    }

    /// <summary>Size of the drawn shape in local units.</summary>
    protected abstract Vector2 LocalSize { get; }

    /// <summary>Centre of the drawn shape in local units.</summary>
    protected virtual Vector2 LocalCenter => Vector2.Zero;

    /// <summary>Progress 0..1 of the clip on the lowest playing track (0 when none plays).</summary>
    public float ClipPhase
    {
        get
        {
            if (!IsValid) return 0f;
            foreach (var e in AnimationState.Tracks)
            {
                if (e == null || !e.Started) continue;
                var d = e.Animation.Duration;
                return d > 0f ? e.AnimationTime / d : 0f;
            }
            return 0f;
        }
    }

    public void Draw(IRenderer renderer, in Matrix4x4 worldToScreen, float alpha)
    {
        if (!IsValid) return;
        var color = SkeletonData.Tint * Skeleton.Color;
        color.A *= alpha;
        if (color.A <= 0.001f) return;
        var size = LocalSize * new Vector2(Skeleton.ScaleX, Skeleton.ScaleY);
        var pulse = 1f + 0.04f * MathF.Sin(ClipPhase * MathF.PI * 2f);
        var half = size * 0.5f * pulse;
        var m = Transform.LocalToWorld * worldToScreen;
        var c = LocalCenter;
        var centre = Project(c, m);
        var rim = color * new Color(0.8f, 0.8f, 0.8f, 1f);
        for (int i = 0; i < Outline.Length; i++)
        {
            var a = Outline[i];
            var b = Outline[(i + 1) % Outline.Length];
            _verts[i * 3] = new Vertex2D(centre, Vector2.Zero, color);
            _verts[i * 3 + 1] = new Vertex2D(Project(c + a * half, m), Vector2.Zero, rim);
            _verts[i * 3 + 2] = new Vertex2D(Project(c + b * half, m), Vector2.Zero, rim);
        }
        renderer.DrawTriangles(_verts, null);
    }

    static Vector2 Project(Vector2 p, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>A rounded square outline of unit half-size.</summary>
    static Vector2[] BuildOutline(int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var a = i * MathF.PI * 2f / n;
            var x = MathF.Cos(a);
            var y = MathF.Sin(a);
            // squash the circle toward a square: |x|^0.6 keeps the corners soft
            pts[i] = new Vector2(MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 0.6f), MathF.Sign(y) * MathF.Pow(MathF.Abs(y), 0.6f));
        }
        return pts;
    }
}
