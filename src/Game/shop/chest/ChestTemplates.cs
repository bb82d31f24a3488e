/*
 * Builds the node trees for the open-chest dialog and its reward cell in code and registers them
 * as templates under the paths OpenChest loads them by. OpenChest calls EnsureRegistered before
 * each load, then finds the nodes by name, so the names here and the paths there must change
 * together. SkinTint stands apart from the building: OpenChest uses it to recolour a box once a
 * skin is given.
 */
using System.Globalization;
using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Shop;

/// <summary>The open-chest dialog, its reward cell and its four box looks.</summary>
public static class ChestTemplates
{
    /// <summary>
    /// Each name becomes a node under Frame/Boxes that OpenChest looks up; the colour holds until a
    /// skin tints the box.
    /// </summary>
    static readonly (string Name, string Colour)[] Boxes =
    {
        ("GiftBox", "#E84D8A"), ("WinningBox", "#F4B400"), ("CommonGiftBox", "#4DA3E8"), ("GroupRankBox", "#8A43E0"),
    };

    /// <summary>Skins by name; a number picks one in turn, any other name a colour of its own.</summary>
    static readonly string[] SkinColours = { "#F4B400", "#4DA3E8", "#E84D8A", "#5BC04A", "#8A43E0", "#F07A2A" };

    public static Color SkinTint(string skin)
    {
        // Text that doesn't parse as an int is hashed character by character, wrapping on
        // overflow, so a name gets the same colour in each run.
        var i = int.TryParse(skin, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n : skin.Aggregate(0, (h, c) => unchecked(h * 31 + c));
        // The remainder is taken before Abs, so int.MinValue can't overflow it. "7" gives index 1,
        // "-1" also 1, and "ab" hashes to 3105, index 3; different names can share a colour.
        return Color.Hex(SkinColours[Math.Abs(i % SkinColours.Length)]);
    }

    public static void EnsureRegistered()
    {
        // The dialog's path guards the whole set, so repeated calls return here.
        if (Templates.Has(OpenChest.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        OpenBoxTemplates.EnsureRegistered();
        Templates.Register(OpenChest.TemplatePath, Build);
        if (!Templates.Has(OpenChest.CellTemplate)) Templates.Register(OpenChest.CellTemplate, BuildCell);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("OpenChest");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(720, 1000)).Transform;
        frame.SceneObject.AddComponent<CanvasGroup>();
        Ui.Img("Glow", frame, "glow", new Vector2(520, 520), new Vector2(0, 200), Color.Hex("#F4B400").WithAlpha(0.5f)).RaycastTarget = false;
        var boxes = Ui.Node("Boxes", frame, new Vector2(300, 260), new Vector2(0, 200));
        foreach (var (name, colour) in Boxes)
        {
            var box = Ui.Node(name, boxes.Transform, new Vector2(300, 260));
            Ui.Img("Body", box.Transform, "openbox_body", new Vector2(240, 160), new Vector2(0, -40), Color.Hex(colour)).RaycastTarget = false;
            Ui.Img("Lid", box.Transform, "openbox_lid", new Vector2(256, 90), new Vector2(0, 50), Color.Hex(colour)).RaycastTarget = false;
            // All boxes start hidden; ShowElse or ShowGroupRank turns on the one that fits.
            box.SetActive(false);
        }
        // Empty markers for the reward flight: cells leave from Start, land at End's height and
        // spread between the x of Left and Right. With -330 and 330, two rewards land at -110 and
        // 110.
        Ui.Node("Start", frame, new Vector2(10, 10), new Vector2(0, 200));
        Ui.Node("End", frame, new Vector2(10, 10), new Vector2(0, -80));
        Ui.Node("Left", frame, new Vector2(10, 10), new Vector2(-330, 0));
        Ui.Node("Right", frame, new Vector2(10, 10), new Vector2(330, 0));
        var claim = Ui.Node("Claim", frame, new Vector2(700, 130), new Vector2(0, -330));
        Ui.Btn("BtnClaim", claim.Transform, "button_green", "openchest_claim", new Vector2(300, 110), new Vector2(-165, 0));
        var ad = Ui.Btn("BtnClaimAd", claim.Transform, "button_blue", "", new Vector2(300, 110), new Vector2(165, 0));
        Ui.Img("Icon", ad.Transform, "ad_video", new Vector2(60, 48), new Vector2(-100, 4)).RaycastTarget = false;
        Ui.LocText("Label", ad.Transform, "openchest_double", 34, new Vector2(190, 80), new Vector2(30, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        // Hidden until the first reward cell has landed, when ShowClaim turns it on.
        claim.SetActive(false);
        o.AddComponent<OpenChest>();
        return o;
    }

    /// <summary>
    /// The coin and the blank count are replaced for each reward by FillCell, which finds both
    /// children by name.
    /// </summary>
    static SceneObject BuildCell()
    {
        var o = SceneObject.CreateUI("ChestItem");
        o.RectTransform!.SizeDelta = new Vector2(130, 150);
        Ui.Img("ImgIcon", o.Transform, "coin", new Vector2(100, 100), new Vector2(0, 20)).RaycastTarget = false;
        Ui.Txt("TxtNum", o.Transform, "", 34, new Vector2(130, 44), new Vector2(0, -52), Color.White, bold: true).Outlined(Ui.Ink, 2);
        return o;
    }
}
