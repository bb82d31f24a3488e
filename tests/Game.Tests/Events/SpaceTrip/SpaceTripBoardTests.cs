/*
 * Plays the Space Trip board with its real physics and checks the launch, contacts, landing
 * pocket, score and bet. Shoot is the common path: it seeds the panel's random source, releases
 * the plunger with DragEnd and steps frames until isPlaying falls, which happens once the points
 * are counted. Tests that need an exact number of contacts or an exact landing place skip the
 * flight: they call Touched and CollisionOver themselves and hold the ball still by making its
 * body kinematic. DragEnd comes first there too, since it starts the shot.
 */
using Engine.UI;
using Game.UI;
using Game.Events;
using SpaceTrip;
using vestrel.Modules;

namespace Game.Tests.Events.SpaceTrip;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the manager and
/// its saved data are shared singletons.
/// </summary>
[Collection("runtime")]
public class SpaceTripBoardTests : SpaceTripPanelTest
{
    /// <summary>
    /// Puts the manager into a running event before a test opens the panel.
    /// </summary>
    public SpaceTripBoardTests() => SpaceTripManagerTests.Started();

    /// <summary>Shoots and runs frames until the shot's points are counted; the highest and leftmost ball places.</summary>
    (float top, float left, float seconds) Shoot(SpaceTripPanel p, float pull, int seed)
    {
        // A fixed seed makes a shot repeatable, so a failing seed in a message can be played
        // again.
        p.Rng = new Random(seed);
        p.DragEnd(pull);
        float top = float.MinValue, left = float.MaxValue;
        int frames = 0;
        // The cap of 2400 frames is 40 s at 60 frames a second; a shot that is still going then
        // fails below.
        while (p.isPlaying && frames < 60 * 40)
        {
            Step();
            frames++;
            // Places are sampled only while physics moves the ball. If that never happens, top and
            // left keep their extreme start values.
            if (p.BallBody is { BodyType: Engine.Physics.BodyType2D.Dynamic })
            {
                var at = p.BallMachinePosition;
                top = Math.Max(top, at.Y);
                left = Math.Min(left, at.X);
            }
        }
        Assert.False(p.isPlaying, "the shot never ended");
        return (top, left, frames / 60f);
    }

    [Fact]
    public void A_shot_asks_for_the_launch_each_contact_the_landing_and_the_counted_points_by_name()
    {
        var p = Open();
        M.UpdateBallCount(50, false);
        // Created before the shot, because the launch sound is the first one expected.
        var sounds = new AskedSounds();
        Shoot(p, 110, 3);
        // Four more seconds let late sounds arrive, so the last check also proves that nothing
        // follows the score sound.
        Step(60 * 4);
        var heard = sounds.Names;
        Assert.Equal("spaceTrip_shoot", heard[0]);
        var landed = heard.IndexOf("spaceTrip_bottom");
        Assert.True(landed > 0, string.Join(", ", heard));
        // the contacts count up one by one, the eleventh rings the jackpot
        var contacts = heard.Take(landed).Skip(1).ToList();
        // Three contacts expect collider1 to collider3; eleven expect collider1 to collider10 and
        // then collider20.
        var expected = Enumerable.Range(1, Math.Min(contacts.Count, 10)).Select(n => "spaceTrip_collider" + n);
        if (contacts.Count > 10) expected = expected.Append("spaceTrip_collider20");
        Assert.Equal(expected, contacts);
        Assert.Equal(new[] { "spaceTrip_getScore" }, heard.Skip(landed + 1));
    }

    [Fact]
    public void A_release_without_pull_leaves_the_lane_and_a_full_pull_reaches_the_top()
    {
        var p = Open();
        M.UpdateBallCount(1000, false);
        for (int seed = 0; seed < 12; seed++)
        {
            var loose = Shoot(p, 0, seed);
            // The lane lies right of the wall, so the ball's centre must get more than one radius
            // left of it to be clear.
            Assert.True(loose.left < SpaceTripMachine.LaneWallX - SpaceTripMachine.BallRadius, $"seed {seed}: no pull stayed in the lane");
            var full = Shoot(p, 110, seed);
            Assert.True(full.top > SpaceTripMachine.ArcCentreY + SpaceTripMachine.ArcRadius - 40, $"seed {seed}: a full pull topped at {full.top}");
        }
    }

    [Fact]
    public void Every_shot_of_two_hundred_seeds_reaches_a_pocket_within_the_time_limit()
    {
        var p = Open();
        M.UpdateBallCount(10_000, false);
        var pulls = new[] { 0f, 30f, 55f, 80f, 110f };
        for (int seed = 0; seed < 200; seed++)
        {
            // The pulls take turns: seed 7 uses index 7 % 5 = 2, a pull of 55, and over 200 seeds
            // each strength gets 40 shots.
            var shot = Shoot(p, pulls[seed % pulls.Length], seed);
            Assert.True(p.LastShotReachedBottom, $"seed {seed}: the shot was cut off at {p.LastEndPosition} after {shot.seconds:F1} s");
            Assert.InRange(p.LastPocket, 1, 7);
        }
    }

    [Fact]
    public void A_ball_that_comes_to_rest_is_kicked_once_and_a_shot_past_the_limit_ends_where_it_is()
    {
        var p = Open();
        M.UpdateBallCount(50, false);
        p.DragEnd(0);
        Step();
        // hold the ball still in the lane, as if it had dropped back and the flap had closed over it
        var ball = p.BallBody!;
        // Kinematic keeps gravity from moving the ball during the 60 frames in which it must count
        // as resting.
        ball.BodyType = Engine.Physics.BodyType2D.Kinematic;
        ball.Velocity = Vector2.Zero;
        ball.SceneObject.Transform.Position = new Vector3(SpaceTripMachine.ToWorld(SpaceTripMachine.BallRest), 0);
        Step(60);
        // Back to dynamic, so that a kick can show as upward speed; falling alone never gives a
        // positive Y.
        ball.BodyType = Engine.Physics.BodyType2D.Dynamic;
        var kicked = false;
        for (int i = 0; i < 60 * 3 && !kicked; i++)
        {
            Step();
            kicked = ball.Velocity.Y > 1;
        }
        Assert.True(kicked, "a still ball got no kick");
        var frames = 0;
        while (p.isPlaying && frames++ < 60 * 30)
        {
            // pin it down again each frame: nothing frees it
            ball.Velocity = Vector2.Zero;
            ball.SceneObject.Transform.Position = new Vector3(SpaceTripMachine.ToWorld(SpaceTripMachine.BallRest), 0);
            Step();
        }
        Assert.False(p.isPlaying);
        Assert.False(p.LastShotReachedBottom);
        // A shot cut off by the time limit still gets a pocket from where the ball is: the lane is
        // at the right edge, so it is the last one.
        Assert.Equal(7, p.LastPocket);
    }

    [Fact]
    public void Contacts_score_one_to_ten_then_twenty_and_a_kicking_collider_pushes_from_its_third_contact()
    {
        var p = Open();
        M.UpdateBallCount(50, false);
        // The label shows the contact value times the bet: the tenth contact gives 10 × 5 = 50,
        // and from the eleventh on 20 × 5 = 100.
        M.Player.curMult = 5;
        p.DragEnd(0);
        var bumper = p.Checks.First(c => c.collisionType == SpaceTripCollisionType.ElasticBarrier);
        var shown = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            bumper.Touched();
            shown.Add(p.txt_collisionScore!.Text);
        }
        Assert.Equal(new[] { "5", "10", "15", "20", "25", "30", "35", "40", "45", "50", "100", "100" }, shown);
        Assert.All(p.elasticBarriers, b => Assert.Same(p.material2D0, b.circle!.Material));

        var wall = p.Collider_left!;
        var ball = p.BallBody!;
        Step(3);
        float Rise()
        {
            // in open space, clear of every wall and bumper
            ball.SceneObject.Transform.Position = new Vector3(SpaceTripMachine.ToWorld(new Vector2(-100, -200)), 0);
            // Place and speed are reset on each call, so two frames of gravity leave a negative
            // speed unless this contact kicked.
            ball.Velocity = Vector2.Zero;
            wall.Touched();
            Step(2);
            return ball.Velocity.Y;
        }
        Assert.True(Rise() < 0);
        Assert.True(Rise() < 0);
        // Contacts for the kick are counted per collider: the bumper's twelve did not bring the
        // wall any nearer to its third.
        Assert.True(Rise() > 5, "the third contact did not kick");
    }

    [Theory]
    [InlineData(-250f, 1)]
    [InlineData(-150f, 2)]
    [InlineData(-100f, 3)]
    [InlineData(-37f, 4)]
    [InlineData(30f, 5)]
    [InlineData(100f, 6)]
    [InlineData(170f, 7)]
    public void Pockets_lie_left_to_right_between_the_separators(float x, int pocket) =>
        Assert.Equal(pocket, SpaceTripMachine.PocketOf(x, SpaceTripMachine.SeparatorX));

    /// <summary>
    /// 7 contacts × 10 for the middle pocket × bet 10 = 700; the first pocket multiplies by 1,
    /// giving 70; the second by 2, so 3 × 2 × 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(-37f, 7, 10, 700)]
    [InlineData(-250f, 7, 10, 70)]
    [InlineData(-150f, 3, 1, 6)]
    public void A_shot_scores_contacts_times_pocket_times_bet_counted_and_saved_as_the_ball_lands(float x, int contacts, int bet, int points)
    {
        var p = Open();
        // One stage with a far-off goal, so no upgrade uses up points and curExp equals the score
        // of the shot.
        M.Config.stageConfigs = new() { new() { id = 1, needExp = 100_000, rewards = "99991,1" } };
        M.UpdateBallCount(100, false);
        M.Player.curMult = bet;
        p.DragEnd(0);
        Step();
        var bumper = p.Checks.First(c => c.collisionType == SpaceTripCollisionType.ElasticBarrier);
        for (int i = 0; i < contacts; i++) bumper.Touched();
        // The body is made kinematic before it is moved, so physics adds no contact of its own to
        // the count.
        p.BallBody!.BodyType = Engine.Physics.BodyType2D.Kinematic;
        p.BallBody.SceneObject.Transform.Position = new Vector3(SpaceTripMachine.ToWorld(new Vector2(x, -400)), 0);
        p.CollisionOver();
        // the points are the player's at the landing: counted at once, the flight and the bar only present them
        Assert.Equal(points, M.Player.curExp);
        Assert.False(p.BeginUpgradeAni);
        // a multiplying pocket's badge starts at that pocket's place
        var pocket = SpaceTripMachine.PocketOf(x, SpaceTripMachine.SeparatorX);
        // Pockets are numbered from 1 and the arrays from 0. Pockets with multiplier 1 are left
        // out of the badge check.
        if (SpaceTripMachine.PocketMultiplier[pocket - 1] > 1)
            Assert.Equal(p.txt_multScores[pocket - 1].LocalPosition.X, p.txt_multScore!.Transform.LocalPosition.X, 1);
        for (int i = 0; i < 60 * 8 && p.isPlaying; i++) Step();
        // Checked again after the presentation has run, which must not add the points a second
        // time.
        Assert.Equal(points, M.Player.curExp);
    }

    [Fact]
    public void The_bet_cycles_and_falls_to_one_when_the_balls_no_longer_cover_it()
    {
        // 0 counts as 1; any value off the ladder goes back to 1
        Assert.Equal(new[] { 5, 10, 20, 50, 1, 1, 5 }, new[] { 1, 5, 10, 20, 50, 7, 0 }.Select(SpaceTripPanel.NextBet));
        var p = Open();
        // The argument is a change, not a total, so this brings the count to exactly 12.
        M.UpdateBallCount(12 - M.BallCount, false);
        p.BtnMultClick();
        p.BtnMultClick();
        Assert.Equal(10, M.Player.Bet);
        Assert.Equal("x10", p.txt_mult!.Text);
        Shoot(p, 0, 3);
        // The shot costs its bet: 12 - 10 = 2 balls, which no longer cover a bet of 10, so the bet
        // drops to 1.
        Assert.Equal(2, M.BallCount);
        Assert.Equal(1, M.Player.Bet);
        Assert.Equal("x1", p.txt_mult.Text);
        // a press during a shot changes nothing
        p.DragEnd(0);
        // Outside a shot this press would raise the bet from 1 to 5.
        p.BtnMultClick();
        Assert.Equal(1, M.Player.Bet);
    }
}
