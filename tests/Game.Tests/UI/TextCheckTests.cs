using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The text check of scripted runs: texts that overflow, and keyed texts left in English in another language.</summary>
public sealed class TextCheckTests : RuntimeTest
{
    static Text Shown(string name, string text)
    {
        var t = Ui.Txt(name, UIManager.Instance.Root, text, 30, new Vector2(400, 60));
        t.ShrinkToFit = false;
        return t;
    }

    [Theory]
    // shown text, flagged in German
    [InlineData("Full", true)]            // the lives label's English word, which German writes otherwise
    [InlineData("Shop", false)]           // a word German writes the same
    [InlineData("Free", false)]           // a literal the game shows unchanged in every language
    [InlineData("02:15:07", false)]       // no words at all
    [InlineData("Something no table has", false)]
    public void A_keyed_text_left_in_English_is_found_in_another_language(string text, bool flagged)
    {
        I18n.SetLanguage(LanguageType.DE);
        Shown("Label", text);
        Step();
        var found = TextFitCheck.LeftInEnglish();
        Assert.Equal(flagged, found.Count == 1);
        if (flagged) Assert.Contains("\"Full\" (key Full)", found[0]);
    }

    [Theory]
    // a standings name in a 480 x 640 window, its 18 grown to 22: a box lower than that line cuts it to nothing, one
    // a line high shows it; a box its layout has not sized yet, or one in a faded-out group, shows nothing to cut
    [InlineData(116, 24, 1f, true)]
    [InlineData(116, 28, 1f, false)]
    [InlineData(116, 0, 1f, false)]
    [InlineData(0, 0, 1f, false)]
    [InlineData(116, 24, 0f, false)]
    public void A_text_cut_to_nothing_is_a_misfit_and_one_not_laid_out_yet_is_not(int width, int height, float groupAlpha, bool misfit)
    {
        Backend.SetWindowSize(480, 640);
        var holder = Ui.Node("Row", UIManager.Instance.Root, new Vector2(124, 100));
        holder.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        Ui.Txt("Txt_Username", holder.Transform, "Player", 18, new Vector2(width, height));
        Step();
        var found = TextFitCheck.Misfits();
        Assert.True(misfit == found.Any(f => f.Contains("Row/Txt_Username \"Player\"")), string.Join("\n", found));
    }

    [Fact]
    public void In_English_nothing_is_left_in_English()
    {
        I18n.SetLanguage(LanguageType.EN);
        Shown("Label", "Full");
        Step();
        Assert.Empty(TextFitCheck.LeftInEnglish());
    }
}

/// <summary>Texts composed in code are composed again at a change of language, and what was written over them since stays.</summary>
public sealed class ComposedTextTests : RuntimeTest
{
    [Fact]
    public void A_composed_text_follows_a_change_of_language_until_something_else_is_written_over_it()
    {
        I18n.SetLanguage(LanguageType.EN);
        var title = Ui.Txt("Title", UIManager.Instance.Root, "", 30, new Vector2(400, 60));
        var count = Ui.Txt("Count", UIManager.Instance.Root, "", 30, new Vector2(400, 60));
        I18nComposedText.Set(title, () => I18n.GetValue("Full") + " 2/5");
        I18nComposedText.Set(count, () => I18n.GetValue("Full"));
        Step();
        Assert.Equal("Full 2/5", title.Text);
        // the panel shows a number there now: a change of language leaves it
        count.Text = "3";
        I18n.SetLanguage(LanguageType.DE);
        var german = I18n.LoadTable(LanguageType.DE)["Full"];
        Assert.Equal(german + " 2/5", title.Text);
        Assert.Equal("3", count.Text);
        // and the check finds nothing left of the language before (English)
        Assert.Empty(TextFitCheck.LeftInEnglish());
        I18n.SetLanguage(LanguageType.RU);
        Assert.Equal(I18n.LoadTable(LanguageType.RU)["Full"] + " 2/5", title.Text);
        Assert.Empty(TextFitCheck.LeftIn(LanguageType.DE));
    }

    [Fact]
    public void A_tip_of_a_language_key_follows_a_change_of_language_while_it_is_open()
    {
        I18n.SetLanguage(LanguageType.EN);
        var tip = TipDialog.ShowKey("team_signup_failed")!;
        Step();
        Assert.Equal(I18n.LoadTable(LanguageType.EN)["team_signup_failed"], tip.txtTip!.Text);
        I18n.SetLanguage(LanguageType.DE);
        Assert.Equal(I18n.LoadTable(LanguageType.DE)["team_signup_failed"], tip.txtTip.Text);
        // a literal shown in it later stays in every language
        TipDialog.ShowView("plain words");
        I18n.SetLanguage(LanguageType.FR);
        Assert.Equal("plain words", tip.txtTip.Text);
    }

    [Fact]
    public void The_check_names_a_text_left_in_the_language_before_a_switch()
    {
        I18n.SetLanguage(LanguageType.DE);
        var german = I18n.LoadTable(LanguageType.DE)["Full"];
        Ui.Txt("Stale", UIManager.Instance.Root, german, 30, new Vector2(400, 60));
        Step();
        I18n.SetLanguage(LanguageType.JP);
        Assert.Equal(LanguageType.DE, I18n.PreviousLan);
        var found = TextFitCheck.LeftIn(LanguageType.DE);
        Assert.Contains(found, f => f.Contains("Stale \"" + german + "\"", StringComparison.Ordinal));
        Assert.Equal(1, TextFitCheck.Run("switch") - TextFitCheck.Misfits().Count);
    }
}

/// <summary>Home's own composed texts follow a change of language, as the keyed ones do.</summary>
public sealed class HomeLanguageChangeTests : Game.Tests.Home.HomeTest
{
    [Fact]
    public void The_home_lives_label_follows_a_change_of_language()
    {
        I18n.SetLanguage(LanguageType.EN);
        StartHome();
        var label = Game.Home.MainUI_FixedPage.Existing!.m_Trans!.Find("TopArea/ImgLife/TxtTime")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Full", label.Text);
        I18n.SetLanguage(LanguageType.RU);
        Assert.Equal(I18n.LoadTable(LanguageType.RU)["Full"], label.Text);
    }
}
