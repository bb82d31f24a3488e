using Engine.Rendering;

namespace Game.Data;

public static partial class UserData
{
    /// <summary>The avatar picture of an avatar id; −1 stands for the player's own avatar.</summary>
    public static Sprite GetPlayerHeadSprite(int nId) => HeadSprites.Get(nId == -1 ? HeadID : nId);
}

public static partial class UserData
{
    const string VipFrameName = "VipFrame";
    static readonly Color VipNameColor = Color.Hex("#FFC83D");

    /// <summary>Puts the season-pass VIP ring around a head image (replacing an earlier one), or takes it away.</summary>
    public static void SetupHonorPassVipFrame(Engine.UI.Image head, bool vip, float scale = 1f)
    {
        var old = head.Transform.Find(VipFrameName);
        if (old != null) old.SceneObject.Destroy();
        if (!vip) return;
        var ring = SceneObject.CreateUI(VipFrameName, head.Transform);
        var rt = ring.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = new System.Numerics.Vector2(-8, -8);
        rt.OffsetMax = new System.Numerics.Vector2(8, 8);
        ring.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        var img = ring.AddComponent<Engine.UI.Image>();
        img.Sprite = Engine.Rendering.Sprites.Get("ring");
        img.RaycastTarget = false;
    }

    /// <summary>The VIP name style: gold letters with a dark outline; otherwise the given colour (or the text's own).</summary>
    public static void SetupHonorPassVipFrameName(Engine.UI.Text name, bool vip, Color? normal = null)
    {
        var outline = name.SceneObject.GetComponent<Engine.UI.Outline>();
        if (vip)
        {
            name.Color = VipNameColor;
            outline ??= name.SceneObject.AddComponent<Engine.UI.Outline>();
            outline.EffectColor = Color.Hex("#5A2A00");
            outline.Enabled = true;
        }
        else
        {
            if (normal is { } c) name.Color = c;
            if (outline != null) outline.Enabled = false;
        }
    }
}
