/*
 * Builds the node trees of the flying reward icon and of the two reward tips. EnsureRegistered
 * gives the template registry a builder for each path, and the icon's builder also attaches the
 * StarAni component. StarAni finds its pictures by node name and the marks under itemImg by child
 * order, so renaming or reordering nodes here breaks its lookups.
 */
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// Templates of the flying icon and of the two reward tips, built with the node names the tips bind. The tip's
/// own landing nodes sit where the home counters are, for a tip made with no counter layer open.
/// </summary>
public static class RewardTipTemplates
{
    /// <summary>
    /// A path that already has a template is skipped, so repeated calls change nothing.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!Templates.Has(StarAni.TemplatePath)) Templates.Register(StarAni.TemplatePath, BuildStarAni);
        if (!Templates.Has(CommonHomeGetRewardTip.TemplatePath)) Templates.Register(CommonHomeGetRewardTip.TemplatePath, () => BuildTip("CommonHomeGetRewardTip"));
        if (!Templates.Has(CommonHomeGetRewardTip2.TemplatePath)) Templates.Register(CommonHomeGetRewardTip2.TemplatePath, () => BuildTip("CommonHomeGetRewardTip2"));
    }

    static SceneObject BuildStarAni()
    {
        var o = Ui.Node("StarAni", null, new Vector2(100, 100));
        o.Layer = LayerMaskConfig.UI;
        Pic("starImg", o.Transform, "star", 90);
        // ShowCoinAni scales this picture to 0.28, so 230 ends at about 64 units across.
        Pic("coinImg", o.Transform, "coin", 230);
        Pic("flowerImg", o.Transform, "flower", 84);
        Pic("energyImg", o.Transform, "heart", 96);
        var item = Pic("itemImg", o.Transform, "star", 100);
        // StarAni.ShowItemPicture takes these marks by position, child 0 for infinite and child 1
        // for double, so keep their order and put no node ahead of them.
        Ui.Img("infinite", item.Transform, "mark_infinite", new Vector2(52, 32), new Vector2(30, -36)).RaycastTarget = false;
        Ui.Img("double", item.Transform, "mark_double", new Vector2(52, 32), new Vector2(30, 36)).RaycastTarget = false;
        Ui.Txt("popTipText", o.Transform, "", 34, new Vector2(640, 70), default, Color.White, bold: true).Outlined(Ui.Ink, 3);
        // Added last, so the named children already exist when StarAni.OnCreated looks them up.
        o.AddComponent<StarAni>();
        return o;
    }

    static Image Pic(string name, Transform parent, string sprite, float size)
    {
        var img = Ui.Img(name, parent, sprite, new Vector2(size, size));
        img.RaycastTarget = false;
        img.SceneObject.SetActive(false);
        return img;
    }

    static SceneObject BuildTip(string name)
    {
        // Both tips get the same tree and differ only in the root's name.
        var o = Ui.Full(name, null);
        o.Layer = LayerMaskConfig.UI;
        var mask = Ui.FullImg("clickMask", o.Transform, "white", new Color(0, 0, 0, 0.01f));
        mask.SceneObject.SetActive(false);
        Ui.Node("coinPoint", o.Transform, new Vector2(10, 10), new Vector2(0, -40));
        Ui.Node("flowerPoint", o.Transform, new Vector2(10, 10), new Vector2(0, 0));
        Ui.Node("energyPoint", o.Transform, new Vector2(10, 10), new Vector2(0, 0));
        var row = Ui.Node("itemListPoint", o.Transform, new Vector2(640, 120), new Vector2(0, 40));
        // Slots stand 120 apart, centred on the row: i = 0 gives x = -240, i = 2 gives 0 and i = 4
        // gives 240. Each is 110 wide, which leaves 10 between neighbours.
        for (int i = 0; i < 5; i++) Ui.Node("slot" + i, row.Transform, new Vector2(110, 110), new Vector2(-240 + i * 120, 0));
        var label = Ui.Txt("coinNum", o.Transform, "+0", 64, new Vector2(320, 90), new Vector2(0, -100), Color.Hex("#FFE45C"), bold: true);
        label.Outlined(Color.Hex("#7A4A14"), 4);
        label.SceneObject.SetActive(false);
        // landing nodes of a tip made while no counter layer is open: where the home counters stand
        Ui.Node("ImgLife", o.Transform, new Vector2(160, 70), new Vector2(-240, 590));
        Ui.Node("ImgCoin", o.Transform, new Vector2(160, 70), new Vector2(0, 590));
        Ui.Node("ImgFlower", o.Transform, new Vector2(160, 70), new Vector2(220, 590));
        Ui.Node("butPlay", o.Transform, new Vector2(300, 120), new Vector2(0, -450));
        return o;
    }
}
