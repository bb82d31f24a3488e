/*
 * Registers the reward pictures with the sprite library as the module loads: Register is a module
 * initializer, so the runtime calls it before other code here is used. Table rows become aliases
 * of existing icons, while badges and marks are drawn from shapes by the callbacks passed to
 * Sprites.Register. Other code then finds a picture by name alone, so the name strings are the
 * contract.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Game.Meta;

/// <summary>
/// The item pictures the rewards name ("Items_{id}", "icon_gold", "Head_{n}") as faces of the sprite library's
/// icons, plus the two small marks of timed and doubled items.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Several ids may share one icon, as Item_Energy and Item_Revive share "heart", but each id
    /// should appear once because it alone forms the registered name. An id without a row gets no
    /// "Items_" name here.
    /// </summary>
    static readonly (int Id, string Icon)[] ItemIcons =
    {
        (ItemConfig.Item_CoinID, "coin"), (ItemConfig.Item_StarID, "star"), (ItemConfig.Item_EnergyVIP, "heart"),
        (ItemConfig.Item_Decorate_Flower, "flower"), (ItemConfig.Item_Energy, "heart"), (ItemConfig.Item_Revive, "heart"),
        (ItemConfig.Item_RemoveAd, "ad_video"), (ItemConfig.Item_IceTime, "booster_freeze"), (ItemConfig.Item_BlockRocket, "booster_rocket"),
        (ItemConfig.Item_Hammer, "booster_hammer"), (ItemConfig.Item_Magnet, "booster_magnet"), (ItemConfig.Item_Rocket, "booster_rocket"),
        (ItemConfig.Item_Clock, "booster_freeze"), (ItemConfig.Item_Festoon, "star"), (ItemConfig.TopCollectDouble, "star"),
        (ItemConfig.Item_HintID, "star"), (ItemConfig.Item_WithdrawID, "star"), (ItemConfig.Item_RefreshID, "star"),
        (ItemConfig.Item_SwitchID, "star"), (ItemConfig.Item_TimeID, "booster_freeze"), (ItemConfig.Item_LightningID, "star"),
        (ItemConfig.Item_AddTimeID, "booster_freeze"), (ItemConfig.Item_MagnifierID, "star"), (ItemConfig.Endless_LightningID, "star"),
        (ItemConfig.Endless_AddTimeID, "booster_freeze"), (ItemConfig.Endless_MagnifierID, "star"), (ItemConfig.Skill_LightningID, "star"),
        (ItemConfig.Collect_DoubleID, "star"), (ItemConfig.Skill_Rocket, "booster_rocket"), (ItemConfig.Skill_Clock, "booster_freeze"),
        (ItemConfig.Item_SpaceTripBall, "circle"), (ItemConfig.Item_Badge1, "badge_winter"), (ItemConfig.Item_Badge2, "badge_spring"),
        (ItemConfig.Item_CardBag_1, "card_pack_1"), (ItemConfig.Item_CardBag_2, "card_pack_2"), (ItemConfig.Item_CardBag_3, "card_pack_3"),
        (ItemConfig.Item_CardBag_4, "card_pack_4"), (ItemConfig.Item_CardBag_5, "card_pack_5"),
    };

    [ModuleInitializer]
    internal static void Register()
    {
        // An id of 7 would give "Items_7". The badge icons are registered only after this loop, so
        // their aliases rely on the lookup inside Alias's factory running later.
        foreach (var (id, icon) in ItemIcons) Alias("Items_" + id, icon);
        Alias("icon_gold", "coin");
        Badge("badge_winter", "#7FC8FF", "#2D6FD1");
        Badge("badge_spring", "#A8E67A", "#3E9A3A");
        Sprites.Register("mark_infinite", 64, 40, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 64, 40, 20), Color.Hex("#7A3FD1"));
            // Two rings centred at x 22 and 42, evenly about the middle at 32, form the infinity
            // sign.
            c.Stroke(Shapes.Circle(22, 20, 9), 4, Color.White);
            c.Stroke(Shapes.Circle(42, 20, 9), 4, Color.White);
        });
        Sprites.Register("mark_double", 64, 40, c =>
        {
            c.Fill(Shapes.RoundRect(0, 0, 64, 40, 20), Color.Hex("#E8572A"));
            // This stroke and the next cross at (20, 20) to form the multiplication sign; the
            // polygon after them is the digit 2.
            c.Fill(Shapes.Capsule(new Vector2(14, 12), new Vector2(26, 28), 3), Color.White);
            c.Fill(Shapes.Capsule(new Vector2(26, 12), new Vector2(14, 28), 3), Color.White);
            c.Fill(Shapes.Polygon(new(34, 10), new(50, 10), new(50, 15), new(40, 25), new(52, 25), new(52, 30), new(34, 30), new(34, 26), new(44, 16), new(34, 16)), Color.White);
        });
    }

    /// <summary>A collection badge: a shield with a light centre.</summary>
    static void Badge(string name, string face, string rim) => Sprites.Register(name, 96, 96, c =>
    {
        // The rim goes first, because the smaller face is painted over it and leaves only a border
        // of about 10 units.
        c.Fill(Shapes.Polygon(new(48, 4), new(88, 18), new(82, 62), new(48, 92), new(14, 62), new(8, 18)), Color.Hex(rim));
        c.Fill(Shapes.Polygon(new(48, 14), new(78, 25), new(73, 58), new(48, 81), new(23, 58), new(18, 25)), Color.Hex(face));
        c.Fill(Shapes.Circle(48, 44, 14), Color.White, opacity: 0.85f);
    });

    /// <summary>A second name for an icon, with its own sprite record so that names stay distinct.</summary>
    public static void Alias(string name, string icon) => Sprites.Register(name, () =>
    {
        // Looked up inside the factory, so the icon must be registered by the time the factory
        // runs, not when Alias is called.
        var b = Sprites.Get(icon);
        return new Sprite(b.Texture, b.TextureRect, b.Pivot, b.Border, b.PixelsPerUnit, name);
    });
}
