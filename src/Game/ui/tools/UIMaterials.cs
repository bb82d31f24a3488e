using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// The game's shaders and material resources. A shader is a name our renderer interprets; a material resource is
/// built in code under its resource path, since the game ships nothing binary that code can make.
/// </summary>
public static class UIMaterials
{
    /// <summary>Draws a moving gleam over a text; "_GlowColor" is the gleam's colour, "_MaskAnime".x its speed.</summary>
    public const string FollowLightShader = "Custom/UI-FollowLight";
    public const string UserNameMaterialPath = "Materials/M_UserName";

    static readonly HashSet<string> GameShaders = new(StringComparer.Ordinal) { FollowLightShader };

    /// <summary>The shader of a name, or none when neither the renderer nor the game knows it.</summary>
    public static string? FindShader(string name) =>
        Material.KnownShaders.Contains(name) || GameShaders.Contains(name) ? name : null;

    /// <summary>A material resource by path; none (and a logged error) for a path the game does not ship.</summary>
    public static Material? Load(string path)
    {
        if (path == UserNameMaterialPath)
        {
            var m = new Material(FollowLightShader, "M_UserName");
            m.SetColor("_GlowColor", new Color(1f, 0.95f, 0.7f, 0.8f));
            m.SetVector("_MaskAnime", new Vector4(1f, 0, 0, 0));
            return m;
        }
        Log.Error("UIMaterials: no material at " + path);
        return null;
    }
}
