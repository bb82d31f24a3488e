using Engine.Animation;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// Draws a reward box for a box skeleton: the chest in the colour of the skeleton's skin, its lid lifted and a glow
/// behind it once "open" or "opened" plays.
/// </summary>
public sealed class BoxLook : Component
{
    public SkeletonGraphic? Skeleton;
    public Image? Body;
    public Image? Lid;
    public Image? Glow;
    string _skin = "";
    bool _open;

    static readonly string[] Palette = { "#E8A23A", "#4C9BE8", "#9B5CE0", "#E05C7A", "#3FB57A", "#E0C23A", "#5CC8D8", "#E07A3A" };

    /// <summary>The colour of a skin: its number picks one of the palette's colours.</summary>
    public static Color ColorOf(string skin)
    {
        var digits = new string(skin.Where(char.IsDigit).ToArray());
        var n = int.TryParse(digits, out var v) ? v : 0;
        return Color.Hex(Palette[(n % Palette.Length + Palette.Length) % Palette.Length]);
    }

    protected override void OnLateFrame()
    {
        if (Skeleton is not { IsValid: true }) return;
        var skin = Skeleton.Skeleton.Skin;
        var clip = Skeleton.AnimationState.GetCurrent(0)?.Animation.Name;
        var open = clip is "open" or "opened";
        if (skin == _skin && open == _open) return;
        _skin = skin;
        _open = open;
        var c = ColorOf(skin);
        if (Body != null) Body.Color = c;
        if (Lid != null)
        {
            Lid.Color = c;
            Lid.Transform.LocalPosition = open ? new Vector3(-26, 92, 0) : new Vector3(0, 40, 0);
            Lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, open ? 0.35f : 0f);
        }
        Glow?.SceneObject.SetActive(open);
    }
}
