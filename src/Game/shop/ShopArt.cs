using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// The shop table's pictures ("CoinImg"): drawn by the sprite library when it has one of that name, else the
/// nearest picture of the row's kind (coins, a box of goods, an advert), so every row shows an icon.
/// </summary>
public static class ShopArt
{
    /// <summary>The bundles' own pictures: an open crate heaped with coins, a heart and a rocket (the big one in purple).</summary>
    public const string StarterBundle = "shop_bundle_1", BigBundle = "shop_bundle_2";

    static volatile bool _done;
    static readonly object Gate = new();

    public static void EnsureRegistered()
    {
        if (_done) return;
        lock (Gate)
        {
            if (_done) return;
            Crate(StarterBundle, Color.Hex("#C4823F"), big: false);
            Crate(BigBundle, Color.Hex("#8E4FD8"), big: true);
            _done = true;
        }
    }

    static Color Sh(Color c, float t) => BlockPalette.Shade(c, t);

    /// <summary>A crate 160 x 150, open at the top, with the bundle's goods heaped in it.</summary>
    static void Crate(string name, Color wood, bool big)
    {
        Sprites.Register(name, 160, 150, c =>
        {
            var ink = Sh(wood, -0.62f);
            var gold = Color.Hex("#F7C531");
            c.Fill(Shapes.Ellipse(80, 141, 66, 7), Color.Black, opacity: 0.18f);
            // the back wall of the crate, dark inside
            var back = Shapes.RoundRect(18, 62, 124, 30, 6);
            c.Fill(Shapes.Grow(back, 3), ink);
            c.Fill(back, Sh(wood, -0.45f));
            // the goods: coins heaped up, a heart on the left, a rocket on the right (the big crate holds more)
            void Coin(float x, float y, float r)
            {
                c.Fill(Shapes.Circle(x, y, r + 2.5f), Sh(gold, -0.55f));
                c.Fill(Shapes.Circle(x, y, r), new Paint(Sh(gold, 0.3f), Sh(gold, -0.15f), y - r, y + r));
                c.Fill(Shapes.Star(x, y, r * 0.55f, r * 0.24f), Sh(gold, -0.35f));
                c.Fill(Shapes.Ellipse(x - r * 0.35f, y - r * 0.45f, r * 0.3f, r * 0.18f), Color.White, opacity: 0.6f);
            }
            var heart = Color.Hex("#E8453C");
            Sdf heartShape = Shapes.Union(Shapes.Union(Shapes.Circle(40, 46, 12), Shapes.Circle(60, 46, 12)),
                Shapes.Polygon(new System.Numerics.Vector2(29, 51), new System.Numerics.Vector2(71, 51), new System.Numerics.Vector2(50, 76)));
            c.Fill(Shapes.Grow(heartShape, 2.5f), Sh(heart, -0.55f));
            c.Fill(heartShape, new Paint(Sh(heart, 0.25f), Sh(heart, -0.15f), 34, 76));
            c.Fill(Shapes.Ellipse(40, 42, 5, 3), Color.White, opacity: 0.6f);
            var rocket = Shapes.Rotate(Shapes.Union(Shapes.Ellipse(118, 42, 9, 22), Shapes.Polygon(
                new System.Numerics.Vector2(104, 62), new System.Numerics.Vector2(132, 62), new System.Numerics.Vector2(118, 50))), 118, 42, 25);
            c.Fill(Shapes.Grow(rocket, 2.5f), Color.Hex("#3B3F58"));
            c.Fill(rocket, new Paint(Color.Hex("#F4F6FA"), Color.Hex("#B9C0D4"), 20, 64));
            c.Fill(Shapes.Circle(120, 38, 4.5f), Color.Hex("#3A8CE8"));
            if (big) Coin(96, 38, 13);
            Coin(62, 58, 15);
            Coin(88, 56, 15);
            Coin(76, 44, 15);
            // the front of the crate: planks, corner posts and a band
            var front = Shapes.RoundRect(12, 74, 136, 64, 8);
            c.Fill(Shapes.Grow(front, 3), ink);
            c.Fill(front, new Paint(Sh(wood, 0.18f), Sh(wood, -0.22f), 74, 138));
            for (int i = 1; i < 3; i++)
                c.Fill(Shapes.Rect(14, 74 + i * 21, 132, 2.5f), Sh(wood, -0.35f), opacity: 0.7f);
            foreach (var x in new[] { 12f, 132f })
                c.Fill(Shapes.RoundRect(x, 74, 16, 64, 4), Sh(wood, -0.12f));
            c.Fill(Shapes.Rect(12, 74, 136, 5), Color.White, opacity: 0.25f);
        });
    }

    public static string SpriteOf(string coinImg)
    {
        EnsureRegistered();
        if (coinImg.Length > 0 && Sprites.Exists(coinImg)) return coinImg;
        if (coinImg.Contains("noads", StringComparison.Ordinal) || coinImg.Contains("video", StringComparison.Ordinal)) return "ad_video";
        if (coinImg.Contains("bundle", StringComparison.Ordinal)) return "box";
        return "coin";
    }

    public static void SetIcon(Transform? target, string coinImg)
    {
        if (target?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Sprites.Get(SpriteOf(coinImg));
    }
}
