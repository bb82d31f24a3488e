using Game.Home;

namespace Game.Tests.Home;

/// <summary>The script step that closes home's pop-ups gets past each dialog that can stand over home, as a player would.</summary>
public sealed class ClosePopUpsTests : HomeTest
{
    bool RunScript(params string[] steps)
    {
        var script = new InputScript(steps);
        Runtime.Current.InputOverride = script.Apply;
        for (int frame = 0; !script.Finished && frame < 20_000; frame++) Step();
        Runtime.Current.InputOverride = null;
        return script.Finished;
    }

    [Fact]
    public void A_dialog_whose_only_way_out_is_its_one_button_is_closed_through_it()
    {
        StartHome();
        Assert.True(StepUntil(() => Events.Contains("FinishDialog"), 1200), "home's own pop-ups never ended");
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        // the golden-league notice has no close button, only its enter
        GoldenLeaguePanel.ShowView();
        Assert.True(StepUntil(() => GoldenLeaguePanel.Existing is { Interactable: true }, 120), "no golden-league notice");
        Lines.Clear();
        Assert.True(RunScript("close_popups"), "close_popups never finished");
        Assert.Contains(Texts, t => t.StartsWith("script: close_popups: closed btn_enter of GoldenLeaguePanel", StringComparison.Ordinal));
        Assert.DoesNotContain(Texts, t => t.Contains("home's Play still covered", StringComparison.Ordinal));
        Assert.True(GoldenLeaguePanel.Existing is not { SceneObject.ActiveInHierarchy: true }, "the notice is still up");
    }
}
