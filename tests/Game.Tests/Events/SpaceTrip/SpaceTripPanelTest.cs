using Engine.UI;
using Game.Events;
using Game.UI;
using SpaceTrip;

namespace Game.Tests.Events.SpaceTrip;

/// <summary>A player at level 20 with the event's package ready, so that the trip's dialogs open.</summary>
public abstract class SpaceTripPanelTest : RuntimeTest
{
    protected readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(SpaceTripManagerTests.Now), TimeZoneInfo.Utc);

    protected SpaceTripPanelTest()
    {
        GameTime.Clock = _clock;
        I18n.SetLanguage(LanguageType.EN);
        UserData.SetLevelPass(20);
        DefaultPackageUp();
    }

    protected static SpaceTripManager M => SpaceTripManager.Instance;

    protected SpaceTripPanel Open()
    {
        var panel = SpaceTripPanel.ShowView(null);
        Assert.NotNull(panel);
        // every shot of a test flies the same way
        panel!.Rng = new Random(1);
        Step(3);
        return panel!;
    }
}
