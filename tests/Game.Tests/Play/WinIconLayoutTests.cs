using Game.App.Shell;

namespace Game.Tests.Play;

/// <summary>
/// The win panel's event icons: whatever set of events runs, all of them at once included, every shown icon has a
/// place of its own inside the panel's width.
/// </summary>
public class WinIconLayoutTests : RuntimeTest
{
    public static TheoryData<string[]> Sets() => new()
    {
        WinIcon.Kinds,                                       // every event at once
        new[] { "ClimbingTower", "ConvertStore" },           // the tower and the glove store shared a place
        new[] { "PearlRush", "AirshipRace", "TeamCollect" }, // so did these, on the other side
        new[] { "HonorPass", "ClimbingTower", "ConvertStore", "SpaceTrip" },
        new[] { "SoloRace" },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_shown_icon_has_a_place_of_its_own(string[] running)
    {
        foreach (var kind in running) WinIcon.Events[kind] = new WinIcon.EventIcon(() => true, () => false);
        var o = Templates.Instantiate(WinIcon.TemplatePath)!;
        var icons = o.GetComponent<WinIcon>()!;
        icons.InitIcons();

        var places = new List<(string Kind, Vector2 At)>();
        foreach (var side in new[] { "LeftSide", "RightSide" })
        {
            var s = o.Transform.Find(side)!;
            foreach (var holder in s.Find("Column")!.Children)
            {
                if (!holder.SceneObject.ActiveSelf) continue;
                var kind = holder.Children.Single().Name;
                places.Add((kind, new Vector2(s.LocalPosition.X + holder.LocalPosition.X, s.LocalPosition.Y + holder.LocalPosition.Y)));
            }
        }
        Assert.Equal(running.OrderBy(k => k), places.Select(p => p.Kind).OrderBy(k => k));
        for (int i = 0; i < places.Count; i++)
        {
            // an icon is 110 wide; the panel is 720 wide about its centre
            Assert.InRange(MathF.Abs(places[i].At.X) + 55, 0, 360);
            for (int j = i + 1; j < places.Count; j++)
            {
                var d = places[i].At - places[j].At;
                Assert.True(MathF.Abs(d.X) >= 110 || MathF.Abs(d.Y) >= 110,
                    $"{places[i].Kind} at {places[i].At} and {places[j].Kind} at {places[j].At} overlap");
            }
        }
        o.Destroy();
    }
}
