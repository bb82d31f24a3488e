/*
 * Checks which clips are requested by reading the names an AskedSounds gathers from its creation
 * on, so where each test creates it decides what is heard. The win test solves a level and replays
 * the moves on a real board, the loss test drives the run manager without building a board, and
 * the element test uses small boards from ElementBoard. Quiet replaces services that the first two
 * would otherwise call.
 */
using Tessaray;
using Game.Tests.Board.Elements;
using static Game.Tests.Board.Elements.ElementBoard;

namespace Game.Tests.Board;

/// <summary>
/// The level's own sounds, heard at the audio layer: a shipped level played to a win with the pointer, a loss, and
/// the board's elements that break. Each event asks for its own clip and nothing else.
/// </summary>
public class SoundEventTests : ElementTestBase
{
    GameRuntimeManager Run => GameRuntimeManager.Instance;

    void Quiet()
    {
        EnergyController.Instance.InitEnergy(false);
        var s = Run.Services;
        // The stub must run the continuation it is given, or whatever waits behind the vote panel
        // would never go on.
        s.OpenVotePanel = (_, then) => then();
        s.RequestBanner = () => { };
        s.SyncServerTime = () => { };
    }

    [Fact]
    public void A_level_played_to_a_win_asks_for_start_then_a_select_and_a_clear_per_piece_then_complete()
    {
        var panels = new List<string>();
        try
        {
            LevelDataManager.ResetInstance();
            GridMapManager.ResetInstance();
            QuadrelGameNode.ResetInstance();
            var level = LevelDataManager.Instance.GetLevelConfig(1, false)!;
            var solution = LevelSolver.Solve(level);
            Assert.True(solution.IsSolved);
            // the player's own first level, as home's Play starts it
            Quiet();
            // Opened panel paths are collected here; the replay below also watches this list to
            // learn that the level has ended.
            Run.Services.OpenPanel = panels.Add;
            var sounds = new AskedSounds();
            Run.EnterGamePlay(false);
            Assert.Equal(new[] { "LevelStart" }, sounds.Names);

            var node = BoardScene.Build(null);
            Step(2);
            var replay = new LevelReplay(Backend, node, () => panels.Count > 0);
            Assert.True(replay.Play(solution.Moves), string.Join("; ", replay.Problems));
            Assert.Equal(new[] { GameRuntimeManager.WinPanelPath }, panels);

            var heard = sounds.Names;
            Assert.Equal("LevelStart", heard[0]);
            Assert.Equal("LevelComplete", heard[^1]);
            // Selects are counted per move and clears per piece, as the two totals need not be
            // equal.
            Assert.Equal(solution.Moves.Count, heard.Count(n => n == "SelectBlock"));
            Assert.Equal(level.BlockConfigs.Count, heard.Count(n => n == "ClearBlock"));
            // Comparing the sorted distinct names rules out any fifth clip.
            Assert.Equal(new[] { "ClearBlock", "LevelComplete", "LevelStart", "SelectBlock" }, heard.Distinct().Order(StringComparer.Ordinal));
        }
        finally
        {
            // the board's static instance would outlive this world and stand in for the next test's board
            QuadrelGameNode.ResetInstance();
            GridMapManager.ResetInstance();
        }
    }

    [Fact]
    public void A_loss_asks_for_the_fail_clip_at_the_revive_offer_and_again_at_the_final_fail()
    {
        var text = Fixture.Text("Levels/small.json");
        LevelDataManager.ResetInstance();
        // The loader ignores the path, so whichever level is requested gets the small fixture.
        LevelDataManager.Instance.Context = new LevelSourceContext { LoadTextOf = _ => text, MaxLevelOf = () => 50 };
        Quiet();
        Run.Services.OpenPanel = _ => { };
        Run.EnterGamePlay(false);
        Run.GameStart();
        // Created after the run has started, so the LevelStart request stays out of the list.
        var sounds = new AskedSounds();
        Run.ShowLevelRevive(FailType.TimeOut);
        Assert.Equal(new[] { "LevelFail" }, sounds.Names);
        Run.ShowLevelFail();
        Assert.Equal(new[] { "LevelFail", "LevelFail" }, sounds.Names);
    }

    static ElementBoard TwoGates() => new ElementBoard().Gate("top").Gate("right", BlockColor.Blue);

    [Theory]
    [InlineData(BlockElementType.Ice)]
    [InlineData(BlockElementType.Link)]
    public void Ice_melting_and_a_link_breaking_each_ask_for_the_ice_clip_once(BlockElementType kind)
    {
        var info = kind == BlockElementType.Link ? E(kind, 1, linkId: 2) : E(kind, 1);
        // For a link, piece 2 sits at (1, 0) beside its partner at (0, 0); for ice it is moved
        // away to (3, 3). Piece 3 carries no element and is the one removed in both cases.
        Build(TwoGates().Piece(1, 0, 0, elements: info).Piece(2, kind == BlockElementType.Link ? 1 : 3, kind == BlockElementType.Link ? 0 : 3).Piece(3, 3, 2));
        var sounds = new AskedSounds();
        RemoveBegin(P(3));
        Seconds(1f);
        // A link joins two pieces, yet its breaking may request the clip only once.
        Assert.Equal(new[] { "IceBroke" }, sounds.Names);
    }
}
