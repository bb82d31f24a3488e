using System.Numerics;

namespace Engine.Tests;

/// <summary>The points a script writes belong to the 540 × 960 window and are mapped to the window it runs in.</summary>
[Collection("runtime")]
public class ScriptPointsTests
{
    // the pointer in each frame of the script, in window pixels, for a window of that size
    static List<(Vector2 At, bool Held)> Frames(int w, int h, params string[] lines)
    {
        Runtime.Reset(new HeadlessBackend(w, h));
        try
        {
            var script = new InputScript(lines);
            var frames = new List<(Vector2, bool)>();
            for (int i = 0; i < 100 && !script.Finished; i++)
            {
                var state = new InputState();
                script.Apply(state);
                frames.Add((state.PointerPosition, state.PointerHeld));
            }
            return frames;
        }
        finally { Runtime.Reset(new HeadlessBackend()); }
    }

    [Theory]
    // the design's own window: the points are its pixels
    [InlineData(540, 960, 270, 765, 270, 765)]
    [InlineData(540, 960, 0, 0, 0, 0)]
    // wide windows: the column is as tall as the window and centred in it
    [InlineData(1366, 768, 270, 480, 683, 384)]
    [InlineData(1366, 768, 0, 0, 467, 0)]
    [InlineData(1366, 768, 540, 960, 899, 768)]
    [InlineData(2560, 1440, 452, 585, 1553, 877.5)]
    // small and squarer: as tall as the window, narrower than it
    [InlineData(480, 640, 540, 0, 420, 0)]
    // a window narrower than 9:16: as wide as the window, centred up and down
    [InlineData(444, 960, 270, 765, 222, 714.333)]
    public void A_click_lands_where_its_point_lies_in_the_window_at_every_shape(int w, int h, float x, float y, float wx, float wy)
    {
        var frames = Frames(w, h, $"click {x} {y}");
        Assert.Contains(frames, f => f.Held);
        Assert.All(frames, f =>
        {
            Assert.Equal(wx, f.At.X, 0.01f);
            Assert.Equal(wy, f.At.Y, 0.01f);
        });
    }

    [Fact]
    public void A_drag_and_a_move_are_mapped_the_same_way_and_end_where_they_were_written_to()
    {
        var drag = Frames(1600, 900, "drag 270 480 540 480 4", "move 0 960");
        // pressed at the column's centre, released at its right edge; the move goes to its bottom-left corner
        Assert.Equal(new Vector2(800, 450), drag.First(f => f.Held).At);
        Assert.Equal(new Vector2(1053.125f, 450), drag.Last(f => f.Held).At);
        Assert.Equal(new Vector2(546.875f, 900), drag[^1].At);
        Assert.False(drag[^1].Held);
    }
}
