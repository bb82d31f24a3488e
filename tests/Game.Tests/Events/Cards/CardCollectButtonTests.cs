/*
 * Tests the album's button on the home screen and the dialog for its badges. Button places the
 * template under the UI root, and the tests call OneSecondExecute themselves, so a changed clock
 * or edition takes effect without waiting. Entry, the button's registration with the home screen,
 * is checked as well, because it answers on its own whether the button is shown.
 */
using Engine.UI;
using Game.Events;
using Game.Home;

namespace Game.Tests.Events.Cards;

public class CardCollectButtonTests : CardTest
{
    CardCollectButton Button()
    {
        var o = Templates.Instantiate(CardCollectButton.TemplatePath, UIManager.Instance.Root);
        Assert.NotNull(o);
        Step();
        return o!.GetComponent<CardCollectButton>()!;
    }

    /// <summary>
    /// Single throws if the button is registered twice or not at all.
    /// </summary>
    static HomeEventButtons.Entry Entry => HomeEventButtons.Registered.Single(e => e.Name == CardCollectButton.ObjectName);

    [Fact]
    public void The_reminder_shows_until_the_first_visit_and_again_in_a_new_edition()
    {
        Begin();
        var button = Button();
        button.OneSecondExecute();
        Assert.True(button.ReminderImage!.SceneObject.ActiveSelf);

        Tap(button.SceneObject);
        Step(2);
        Assert.NotNull(Open<CardCollectMainPanel>());
        Assert.False(button.ReminderImage.SceneObject.ActiveSelf);
        // Reloading shows that the first visit was stored and not just kept in memory.
        M.Load();
        Assert.True(P.haveEnterActivity);
        button.OneSecondExecute();
        Assert.False(button.ReminderImage.SceneObject.ActiveSelf);

        // A configuration with another period counts as a new edition, which forgets the visit and
        // brings the reminder back.
        M.DataCheck(Config(periods: 2));
        button.OneSecondExecute();
        Assert.True(button.ReminderImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_button_hides_one_second_before_the_end_of_the_edition()
    {
        Begin();
        var button = Button();
        Assert.True(Entry.IsShown());
        // The remaining time runs to one second before the end: at endTime - 2 it is 1 and the
        // button shows, at endTime - 1 it is 0 and the button hides.
        Clock.Now = DateTimeOffset.FromUnixTimeSeconds(M.Config.endTime - 2);
        button.OneSecondExecute();
        Assert.Equal(1, button.TimeRemaining);
        Assert.True(button.SceneObject.ActiveSelf);

        Clock.Now = DateTimeOffset.FromUnixTimeSeconds(M.Config.endTime - 1);
        button.OneSecondExecute();
        Assert.Equal(0, button.TimeRemaining);
        Assert.False(button.SceneObject.ActiveSelf);
        // the album itself is still open for that last second
        Assert.True(M.IsShowIcon(true));
        Assert.False(Entry.IsShown());
    }

    [Fact]
    public void Before_the_event_package_is_ready_the_button_stays_off_and_a_tap_opens_nothing()
    {
        Begin(packageReady: false);
        Assert.False(Entry.IsShown());
        // Built directly, although its entry says it is not shown, so that the tap has to be
        // refused by the button itself.
        var button = Button();
        Tap(button.SceneObject);
        Step(2);
        Assert.Null(Open<CardCollectMainPanel>());
        Assert.False(P.haveEnterActivity);
    }

    [Theory]
    [InlineData(ItemConfig.Item_Badge2, "Spring Badge!", "You need to claim Spring Badge from Spring Collection!")]
    [InlineData(ItemConfig.Item_Badge1, "Winter Badge!", "You need to claim Winter Badge from Winter Collection!")]
    public void The_badge_dialog_names_where_the_badge_is_won_and_equips_only_a_badge_held(int badge, string title, string tip)
    {
        Begin();
        int equipped = 0;
        var dialog = CardCollectMedalPanel.ShowView(() => equipped++, badge)!;
        Step(2);
        Assert.Equal(title, dialog.text_title!.Text);
        Assert.Equal(tip, dialog.text_tips!.Text);
        // The text is filled in from the start but stays hidden until someone tries to equip a
        // badge they do not hold.
        Assert.False(dialog.text_tips.SceneObject.ActiveSelf);

        Tap(dialog.btn_equip);
        Assert.Equal(0, equipped);
        Assert.True(dialog.text_tips.SceneObject.ActiveSelf);
        // it rises from below the button
        Assert.Equal(-345f, dialog.text_tips.Transform.LocalPosition.Y, 1f);
        // The rise from -345 to -250 is over within 1.1 seconds.
        Seconds(1.1f);
        Assert.Equal(-250f, dialog.text_tips.Transform.LocalPosition.Y, 1f);

        // With the badge held, the same tap runs the callback, which the first tap did not.
        UserData.bAddItem(badge, 1, false);
        Tap(dialog.btn_equip);
        Assert.Equal(1, equipped);
        // one dialog at a time
        Assert.Same(dialog, CardCollectMedalPanel.ShowView(null, badge));
    }
}
