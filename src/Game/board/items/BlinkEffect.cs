using Engine.Rendering;

namespace Game.Board;

/// <summary>A colour pulse on the material of the first renderer below it: a ping-pong to <see cref="flashColor"/>.</summary>
public class BlinkEffect : Component
{
    public Color flashColor = new(0, 0, 0, 1);
    public float flashSpeed = 1f;
    public Material? material;
    public Color originalColor;
    public bool _effectOpen;

    protected override void OnFirstFrame() => Bind();

    void Bind()
    {
        if (material != null) return;
        var r = SceneObject.GetComponentInChildren<Renderer>(true);
        if (r == null) return;
        material = r.Material;
        originalColor = material.Color;
    }

    public void SetBlinkOpen(bool open)
    {
        Bind();
        _effectOpen = open;
        if (!open && material != null) material.Color = originalColor;
    }

    /// <summary>The blend towards the flash colour at a game time: 0 at 0, 2, 4 … and 1 at 1, 3, 5 … over the speed.</summary>
    public static float PingPong(float seconds, float speed)
    {
        float x = seconds * speed;
        float r = Math.Clamp(x - 2f * MathF.Floor(x / 2f), 0f, 2f);
        return Math.Clamp(1f - MathF.Abs(r - 1f), 0f, 1f);
    }

    protected override void OnFrame()
    {
        if (!_effectOpen || material == null) return;
        float t = PingPong((float)GameTime.Time, flashSpeed);
        material.Color = Color.Lerp(originalColor, flashColor, t);
    }
}
