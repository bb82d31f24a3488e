/*
 * Checks where the win panel's event icons end up for several sets of running events. Each test
 * first fills WinIcon.Events, then instantiates the template and calls InitIcons, which places the
 * icons in holders under the Column of LeftSide and RightSide. The layout tests walk the active
 * holders and compare them pair by pair: by centre distance, by drawn bounds, and by drawn bounds
 * against the coin dial's bubbles once KeepClearOf has moved them. The last two tests look at the
 * sprite an icon shows.
 */
using Game.App.Shell;

namespace Game.Tests.Play;

/// <summary>
/// The win panel's event icons: whatever set of events runs, all of them at once included, every shown icon has a
/// place of its own inside the panel's width.
/// </summary>
public class WinIconLayoutTests : RuntimeTest
{
    /// <summary>
    /// Each array is one test case, passed whole as the running argument. The single-event set has
    /// no pairs to compare and covers only presence, width and the dial.
    /// </summary>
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
        // The first delegate makes the event count as running; the second returns false, so no
        // countdown is drawn and the plain icon size of 110 holds.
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
                // The holder is anonymous; its one child is named after the event. Single throws
                // if a holder has no child or several, so a shared holder fails here.
                var kind = holder.Children.Single().Name;
                // Side and holder offsets are added, but the Column's own is left out, since that
                // is the part that slides during the entry.
                places.Add((kind, new Vector2(s.LocalPosition.X + holder.LocalPosition.X, s.LocalPosition.Y + holder.LocalPosition.Y)));
            }
        }
        // Sorted lists are compared, so a missing, extra or doubled icon fails, while the order in
        // the columns is free.
        Assert.Equal(running.OrderBy(k => k), places.Select(p => p.Kind).OrderBy(k => k));
        for (int i = 0; i < places.Count; i++)
        {
            // an icon is 110 wide; the panel is 720 wide about its centre
            Assert.InRange(MathF.Abs(places[i].At.X) + 55, 0, 360);
            for (int j = i + 1; j < places.Count; j++)
            {
                var d = places[i].At - places[j].At;
                // Being 110 apart on one axis is enough: icons at (0, 0) and (0, 110) just touch,
                // while (100, 100) would overlap the first.
                Assert.True(MathF.Abs(d.X) >= 110 || MathF.Abs(d.Y) >= 110,
                    $"{places[i].Kind} at {places[i].At} and {places[j].Kind} at {places[j].At} overlap");
            }
        }
        o.Destroy();
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void An_icon_with_a_countdown_under_it_pushes_the_next_one_down_so_nothing_is_drawn_over_another(string[] running)
    {
        // every other event shows its time left under its button, as the tower and the glove store do
        for (int i = 0; i < running.Length; i++)
        {
            // Declared inside the loop, so each delegate captures its own value; capturing i
            // instead would give them all its final value.
            bool countdown = i % 2 == 0;
            WinIcon.Events[running[i]] = new WinIcon.EventIcon(() => true, () => countdown, button =>
                Game.UI.Ui.Txt("Time", button, "6d23h", 24, new Vector2(110, 34), new Vector2(0, -72)));
        }
        var o = Templates.Instantiate(WinIcon.TemplatePath)!;
        o.GetComponent<WinIcon>()!.InitIcons();
        var drawn = new List<(string Kind, Rect R)>();
        foreach (var side in new[] { "LeftSide", "RightSide" })
        foreach (var holder in o.Transform.Find(side)!.Find("Column")!.Children.Where(h => h.SceneObject.ActiveSelf))
        {
            var r = Game.UI.DrawnBounds.Local(holder);
            // Goes from the holder's space to the world and on to the root's, so that icons from
            // both sides can be compared in one frame.
            var m = holder.LocalToWorld * o.Transform.WorldToLocal;
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            // Min and max put the corners back in order should a negative scale swap them. Two
            // opposite corners describe the box only while the holder is not rotated against the
            // root.
            drawn.Add((holder.Children.Single().Name, Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
        }
        // Comes before the overlap check, which an icon that is not shown at all would pass
        // unnoticed.
        Assert.Equal(running.Length, drawn.Count);
        for (int i = 0; i < drawn.Count; i++)
        for (int j = i + 1; j < drawn.Count; j++)
            Assert.False(drawn[i].R.Overlaps(drawn[j].R), $"{drawn[i].Kind} {drawn[i].R} is drawn over {drawn[j].Kind} {drawn[j].R}");
        o.Destroy();
    }

    /// <summary>Where each shown icon draws and where each of the coin dial's bubbles lies, in the win panel's frame.</summary>
    static (List<(string Kind, Rect R)> Icons, List<(Vector2 At, float Radius)> Bubbles) Measure(Transform frame, SceneObject icons)
    {
        var drawn = new List<(string, Rect)>();
        foreach (var side in new[] { "LeftSide", "RightSide" })
            foreach (var holder in icons.Transform.Find(side)!.Find("Column")!.Children.Where(h => h.SceneObject.ActiveSelf))
                drawn.Add((holder.Children.Single().Name, Game.UI.DrawnBounds.In(holder, frame)));
        // A bubble counts as the circle that fits in its drawn bounds, with half the shorter side
        // as radius. Only children whose names start with "Seg" are taken.
        var bubbles = frame.Find("TurntableRoot/BgRoot/Bubbles")!.Children.Where(c => c.Name.StartsWith("Seg", StringComparison.Ordinal))
            .Select(c => Game.UI.DrawnBounds.In(c, frame)).Select(r => (r.Center, MathF.Min(r.Width, r.Height) / 2)).ToList();
        return (drawn, bubbles);
    }

    /// <summary>
    /// Measures from the circle's centre to the nearest point of the rectangle; dx or dy is 0 when
    /// the centre lies within that span. With X from 0 to 110 and a centre at X 130 level with it,
    /// dx is 20, so a radius of 25 meets it and one of 20 only touches, which does not count.
    /// </summary>
    static bool Meets(Rect r, Vector2 at, float radius)
    {
        float dx = MathF.Max(MathF.Max(r.XMin - at.X, 0), at.X - r.XMax), dy = MathF.Max(MathF.Max(r.YMin - at.Y, 0), at.Y - r.YMax);
        return dx * dx + dy * dy < radius * radius;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void With_every_event_the_icons_keep_clear_of_the_coin_dial(string[] running)
    {
        // the running events, every other with its time left under its button
        for (int i = 0; i < running.Length; i++)
        {
            bool countdown = i % 2 == 0;
            WinIcon.Events[running[i]] = new WinIcon.EventIcon(() => true, () => countdown, button =>
                Game.UI.Ui.Txt("Time", button, "6d23h", 24, new Vector2(110, 34), new Vector2(0, -72)));
        }
        var panel = Templates.Instantiate(Game.Play.QuadrelWinPanel.TemplatePath, UIManager.Instance.Root)!;
        var frame = panel.Transform.Find("Frame")!;
        // The panel's own icons go, so that only the set built here is measured. ToArray takes a
        // snapshot, because destroying children while walking the live list could disturb the
        // walk.
        foreach (var c in frame.Find("IconRoot")!.Children.ToArray()) c.SceneObject.Destroy();
        var icons = Templates.Instantiate(WinIcon.TemplatePath, frame.Find("IconRoot"))!;
        var view = icons.GetComponent<WinIcon>()!;
        Step();
        view.InitIcons();
        // the dial at its resting size, past its entry
        frame.Find("TurntableRoot/BgRoot")!.LocalScale = Vector3.One;
        // measured where they come to rest once they have slid in
        foreach (var side in new[] { "LeftSide", "RightSide" })
        {
            var column = icons.Transform.Find(side)!.Find("Column")!;
            column.LocalPosition = column.LocalPosition with { X = 0 };
        }
        var (before, dial) = Measure(frame, icons);
        // Shows that the full set really comes within Gap of a bubble before the move; without
        // that, the checks below could pass with KeepClearOf doing nothing. Smaller sets may be
        // clear from the start, so nothing is asked of them.
        if (running.Length == WinIcon.Kinds.Length)
            Assert.True(before.Any(i => dial.Any(b => Meets(i.R, b.At, b.Radius + WinIcon.Gap))),
                string.Join("\n", before.Select(i => i.Kind + " " + i.R)) + "\n" + string.Join("\n", dial.Select(b => b.At + " r" + b.Radius)));
        // Gets the same "Seg" bubbles that Measure picks, so the icons are moved away from exactly
        // what they are checked against.
        view.KeepClearOf(frame.Find("TurntableRoot/BgRoot/Bubbles")!.Children.Where(c => c.Name.StartsWith("Seg", StringComparison.Ordinal)).ToList());
        var (after, _) = Measure(frame, icons);
        // The bubbles measured before the move are used again, so it is the icons that must have
        // given way. Gap is not added here: only a real overlap fails.
        foreach (var (kind, r) in after)
            foreach (var (at, radius) in dial)
                Assert.False(Meets(r, at, radius), $"{kind} {r} is drawn over the dial's bubble at {at}");
        // Moving clear of the dial must not push one icon onto another.
        for (int i = 0; i < after.Count; i++)
            for (int j = i + 1; j < after.Count; j++)
                Assert.False(after[i].R.Overlaps(after[j].R), $"{after[i].Kind} {after[i].R} is drawn over {after[j].Kind} {after[j].R}");
        panel.Destroy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_icon_wears_its_events_face_whether_or_not_its_progress_plays(bool progress)
    {
        WinIcon.Events["AirshipRace"] = new WinIcon.EventIcon(() => true, () => progress, _ => { }, "race_airship_stage_1");
        var o = Templates.Instantiate(WinIcon.TemplatePath)!;
        o.GetComponent<WinIcon>()!.InitIcons();
        var icon = o.Transform.FindDeep("AirshipRace")!.Find("Icon")!.SceneObject.GetComponent<Engine.UI.Image>()!;
        // Compares references, so the icon must hold the very sprite object the registry returns
        // for that name.
        Assert.Same(Engine.Rendering.Sprites.Get("race_airship_stage_1"), icon.Sprite);
        o.Destroy();
    }

    [Fact]
    public void The_three_box_icon_keeps_its_chest_after_its_star_has_popped()
    {
        // Registers the offer art first, because the event entry and the final sprite lookup both
        // use its Chest name.
        Game.Shop.Offers.OfferArt.EnsureRegistered();
        WinIcon.Events["ThreeBox"] = new WinIcon.EventIcon(() => true, () => true, Game.Shop.Offers.ThreeBoxButton.PlayWinIcon, Game.Shop.Offers.OfferArt.Chest);
        var o = Templates.Instantiate(WinIcon.TemplatePath)!;
        o.GetComponent<WinIcon>()!.InitIcons();
        Step(240);
        var button = o.Transform.FindDeep("ThreeBox")!;
        var icon = button.Find("Icon")!;
        // ActiveInHierarchy also catches a hidden parent, which ActiveSelf on the icon would miss.
        Assert.True(icon.SceneObject.ActiveInHierarchy, "the chest's face was hidden by the pop");
        Assert.Same(Engine.Rendering.Sprites.Get(Game.Shop.Offers.OfferArt.Chest), icon.SceneObject.GetComponent<Engine.UI.Image>()!.Sprite);
        // The star being off again shows that the 240 frames outlasted the pop, so the chest was
        // checked after it and not before.
        Assert.False(button.Find("popStarImg")!.SceneObject.ActiveSelf);
        o.Destroy();
    }
}
