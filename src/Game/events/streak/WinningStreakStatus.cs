/*
 * Builds the mark's object tree in code and fills it from the streak manager when the component is
 * created. Build creates the badge and an empty Items node, and OnCreated finds both by name, so
 * the names in the two methods must match. The class fills the mark once and does not refresh it
 * afterwards.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace Game.Events;

/// <summary>
/// The streak's mark on the lose and quit panels: the reached step's badge (steps 1 to 3) and the boosters the
/// next level would bring, which leaving the level now loses.
/// </summary>
public sealed class WinningStreakStatus : Component
{
    public Image? m_ImgIcon;
    public Transform? m_Items;

    /// <summary>The badge of steps 1, 2 and 3: bronze, silver, gold.</summary>
    public static readonly Color[] m_SprStatus = { Color.Hex("#D08A4E"), Color.Hex("#C9D3DE"), Color.Hex("#FFCC2E") };

    public static void RegisterTemplate() => Templates.Register(WinningStreakManager.StatusTemplate, Build);

    static SceneObject Build()
    {
        var o = Ui.Node("WinningStreakStatus", null, new Vector2(540, 80));
        Ui.Img("Back", o.Transform, "img_white", new Vector2(420, 76), default, Color.Hex("#FBE9C8")).RaycastTarget = false;
        var icon = Ui.Img("Icon", o.Transform, "star", new Vector2(72, 72), new Vector2(-150, 0));
        icon.RaycastTarget = false;
        Ui.Node("Items", o.Transform, new Vector2(260, 76), new Vector2(50, 0));
        o.AddComponent<WinningStreakStatus>();
        return o;
    }

    protected override void OnCreated()
    {
        m_ImgIcon = Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        m_Items = Transform.Find("Items");
        // Hidden first, so the return below leaves no badge when the step is missing, has no
        // awards or is outside 1 to 3.
        if (m_ImgIcon != null) m_ImgIcon.Enabled = false;
        // ActiveLevel, not Level: entering the level sets the stored streak to zero, so Level
        // would no longer give the step at stake.
        var step = WinningStreakManager.Instance.ActiveLevel;
        if (step == null || string.IsNullOrEmpty(step.awards) || step.index is < 1 or > 3 || m_ImgIcon == null) return;
        m_ImgIcon.Color = m_SprStatus[step.index - 1];
        m_ImgIcon.Enabled = true;
        if (m_Items == null) return;
        var awards = RewardTools.TryParseRewards(step.awards) ?? new();
        for (int i = 0; i < awards.Count && i < 3; i++)
        {
            var booster = WinningStreakManager.BoosterOf(awards[i].propsId);
            // At most three awards are drawn, at x -80, 10 and 100.
            var x = -80 + i * 90;
            // An award that BoosterOf does not map gives 0 and is drawn under its own id.
            Ui.Img("Award" + i, m_Items, ItemSprites.NameOf(booster == 0 ? awards[i].propsId : booster), new Vector2(60, 60), new Vector2(x, 6)).RaycastTarget = false;
            Ui.Txt("Num" + i, m_Items, "x" + awards[i].count.ToString(CultureInfo.InvariantCulture), 26, new Vector2(70, 30), new Vector2(x + 18, -24),
                Color.White, bold: true).Outlined(Ui.Ink, 2);
        }
    }
}
