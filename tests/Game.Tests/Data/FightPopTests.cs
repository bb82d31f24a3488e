/*
 * Tests the queue of FightPopManager, which opens registered panels one by one. AddPop queues a
 * type, and setting IsCheckDialog to true starts a short wait after which the next panel opens and
 * the flag drops back to false. The tests set the flag again to play the closing of a panel. The
 * _opened list records the order, and frames of 16 ms turn the wait into a frame count.
 */
namespace Game.Tests.Data;

public class FightPopTests : RuntimeTest
{
    readonly List<PopUIType> _opened = new();

    void Panel(PopUIType type) => FightPopManager.RegisterPanel(type, () => _opened.Add(type));

    /// <summary>Frames of 16 ms until the count of opened panels reaches n; the frames taken.</summary>
    int FramesUntilOpened(int n)
    {
        for (int f = 1; f <= 60; f++)
        {
            Step();
            if (_opened.Count >= n) return f;
        }
        // No panel within 60 frames gives -1, which lies outside the expected ranges and so fails
        // the test.
        return -1;
    }

    [Fact]
    public void Panels_open_first_in_first_out_each_a_little_after_the_previous_one_closed()
    {
        Backend.FrameStep = 0.016f;
        Panel(PopUIType.SailingRace);
        Panel(PopUIType.AirshipRace);
        var m = FightPopManager.Instance;
        m.AddPop(PopUIType.SailingRace);
        m.AddPop(PopUIType.AirshipRace);
        m.IsCheckDialog = true;
        var frames = FramesUntilOpened(1);
        // Seven or eight frames fit: 7 * 0.016 is 0.112 and 8 * 0.016 is 0.128, while 6 and 9 fall
        // outside.
        Assert.InRange(frames * 0.016f, 0.1f, 0.14f);
        Assert.Equal(new[] { PopUIType.SailingRace }, _opened);
        Assert.False(m.IsCheckDialog);

        // the first panel stays open: nothing more opens
        Step(30);
        Assert.Single(_opened);
        m.IsCheckDialog = true;
        Assert.InRange(FramesUntilOpened(2), 6, 9);
        Assert.Equal(new[] { PopUIType.SailingRace, PopUIType.AirshipRace }, _opened);

        // an empty queue: the manager rests again
        m.IsCheckDialog = true;
        Step(10);
        Assert.False(m.IsCheckDialog);
        Assert.Equal(2, _opened.Count);
    }

    [Fact]
    public void A_type_whose_panel_is_not_in_the_game_is_dropped_and_logged_and_the_queue_goes_on()
    {
        Backend.FrameStep = 0.016f;
        Panel(PopUIType.HundredRace);
        var m = FightPopManager.Instance;
        m.AddPop(PopUIType.ClimbingTower);
        m.AddPop(PopUIType.HundredRace);
        m.IsCheckDialog = true;
        // Dropping the unknown type must not cost a second wait, so the range is that of a single
        // one.
        Assert.InRange(FramesUntilOpened(1), 6, 9);
        Assert.Equal(new[] { PopUIType.HundredRace }, _opened);
        Assert.Equal(0, m.Waiting);
        Assert.Contains(Texts, t => t.Contains("ClimbingTower") && t.Contains("dropped"));
    }
}
