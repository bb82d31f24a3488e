/*
 * Registers and builds the scene objects of the fail shop: the carousel with its tab dots, and a
 * page for each of four offer kinds. Fill puts a shop on a screen: it makes sure the builders are
 * registered, reuses or instantiates the carousel in the slot and has it choose its pages.
 * BuildShop hands its parts to FailShop by reference, whereas BuildPage relies on child names that
 * ShopItemBase and its subclasses look up, so a child renamed here is lost to the page's logic.
 * Prices, amounts and countdowns start blank and are filled by the page component.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Home;
using Game.Shop.Offers;
using Game.UI;
using vestrel.Modules.UIComponent;

namespace Game.Shop;

/// <summary>The fail shop's carousel and its four page kinds.</summary>
public static class FailShopTemplates
{
    public const float Width = 600, Height = 210;
    /// <summary>The reward slots every page carries, by item id.</summary>
    static readonly int[] Slots = { 99991, 10011, 10012, 10013, 10014, 99993, 99995 };
    static readonly Color Card = Color.Hex("#FFF3DC"), Purple = Color.Hex("#5A2FB0"), Gold = Color.Hex("#F4B400");

    public static void EnsureRegistered()
    {
        // The carousel's path answers for all five templates because they are registered together;
        // a new page kind has to be registered below this check as well.
        if (Templates.Has(FailShop.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        Templates.Register(FailShop.TemplatePath, BuildShop);
        // Kind and type argument must agree: the kind selects the path and the page's furniture,
        // the type selects the component that fills and sells it.
        Templates.Register(FailShop.PagePath(ShopItemType.ShopItem_Discount), () => BuildPage<ShopItem_Discount>(ShopItemType.ShopItem_Discount));
        Templates.Register(FailShop.PagePath(ShopItemType.ShopItem_Limit), () => BuildPage<ShopItem_Limit>(ShopItemType.ShopItem_Limit));
        Templates.Register(FailShop.PagePath(ShopItemType.ShopItem_Star), () => BuildPage<ShopItem_Star>(ShopItemType.ShopItem_Star));
        Templates.Register(FailShop.PagePath(ShopItemType.ShopItem_Normal), () => BuildPage<ShopItem_Normal>(ShopItemType.ShopItem_Normal));
    }

    /// <summary>Puts a fail shop into the slot (once) and chooses its pages.</summary>
    public static FailShop? Fill(Transform? slot)
    {
        if (slot == null) return null;
        EnsureRegistered();
        // A slot counts as filled only by a child of this name, hence the rename after
        // instantiating; without a match the next call would add a second shop.
        var shop = slot.Find("FailShop")?.SceneObject.GetComponent<FailShop>();
        if (shop == null)
        {
            var o = Templates.Instantiate(FailShop.TemplatePath, slot);
            if (o == null) return null;
            o.Name = "FailShop";
            shop = o.GetComponent<FailShop>();
        }
        // Runs for a reused shop too, so calling Fill again makes it choose its pages afresh.
        shop?.InitShopItems();
        return shop;
    }

    static SceneObject BuildShop()
    {
        // The extra 40 makes room for the dots. Measured from the root's centre, the viewport
        // raised by 20 spans -85 to 125, and the 30-high bar centred at -105 - 2 = -107 spans -122
        // to -92, just below it.
        var o = Ui.Node("FailShop", null, new Vector2(Width, Height + 40));
        var viewport = Ui.Node("Viewport", o.Transform, new Vector2(Width, Height), new Vector2(0, 20));
        var (crt, scroll) = Ui.HorizontalPages(viewport, Width, viewport);
        var list = viewport.AddComponent<PagerListView>();
        list.ScrollRect = scroll;
        list.Content = crt;
        list.ItemSize = Width;

        var bar = Ui.Node("TabBar", o.Transform, new Vector2(Width, 30), new Vector2(0, -Height / 2 - 2));
        var dots = new List<TabBarItem>();
        for (int i = 0; i < 3; i++)
        {
            // The dots sit at x -40, 0 and 40. TabBarItem finds its two images by the names
            // "White" and "Quan".
            var dot = Ui.Img("Dot" + i, bar.Transform, "circle", new Vector2(22, 22), new Vector2((i - 1) * 40, 0), Color.Hex("#B9A58A"));
            dot.RaycastTarget = false;
            Ui.Img("White", dot.Transform, "circle", new Vector2(22, 22), default, Color.White).RaycastTarget = false;
            var ring = Ui.Img("Quan", dot.Transform, "ring", new Vector2(34, 34), default, Gold);
            ring.RaycastTarget = false;
            // TabBarItem animates FillAmount from 0 to 1; the filled type is what turns that into
            // an arc growing round the dot.
            ring.Type = ImageType.Filled;
            ring.FillMethod = FillMethod.Radial360;
            dots.Add(dot.SceneObject.AddComponent<TabBarItem>());
        }
        var shop = o.AddComponent<FailShop>();
        shop.tabBarRoot = bar.Transform;
        shop.tabBarItems = dots.ToArray();
        shop.mPageListView = list;
        return o;
    }

    static SceneObject BuildPage<T>(ShopItemType kind) where T : ShopItemBase, new()
    {
        var back = Ui.Img(kind.ToString(), null, "panel_frame", new Vector2(Width - 90, Height - 10));
        // Makes the whole page tappable: ShopItemBase looks for a Button on the page object
        // itself, besides the one on "BtnBuy".
        back.AsButton();
        var o = back.SceneObject;
        // Star and normal pages start with an empty title, since ShopRowPage.Fill passes
        // "Ribbon/Title" to the row's SetDes.
        string title = kind switch
        {
            ShopItemType.ShopItem_Discount => ShopKeys.Text(DiscountGiftOffer.TitleKey, DiscountGiftOffer.TitleKey).Trim(),
            ShopItemType.ShopItem_Limit => LimitedTimePackManager.PopUpTitle,
            _ => "",
        };
        var ribbon = Ui.Img("Ribbon", o.Transform, kind == ShopItemType.ShopItem_Limit ? "button_blue" : "button_orange", new Vector2(300, 52), new Vector2(-90, 72));
        ribbon.RaycastTarget = false;
        // the discount's title is a language key, so a page made before a change of language follows it
        (kind == ShopItemType.ShopItem_Discount
                ? Ui.LocText("Title", ribbon.Transform, DiscountGiftOffer.TitleKey, 28, new Vector2(280, 44), new Vector2(0, 2), Ui.Title, bold: true)
                : Ui.Txt("Title", ribbon.Transform, title, 28, new Vector2(280, 44), new Vector2(0, 2), Ui.Title, bold: true))
            .Outlined(Purple);
        // the row keeps clear of the buy button at its right, four rewards closed up included
        var rewards = Ui.Node("Rewards", o.Transform, new Vector2(310, 110), new Vector2(-90, -16));
        // Every slot is created at the row's centre; ShopItemBase hides them all, then places
        // those it needs. Four rewards get a step of 110 * 3 / 4 = 82.5 and a scale of 0.75, so
        // their icons reach about 155 either side of the centre, which just fits the 310-wide row.
        foreach (var id in Slots)
        {
            // The invariant digits are the key under which ShowAwards looks the slot up, so both
            // sides must format the id alike.
            var slot = Ui.Node(id.ToString(System.Globalization.CultureInfo.InvariantCulture), rewards.Transform, new Vector2(110, 110));
            var icon = slot.AddComponent<Image>();
            icon.Sprite = UserData.GetItemSprite(id);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // An 84-wide icon on the normal step of 110 leaves a gap of 26 to its neighbour.
            slot.RectTransform!.SizeDelta = new Vector2(84, 84);
            // four rewards shrink their slots to 0.75: 30 keeps the amounts readable in the smallest window
            Ui.Txt("Txt", slot.Transform, "", 30, new Vector2(120, 38), new Vector2(0, -52), Ui.Ink, bold: true).Outlined(Color.White, 2);
        }
        // Pages without this mark simply show none, as ShowAwards checks for null. Being outside
        // "Rewards", the mark needs the row's own x added: two rewards at -55 and 55 have their
        // middle at 0, which puts it at -90.
        if (kind is ShopItemType.ShopItem_Star or ShopItemType.ShopItem_Normal)
        {
            // the plus mark lies over the reward row but is not one of its slots
            var add = Ui.Img("AddImg", o.Transform, "white", new Vector2(1, 1), new Vector2(-90, -16), new Color(1, 1, 1, 0));
            add.RaycastTarget = false;
            Ui.Txt("Plus", add.Transform, "+", 40, new Vector2(40, 40), default, Purple, bold: true);
        }
        if (kind == ShopItemType.ShopItem_Star)
        {
            // Stays hidden at build; ShopItem_Star hands it to the row's InitItemDiscount once the
            // offer is known to be available.
            var disc = Ui.Img("ImgDiscount", o.Transform, "button_orange", new Vector2(90, 60), new Vector2(190, 70));
            disc.RaycastTarget = false;
            Ui.Txt("Txt1", disc.Transform, "", 22, new Vector2(84, 50), default, Ui.Title, bold: true);
            Ui.Txt("Txt2", disc.Transform, "", 18, new Vector2(84, 24), new Vector2(0, -20), Ui.Title).SceneObject.SetActive(false);
            disc.SceneObject.SetActive(false);
        }
        // Built for every kind but hidden by ShopItemBase until a page with an end time switches
        // it on; ShopItem_Normal leaves it off.
        var count = Ui.Node("CountDown", o.Transform, new Vector2(160, 36), new Vector2(150, 40));
        Ui.Txt(CountDown.LabelName, count.Transform, "", 24, new Vector2(180, 36), default, Purple, bold: true);
        count.AddComponent<CountDown>().Is_Mesh_Text = false;
        var buy = Ui.Img("BtnBuy", o.Transform, "button_green", new Vector2(150, 80), new Vector2(150, -30)).AsButton();
        Ui.Txt("Txt", buy.Transform, "", 30, new Vector2(136, 66), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Added last so that the children exist whenever OnCreated runs: it collects slots, button
        // and labels by name and does not look again.
        o.AddComponent<T>();
        return o;
    }
}
