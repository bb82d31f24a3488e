/*
 * Builds the more-lives dialog in code and registers it under MoreLife.TemplatePath for
 * UIManager.LoadUi. MoreLife.ShowView calls EnsureRegistered before loading, and
 * MoreLife.OnItemAwake then looks the parts up by path, so renaming a node here means changing its
 * path there. The video label composes its own text on its first frame.
 */
using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Shop;

/// <summary>The more-lives dialog.</summary>
public static class LivesTemplates
{
    /// <summary>
    /// Returns early once the template is known; otherwise the sprites that Build names are
    /// registered before the template.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (Templates.Has(MoreLife.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        Templates.Register(MoreLife.TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("MoreLife");
        var frame = Ui.DialogFrame(o, new Vector2(600, 700), "morelife_title");
        var balance = Ui.Img("Balance", frame, "home_pill", new Vector2(200, 56), new Vector2(-170, 250));
        balance.RaycastTarget = false;
        Ui.Img("Icon", balance.Transform, "coin", new Vector2(50, 50), new Vector2(-76, 0)).RaycastTarget = false;
        Ui.Txt("Txt", balance.Transform, "0", 28, new Vector2(130, 44), new Vector2(20, 0), Color.White, bold: true);

        var lives = Ui.Node("Lives", frame, new Vector2(300, 240), new Vector2(0, 110));
        Ui.Img("Heart", lives.Transform, "heart", new Vector2(170, 170), new Vector2(0, 20)).RaycastTarget = false;
        // This zero and the empty time below are only starting texts; MoreLife.RefreshEnergy
        // writes both.
        Ui.Txt("Txt", lives.Transform, "0", 60, new Vector2(140, 80), new Vector2(0, 24), Color.White, bold: true).Outlined(Color.Hex("#A3162B"), 3);
        Ui.Txt("Time", lives.Transform, "", 32, new Vector2(260, 44), new Vector2(0, -90), Ui.Ink, bold: true);

        var ad = Ui.Node("Ad", frame, new Vector2(440, 110), new Vector2(0, -90));
        // MoreLife takes the first button it finds under Ad, so another button placed before this
        // one would receive the video click.
        var adBtn = Ui.Img("Btn", ad.Transform, "button_blue", new Vector2(420, 110));
        adBtn.AsButton();
        Ui.Img("Icon", adBtn.Transform, "ad_video", new Vector2(70, 56), new Vector2(-150, 4)).RaycastTarget = false;
        var label = Ui.Txt("Label", adBtn.Transform, "", 36, new Vector2(300, 80), new Vector2(40, 4), Ui.Title, bold: true);
        label.Outlined(Color.Hex("#1F4E8C"));
        label.SceneObject.AddComponent<MoreLifeVideoLabel>();

        var coin = Ui.Node("Coin", frame, new Vector2(440, 110), new Vector2(0, -220));
        var coinBtn = Ui.Img("Btn", coin.Transform, "button_green", new Vector2(420, 110));
        coinBtn.AsButton();
        Ui.LocText("Label", coinBtn.Transform, "morelife_refill", 34, new Vector2(200, 70), new Vector2(-90, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        Ui.Img("Icon", coinBtn.Transform, "coin", new Vector2(50, 50), new Vector2(60, 0)).RaycastTarget = false;
        // Overwritten at start with MoreLife.RefillPrice, so a new price belongs in that constant.
        Ui.Txt("Price", coinBtn.Transform, "900", 34, new Vector2(120, 60), new Vector2(140, 2), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Hidden by default; MoreLife.ShowEx switches it on or off by its withCoin argument.
        coin.SetActive(false);
        o.AddComponent<MoreLife>();
        return o;
    }
}

/// <summary>The video button's label: the lives a video adds, in the current language.</summary>
public sealed class MoreLifeVideoLabel : Component
{
    /// <summary>
    /// The text is given as a function rather than a finished string, so it can be composed again
    /// with the current translation.
    /// </summary>
    protected override void OnFirstFrame()
    {
        I18nComposedText.Set(SceneObject.GetComponent<Text>(), () => I18n.Format("morelife_video", GameConfig.WatchADAddLife));
    }
}
