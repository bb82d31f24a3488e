using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A bag of named properties that the renderers interpret; there are no shaders. What is read:
/// colour "_Color" (the main tint, also <see cref="Color"/>), float "_Alpha" (extra opacity), the keyword "GRAY"
/// (desaturates), colour "_OutlineColor" with float "_OutlineWidth" (an outline in world units around
/// sprites and meshes that support it), and texture <see cref="MainTexture"/>. Everything else is kept for the
/// game's own effects to read and tween.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string AlphaProperty = "_Alpha";
    public const string GrayKeyword = "GRAY";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";
    /// <summary>The UI grey effect: a graphic drawn through a material of this shader (or with "GRAY") is greyed.</summary>
    public const string UIGrayShader = "Custom/UI-Gray";
    /// <summary>The separable blur of <see cref="PostEffectPass.Blit(Texture, Texture, Material)"/>, sampling along "_Offset".</summary>
    public const string BlurShader = "Custom/SeparableBlur";
    public const string OffsetProperty = "_Offset";

    /// <summary>The shaders the renderers interpret; other names are kept only as labels.</summary>
    public static readonly IReadOnlySet<string> KnownShaders =
        new HashSet<string>(StringComparer.Ordinal) { "Sprites/Default", "UI/Default", UIGrayShader, BlurShader };

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public string Name { get; set; }
    /// <summary>The effect's name ("Sprites/Default", "Custom/UI-Gray" …), kept for the game to check.</summary>
    public string Shader { get; set; }
    public int RenderQueue { get; set; } = -1;
    /// <summary>Bumped on every change so that cached results can be refreshed.</summary>
    public int Version { get; private set; }

    public Material(string shader = "Sprites/Default", string name = "")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy with its own properties (a renderer's instance of a shared material).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>The main tint; white when unset.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public bool HasColor(string name) => _colors.ContainsKey(name);
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public void SetKeyword(string keyword, bool on) { if (on) EnableKeyword(keyword); else DisableKeyword(keyword); }
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>Copies every property of another material into this one (keeps the name).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        _floats.Clear(); _colors.Clear(); _vectors.Clear(); _textures.Clear(); _keywords.Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        _keywords.UnionWith(other._keywords);
        Shader = other.Shader;
        RenderQueue = other.RenderQueue;
        Version++;
    }

    /// <summary>
    /// How a vertex colour comes out through this material: multiplied by "_Color" and "_Alpha", then greyed
    /// when "GRAY" is on.
    /// </summary>
    public Color Apply(Color c)
    {
        if (_colors.TryGetValue(ColorProperty, out var tint)) c = c.Multiply(tint);
        if (_floats.TryGetValue(AlphaProperty, out var a)) c.A *= a;
        if (_keywords.Contains(GrayKeyword)) c = Desaturate(c);
        return c;
    }

    /// <summary>Whether drawing through this material greys (the "GRAY" keyword or the UI grey shader).</summary>
    public bool IsGray => _keywords.Contains(GrayKeyword) || Shader == UIGrayShader;

    /// <summary>Luma grey with the same alpha.</summary>
    public static Color Desaturate(Color c)
    {
        var l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(l, l, l, c.A);
    }

    public override string ToString() => $"Material({Name}, {Shader})";
}
