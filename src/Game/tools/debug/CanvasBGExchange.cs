using Engine.Rendering;
using Game.Play;

namespace Game.Tools;

/// <summary>
/// The level background a tester can swap with the arrow keys while a level from the editor is being played: the
/// wood board ("Sprites/Bg/mu"), the four scenes "Sprites/Bg/1" to "Sprites/Bg/4", and black. Left goes back, right
/// goes on, both wrapping; outside a test run the keys do nothing and the usual background shows.
/// Our UI always draws over the world, so the picture is a world sprite behind the board that covers the camera's view.
/// </summary>
public sealed class CanvasBGExchange : Component
{
    public const int LastIndex = 5;
    public const int BehindEverything = -30000;

    public SpriteRenderer? bgImage;
    public int currentIndex;

    /// <summary>Whether the keys answer now; the level data manager's test-run flag unless a test sets its own.</summary>
    public Func<bool> IsDebugRun { get; set; } = () => LevelDataManager.Instance.IsDebugRun;

    public static string TexturePath(int index) => index == 0 ? "Sprites/Bg/mu" : $"Sprites/Bg/{index}";

    /// <summary>Adds the background under <paramref name="parent"/>; its picture stays hidden until the first press.</summary>
    public static CanvasBGExchange Create(Transform? parent = null)
    {
        var obj = new SceneObject("BgCanvas", parent);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.SortingOrder = BehindEverything;
        sr.Enabled = false;
        return obj.AddComponent<CanvasBGExchange>();
    }

    protected override void OnCreated()
    {
        bgImage = GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (!IsDebugRun()) return;
        if (Input.GetKeyDown(Key.Left))
        {
            currentIndex = currentIndex == 0 ? LastIndex : currentIndex - 1;
            Apply();
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            currentIndex = currentIndex == LastIndex ? 0 : currentIndex + 1;
            Apply();
        }
    }

    protected override void OnLateFrame()
    {
        if (bgImage is not { Enabled: true, Sprite: { } sprite } || Camera.Main is not { } cam) return;
        // cover the view wherever the board's camera has moved or zoomed to
        var size = sprite.WorldSize;
        if (size.X <= 0 || size.Y <= 0) return;
        float h = cam.OrthographicSize * 2f, w = h * cam.Aspect;
        float scale = MathF.Max(w / size.X, h / size.Y) * 1.02f;
        var camPos = cam.Transform.Position;
        Transform.Position = new Vector3(camPos.X, camPos.Y, 50f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Shows the picture of <see cref="currentIndex"/>: the last one keeps its picture and turns it black.</summary>
    public void Apply()
    {
        if (bgImage == null) return;
        bgImage.Enabled = true;
        if (currentIndex >= LastIndex)
        {
            bgImage.Sprite ??= LevelBackgroundArt.Get(TexturePath(0));
            bgImage.Color = Color.Black;
            return;
        }
        bgImage.Sprite = LevelBackgroundArt.Get(TexturePath(currentIndex));
        bgImage.Color = Color.White;
    }
}
