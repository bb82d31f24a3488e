/*
 * Returning from a level must close open event panels and the reward box, and closing the box must
 * still run its pending claim exactly once.
 */
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Tests.Home;

public class HomeEventPanelsTests : HomeTest
{
    sealed class EventPanel : DialogBase { }

    [Fact]
    public void Closing_the_home_page_closes_every_event_panel_and_the_box_view_after_its_pending_claim()
    {
        // The template must be registered under this path before GetView asks for it.
        Templates.Register("Tests/Home/EventPanel", () =>
        {
            var o = SceneObject.CreateUI("EventPanel");
            o.AddComponent<EventPanel>();
            return o;
        }, permanent: false);
        StartHome();
        var panel = ActivityViewManager.GetView<EventPanel>("Tests/Home/EventPanel")!;
        var claims = 0;
        OpenBoxView.ShowView(0, new() { [99991] = 5 }, new OpenBoxParam { ClaimCallback = () => claims++ });
        var box = OpenBoxView.Existing!;

        // The test never claims the box itself, so the single claim counted below comes from this
        // return.
        BackFromLevel();

        Assert.False(panel.IsAlive);
        Assert.False(ActivityViewManager.HasView<EventPanel>());
        Assert.False(box.IsAlive);
        Assert.Null(OpenBoxView.Existing);
        Assert.Equal(1, claims);
    }
}
