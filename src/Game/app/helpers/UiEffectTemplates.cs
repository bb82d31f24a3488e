using Engine.Particles;
using Engine.Rendering;

namespace Game.App;

/// <summary>
/// The small UI particle effects under "Effects/": a gold burst where coins land, petals along a flower's
/// flight, sparks on the play button, a coin glow and the home progress sparkle. Sizes and speeds are in design
/// pixels before the half scale the helper applies.
/// </summary>
public static class UiEffectTemplates
{
    public static readonly string[] Names = { "Ef_Gold", "Ef_Flower", "Ef_Button_ptc", "Ef_CoinGlow", "Ef_Home_Pro", "Ef_ZhuangBan", "Ef_Uinlock" };

    public static void EnsureRegistered()
    {
        Register("Ef_Gold", o => Burst(o, "star", Color.Hex("#FFD54A"), Color.Hex("#FFF3B0"), 14, 70, 420, 0.45f));
        Register("Ef_Flower", o =>
        {
            Burst(o, "circle", Color.Hex("#FF8FC7"), Color.Hex("#FFE1F0"), 12, 40, 300, 0.6f);
            var inner = new SceneObject("Sparks", o.Transform) { Layer = LayerMaskConfig.UI };
            Burst(inner, "star", Color.Hex("#FFFFFF"), Color.Hex("#FFF3B0"), 6, 50, 200, 0.5f);
        });
        Register("Ef_Button_ptc", o => Burst(o, "star", Color.Hex("#B9FF8A"), Color.Hex("#FFFFFF"), 18, 60, 520, 0.5f));
        Register("Ef_CoinGlow", o => Burst(o, "circle", Color.Hex("#FFE27A"), Color.Hex("#FFFFFF"), 8, 120, 80, 0.5f));
        Register("Ef_Home_Pro", o => Burst(o, "star", Color.Hex("#FFE45C"), Color.Hex("#FFFFFF"), 16, 60, 380, 0.55f));
        // a decorated part sparkles; a new area opens with a wider shower
        Register("Ef_ZhuangBan", o => Burst(o, "star", Color.Hex("#FFF3A0"), Color.Hex("#FFFFFF"), 16, 50, 360, 0.6f));
        Register("Ef_Uinlock", o => Burst(o, "star", Color.Hex("#FFD54A"), Color.Hex("#FF8FC7"), 28, 70, 700, 0.8f));
    }

    static void Register(string name, Action<SceneObject> build)
    {
        var path = string.Format(UIParticalHelper.EffectFolder, name);
        if (Templates.Has(path)) return;
        Templates.Register(path, () =>
        {
            var o = SceneObject.CreateUI(name);
            o.Layer = LayerMaskConfig.UI;
            build(o);
            return o;
        });
    }

    static void Burst(SceneObject o, string sprite, Color from, Color to, int count, float size, float speed, float life)
    {
        var fx = o.AddComponent<ParticleEmitter>();
        fx.PlayOnAwake = false;
        fx.Loop = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        fx.StartLifetime = new MinMax(life * 0.6f, life);
        fx.StartSpeed = new MinMax(speed * 0.4f, speed);
        fx.StartSize = new MinMax(size * 0.5f, size);
        fx.StartRotation = new MinMax(0, 360);
        fx.StartColor = from;
        fx.StartColorMax = to;
        fx.ColorOverLifetime = to.WithAlpha(0);
        fx.SizeOverLifetimeEnd = 0.2f;
        fx.Shape = EmitterShape.Circle;
        fx.ShapeRadius = size * 0.3f;
        fx.Gravity = new Vector2(0, -speed * 0.8f);
        fx.Sprite = Sprites.Get(sprite);
    }
}
