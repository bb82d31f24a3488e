/*
 * Checks home's top layer: the play button, the lives, coin and flower counters, and how the layer
 * moves as pages scroll. Two theories call the static functions SideOffset and Expansion with a
 * scroll distance and a page distance. The other tests start home, change levels, items, language
 * or scroll, and read the widgets back through Top. MoveTo links the two halves by turning a
 * wanted expansion into the scroll that yields it.
 */
using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Tests.Home;

public class FixedPageTests : HomeTest
{
    /// <summary>
    /// Distance from the home page, at scroll 0, to the decoration page, at -R.
    /// </summary>
    const float R = 125;

    /// <summary>
    /// The offset is 0 from -R to 0. Past either end it is the overrun over R times 720, held at
    /// 720: 62.5 gives -360, and -187.5 lies 62.5 beyond the decoration page, giving 360.
    /// </summary>
    [Theory]
    [InlineData(-125f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(62.5f, -360f)]
    [InlineData(125f, -720f)]
    [InlineData(400f, -720f)]
    [InlineData(-187.5f, 360f)]
    [InlineData(-250f, 720f)]
    [InlineData(-600f, 720f)]
    public void The_bar_and_buttons_stay_between_the_decoration_and_home_pages_and_slide_a_screen_away_beyond(float f, float offset) =>
        Assert.Equal(offset, MainUI_FixedPage.SideOffset(f, R), 3);

    /// <summary>
    /// Expansion is 1 + f / R held between 0 and 1, so -62.5 gives 0.5. Near the ends it snaps:
    /// -0.5 is 0.004 of the way and -124.5 is 0.996.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 1f)]
    [InlineData(-0.5f, 1f)]   // under 0.005 of the way counts as none
    [InlineData(-62.5f, 0.5f)]
    [InlineData(-124.5f, 0f)] // over 0.995 counts as all the way
    [InlineData(-300f, 0f)]
    public void The_play_button_opens_up_toward_the_home_page(float f, float e) =>
        Assert.Equal(e, MainUI_FixedPage.Expansion(f, R), 3);

    static Text Large => Top.m_StartLabel!.SceneObject.GetComponent<Text>()!;
    static Text Compact => Top.m_EndLabel!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// The inverse of Expansion: e = 0.45 scrolls to -0.55 * 125 = -68.75.
    /// </summary>
    static void MoveTo(float e) => Top.PageScrowMoving(-(1 - e) * R, R);

    [Theory]
    // a shipped level reads in the language chosen; past the last one the label is the stage's own, in every one
    [InlineData(5, LanguageType.ES, "Nivel 6")]
    [InlineData(5, LanguageType.KR, "레벨 6")]
    [InlineData(1_000_000, LanguageType.ES, "Stage 1")]
    [InlineData(1_000_000, LanguageType.KR, "Stage 1")]
    public void The_play_label_follows_a_change_of_language_and_keeps_the_stage_past_the_last_level(int passed, LanguageType language, string shown)
    {
        StartHome(() => EncryptSet.SetInt("PassedLevel", passed));
        StepSeconds(0.6f);
        I18n.SetLanguage(language);
        Step();
        Assert.Equal(shown, Large.Text);
        // and back in English, the label is the English one
        I18n.SetLanguage(LanguageType.EN);
        Step();
        Assert.Equal(passed > 1000 ? shown : "Level 6", Large.Text);
    }

    [Fact]
    public void Scrolling_toward_the_decoration_page_morphs_the_play_button_into_its_badge()
    {
        StartHome();
        var top = Top;
        var full = top.originalWidth;
        Assert.True(full > 200);

        // The large label's checked alphas fit (e - 0.2) / 0.4: 0.45 gives 0.625 and 0.25 gives
        // 0.125. Its outline is off while it is part transparent.
        MoveTo(0.45f);
        Assert.Equal(0.95f, top.m_StartLabel!.LocalScale.X, 3);
        Assert.Equal(0.95f, top.m_StageImage!.Transform.LocalScale.X, 3);
        Assert.False(top.m_ImgPlay!.SceneObject.ActiveSelf);
        Assert.Equal(0.625f, Large.Color.A, 3);
        Assert.Equal(0f, Compact.Color.A, 3);
        Assert.False(Large.SceneObject.GetComponent<Outline>()!.Enabled);

        MoveTo(0.25f);
        Assert.Equal(0.95f, top.m_EndLabel!.LocalScale.X, 3);
        Assert.Equal(0.5f, Compact.Color.A, 3);
        Assert.True(top.m_ImgPlay.SceneObject.ActiveSelf);
        Assert.Equal(0.825f, top.m_ImgPlay.Transform.LocalScale.X, 3);
        Assert.Equal(0.125f, Large.Color.A, 3);
        // the decorate button is the home page's own and leaves with that page; the top layer has none to morph
        Assert.Null(top.m_ButDecorate);

        MoveTo(0f);
        Assert.Equal(275f, top.m_ButPlay!.LocalPosition.X, 2);
        Assert.Equal(104f, top.m_ButPlayRect!.Rect.Width, 2);
        Assert.Equal("play_small_" + top.LevelKind, top.m_ButPlay.SceneObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(1f, Compact.Color.A, 3);
        Assert.True(Compact.SceneObject.GetComponent<Outline>()!.Enabled);

        // Going back must restore the full width and the big sprite, so the shape follows the
        // scroll position and not the path taken to it.
        MoveTo(1f);
        Assert.Equal(0f, top.m_ButPlay.LocalPosition.X, 2);
        Assert.Equal(full, top.m_ButPlayRect.Rect.Width, 2);
        Assert.Equal("play_big_" + top.LevelKind, top.m_ButPlay.SceneObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Lives_show_full_a_countdown_or_unlimited()
    {
        StartHome();
        var top = Top;
        top.RefreshEnergy(GameConfig.EnergyMax, 0);
        Assert.Equal(I18n.GetValue("Full"), top.m_LifeTimeTxt!.Text);
        // Without this, an empty translation would let the equality above pass with nothing shown.
        Assert.NotEqual("", top.m_LifeTimeTxt.Text);
        Assert.False(top.m_LifeButClick!.SceneObject.ActiveSelf);
        Assert.Equal("life", top.m_LifeIcon!.Sprite!.Name);

        top.RefreshEnergy(GameConfig.EnergyMax - 1, 65);
        Assert.Equal("01:05", top.m_LifeTimeTxt.Text);
        Assert.Equal((GameConfig.EnergyMax - 1).ToString(), top.m_LifeNumTxt!.Text);
        Assert.True(top.m_LifeButClick.SceneObject.ActiveSelf);
        Assert.Equal("life_add", top.m_LifeIcon.Sprite!.Name);

        // Unlimited lives override the state left by the call before: the number is blanked and
        // the add button goes.
        top.EnergyVIP(3599);
        Assert.Equal("", top.m_LifeNumTxt.Text);
        Assert.Equal("life_infinite", top.m_LifeIcon.Sprite!.Name);
        Assert.False(top.m_LifeButClick.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Marks are clamped to 0 through 2, and the result ends the name of the play button's sprite.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(-3, 0)]
    public void A_difficulty_mark_picks_a_play_button_kind(int mark, int kind)
    {
        StartHome();
        Top.hardLevel = mark;
        Assert.Equal(kind, Top.LevelKind);
    }

    [Fact]
    public void Counters_follow_item_changes_and_the_flower_counter_holds_back_flowers_still_to_fly()
    {
        MainUIPanel.DecorationPlayable = false;
        StartHome();
        UserData.bAddItem(ItemConfig.Item_CoinID, 250, true);
        Assert.Equal("250", Top.m_CoinNumTxt!.Text);
        UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 5, true);
        Assert.Equal("5", FlowerText);
        // the decoration badge nags only once decorating is playable, and then only on its button, the home page's own
        var tip = Home.m_HomePage!.mBtnDecorateTip!;
        Assert.False(tip.SceneObject.ActiveSelf);
        Assert.Null(Top.mBtnDecorateTip);
        MainUIPanel.DecorationPlayable = true;
        // Adding zero flowers leaves the count alone but still makes the tip be tested again.
        UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 0, true);
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal("MidArea/ButDecorate", tip.Parent!.Parent!.Name + "/" + tip.Parent.Name);
        // Flowers still to fly are taken off the shown count: 5 - 2 = 3.
        Game.Meta.DecorateConfig.CacheFlowerNum = 2;
        Top.BackHomeSequence(false);
        Assert.Equal("3", FlowerText);
        // The subtraction starts from the label's text and not from the flowers owned. Text that
        // is no number counts as 0, hence 0 - 2 = -2.
        Top.m_FlowerNumTxt!.Text = "not a number";
        Top.BackHomeSequence(false);
        Assert.Equal("-2", FlowerText);
    }

    [Fact]
    public void The_play_button_shows_the_level_to_play_and_starts_it()
    {
        StartHome();
        Assert.Equal("Level " + UserData.PlayLevel, Large.Text);
        Assert.Equal(UserData.PlayLevel.ToString(), Compact.Text);
        StepSeconds(0.6f);
        Top.m_ButPlay!.SceneObject.GetComponent<Button>()!.Press();
        // The change of state is given three frames to happen before it is read.
        Step(3);
        Assert.Equal(Game.App.Shell.SceneState.Game, Game.App.Shell.AppMain.mInstance!.Procedure.CurrentStateId);
    }
}
