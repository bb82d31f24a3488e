using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Tests.Home;

/// <summary>The shop and rank pages and the settings dialog as a home entry builds and opens them.</summary>
public sealed class HomePagesTests : HomeTest
{
    [Fact]
    public void A_home_entry_fills_the_shop_and_rank_pages_and_the_gear_opens_the_settings()
    {
        StartHome();
        Assert.True(StepUntil(() => Home.m_ShopPage != null && Home.m_RankPage != null, 60));
        var shop = Home.m_ShopPage!;
        Assert.True(shop.m_Content!.ChildCount >= 6);
        Assert.NotNull(shop.m_Content.Find("11/BtnBuy"));
        Assert.Null(shop.m_Trans.FindChildByChild("BtnOpenShop"));
        Assert.Equal(EmRankType.World, Home.m_RankPage!.m_emRankType);
        // the decoration scene lies over the swipe catcher and under the pages, so the shop and rank pages cover it
        var viewport = Home.GetDecorationParent()!;
        Assert.NotNull(Top.m_DecorateUI);
        Assert.Equal(new[] { "DragArea", "DecorationUIPanel", "Content" }, Enumerable.Range(0, viewport.ChildCount).Select(i => viewport.GetChild(i).Name));

        Top.m_TransSetting!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(2);
        Assert.NotNull(NewSettingDialog.Instance);
        Assert.Null(TipDialog.Instance);
    }
}
