using Engine;
using System.Numerics;
using Engine.UI;

namespace Game.Desktop.Demo;

/// <summary>Lifts each character of a mesh text on a travelling sine wave, rebuilt every frame from the laid-out quads.</summary>
internal sealed class WavyText : Component
{
    MeshText? _text;

    public float Amplitude { get; set; } = 5f;
    public float Speed { get; set; } = 5f;
    /// <summary>Phase step from one character to the next, in radians.</summary>
    public float Spread { get; set; } = 0.45f;

    protected override void OnEnabled()
    {
        _text = GetComponent<MeshText>();
        if (_text != null) _text.MeshPopulated += Wave;
    }

    protected override void OnDisabled()
    {
        if (_text != null) _text.MeshPopulated -= Wave;
        _text?.SetVerticesDirty();
    }

    protected override void OnFrame() => _text?.SetVerticesDirty();

    void Wave(MeshText text, UIMesh mesh)
    {
        var t = GameTime.Time * Speed;
        var chars = text.Characters;
        for (int i = 0; i < chars.Count; i++)
        {
            if (!chars[i].Visible) continue;
            text.SetCharacterOffset(i, new Vector2(0, MathF.Sin(t - i * Spread) * Amplitude));
        }
    }
}
