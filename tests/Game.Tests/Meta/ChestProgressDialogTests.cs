/*
 * Tests the star and level chest dialogs with the same steps, as both are returned as a
 * ChestProgressDialog. Show and Existing pick the concrete panel from the kind string.
 */
using Engine.UI;
using Game.Meta;
using vestrel.Modules.UIBase;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class ChestProgressDialogTests : HomeTest
{
    public static TheoryData<string> Kinds => new() { "star", "level" };

    static ChestProgressDialog? Show(string kind, int cur, int total) =>
        kind == "star" ? StarChestUIPanel.ShowView(cur, total) : LevelChestUIPanel.ShowView(cur, total);

    static ChestProgressDialog? Existing(string kind) => kind == "star" ? StarChestUIPanel.Existing : LevelChestUIPanel.Existing;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_bar_and_text_show_the_progress_and_every_way_out_closes(string kind)
    {
        StartHome();
        StepSeconds(0.6f);
        var d = Show(kind, 3, 10)!;
        Assert.Equal(0.3f, d.m_ImgFill!.FillAmount, 3);
        Assert.Equal("3/10", d.m_TxtFill!.Text);
        // A second ShowView while the dialog is open returns the same object and refreshes its
        // numbers.
        Assert.Same(d, Show(kind, 4, 10));
        Assert.Equal("4/10", d.m_TxtFill.Text);

        foreach (var way in new[] { "Frame/ButContinue", "Frame/ButClose", "Mask" })
        {
            // Each way out needs a freshly opened dialog, since the one before it is destroyed.
            var open = Show(kind, 1, 2)!;
            StepSeconds(0.5f);
            // The mask is clicked through its event listener, the other two through a Button.
            if (way == "Mask") UIEventListener.Get(open.Transform.Find("Mask")!.SceneObject).OnPointerClick(new PointerEventData());
            else open.Transform.Find(way)!.SceneObject.GetComponent<Button>()!.Press();
            StepSeconds(0.5f);
            Assert.Null(Existing(kind));
            Assert.False(open.IsAlive);
        }
    }

    /// <summary>
    /// A total of zero or less gives 1 whatever the current value, 12 of 10 is capped at 1, and 0
    /// of 10 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(5, 0, 1f)]
    [InlineData(2, -3, 1f)]
    [InlineData(12, 10, 1f)]
    [InlineData(0, 10, 0f)]
    public void A_total_of_nothing_shows_a_full_bar(int cur, int total, float fill) =>
        Assert.Equal(fill, ChestProgressDialog.Fill(cur, total));
}
