/*
 * Checks that item names used in the data lead to the right library picture, with two names
 * sharing the coin, and that a malformed name gives null.
 */
using Engine.Rendering;
using Game.UI;

namespace Game.Tests.UI;

public class ItemPictureTests : RuntimeTest
{
    [Theory]
    [InlineData("Items_99991", "coin")]
    [InlineData("icon_gold", "coin")]
    [InlineData("Items_10013", "booster_hammer")]
    [InlineData("Items_99994", "flower")]
    public void Item_names_from_the_data_resolve_to_the_library_icon(string name, string art)
    {
        var sprite = SpritesTool.GetSpriteByName(name, "ImgAtlas");
        Assert.NotNull(sprite);
        // Compares textures by reference, so an equal-looking copy would fail.
        Assert.Same(Sprites.Get(art).Texture, sprite!.Texture);
    }

    [Fact]
    public void A_name_that_is_no_item_gives_nothing_rather_than_a_wrong_picture() =>
        Assert.Null(SpritesTool.GetSpriteByName("Items_abc", "ImgAtlas"));
}
