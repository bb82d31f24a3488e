using Engine.Rendering;

namespace Game.App;

/// <summary>Blurs the camera's picture in <see cref="BlurAmount"/> rounds of a horizontal and a vertical pass.</summary>
public sealed class BlurProjectorClip : PostEffectBase
{
    /// <summary>The blur shader the game ships.</summary>
    public const string BlurShader = Material.BlurShader;

    public int BlurAmount;
    /// <summary>Distance between samples in screen pixels.</summary>
    public float SampleStep = 2f;

    Texture? _temp;

    public override bool ChangesPicture => imgShader != null && BlurAmount > 0;

    public override void OnRenderImage(Texture source, Texture destination)
    {
        var mat = material;
        if (imgShader == null || mat == null)
        {
            PostEffectPass.Blit(source, destination);
            return;
        }
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        for (int i = 0; i < BlurAmount; i++)
        {
            var temp = Temporary(source);
            mat.SetVector(Material.OffsetProperty, new Vector4(SampleStep / w, 0, 0, 0));
            PostEffectPass.Blit(source, temp, mat);
            mat.SetVector(Material.OffsetProperty, new Vector4(0, SampleStep / h, 0, 0));
            PostEffectPass.Blit(temp, source, mat);
        }
        PostEffectPass.Blit(source, destination);
    }

    // the temporary picture is kept for the next frame rather than made and dropped each round
    Texture Temporary(Texture like)
    {
        if (_temp == null || _temp.Width != like.Width || _temp.Height != like.Height)
            _temp = new Texture(like.Width, like.Height) { Name = "blur pass" };
        return _temp;
    }
}
