using System.Globalization;
using System.Text.RegularExpressions;
using CsCheck;
using Engine.UI;
using Game.Home;
using Game.Tests.Board.Scene;
using Game.Tests.Home;

namespace Game.Tests.Fuzz;

/// <summary>
/// The whole game, headless, under random scripted input: taps, drags and keys anywhere, taps on the game's own
/// buttons, board drags and boosters, broken script lines, over home with every event running and the shipped levels.
/// </summary>
public partial class FrameLoopFuzzTests : HomeTest
{
    static readonly string[] Buttons =
    {
        "ButPlay", "Dot0", "Dot1", "Dot2", "Dot3", "Dot4", "btn_setting", "btn_reset", "btn_shop", "btn_replay", "btn_quit",
        "btn_close", "btn_music", "btn_sound", "btn_shake", "BtnStay", "BtnQuit", "GetAwardBtn", "AdAwardBtn", "BtnContinue",
        "BtnClose", "BtnPlay", "Btn_Ok", "Close",
        // the home page's own buttons and dialogs: settings, profile, shop rows, rank page, rating prompt, test store
        "ButSetting", "ImgPic/ButSetting", "BtnSound", "BtnMusic", "BtnVibrate", "BtnLanguage", "ButContact", "InputField",
        "BtnBuy", "11/BtnBuy", "Btn_World", "Btn_Country", "ButYes", "ButNo", "BtnComplete", "BtnFail", "BtnCancel",
        "BtnLeavePending", "But0", "But3", "ButOk", "ButCancel", "ButTapToContinue", "BtnStart",
        // the races (on in half the runs)
        "AirshipRaceButton", "SailingRaceButton", "HundredRaceButton", "Btn_Play", "AirshipRacePanel/Close",
        "SailingRacePanel/Close", "HundredRaceFindPanel/Close", "HundredRacePanel/Close", "HundredRaceResultPanel/Close",
    };

    static readonly string[] AuthoredEvents =
    {
        "AirshipRace", "CardsCollect", "ClimbingTower", "ContinuousGift", "ContinuousGiftVertical", "ConvertStore", "GiftPack",
        "HonorPass", "HundredRace", "LimitedTimePack", "PearlRush", "PickOne", "SailingRace", "SoloRace", "SpaceTrip",
        "TeamCollect", "ThreeBox", "WatchAdRemoveAd", "WinningStreak",
    };

    static readonly string[] Keys = { "Escape", "Enter", "Space", "Tab", "F1", "F2", "F3", "Backspace", "Up", "Down", "Left", "Right" };

    static string F(int n) => n.ToString(CultureInfo.InvariantCulture);

    static readonly Gen<string> Line = Gen.Frequency(
        (6, Gen.Select(Gen.Int[0, 540], Gen.Int[0, 960], (x, y) => $"click {F(x)} {F(y)}")),
        (3, Gen.Select(Gen.Int[0, 540], Gen.Int[0, 960], Gen.Int[0, 540], Gen.Int[0, 960], Gen.Int[1, 30],
            (a, b, c, d, n) => $"drag {F(a)} {F(b)} {F(c)} {F(d)} {F(n)}")),
        (6, Gen.Int[0, Buttons.Length - 1].Select(i => "tap " + Buttons[i])),
        (2, Gen.Int[0, Keys.Length - 1].Select(i => "key " + Keys[i])),
        (3, Gen.Select(Gen.Int[-1, 8], Gen.Int[-1, 10], Gen.Int[-1, 8], Gen.Int[-1, 10], (a, b, c, d) => $"dragcell {F(a)} {F(b)} {F(c)} {F(d)} 12")),
        (1, Gen.Int[0, 4].Select(i => "booster " + (i == 4 ? "99" : F(10011 + i)))),
        (1, Gen.Const("level_lose")),
        (2, Gen.Const("tap ButPlay")),
        (1, Gen.Const("type é日\n\t")),
        (4, Gen.Int[1, 40].Select(n => "wait " + F(n))),
        (1, Hostile.Text("click 10", "drag 1 2 3", "wait -5", "wait 99999999999", "tap", "key Nope", "dragcell a b c d", "\u0000")));

    // a few drags between cells of the board, so the level's play starts from the random input itself: the cells
    // lie on the boards of both levels the runs start (1 and 21; level 1's is 4 columns by 5 rows), so each press
    // lands on the level
    static readonly Gen<string> BoardDrag = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 4], Gen.Int[0, 3], Gen.Int[0, 4], Gen.Int[4, 30],
        (a, b, c, d, n) => $"dragcell {F(a)} {F(b)} {F(c)} {F(d)} {F(n)}");

    // a script: board drags, then a few dozen steps of anything, then a long quiet spell in which every opening or
    // closing panel settles
    static readonly Gen<string> Script = Gen.Select(BoardDrag.Array[3, 8], Line.Array[100, 300],
        (drags, lines) => string.Join("\n", drags.Concat(lines)));

    /// <summary>
    /// Brings the run into a shipped level as a player gets there, before the random input: home's opening pop-ups
    /// closed with their close buttons (they would keep Play covered for its random taps), Play taken, and what Play
    /// opens before the level (the ad-free offer) declined. Gives the level set up.
    /// </summary>
    int IntoShippedLevel()
    {
        Drive("close_popups", "wait_for ButPlay", "tap ButPlay");
        var run = GameRuntimeManager.Instance;
        for (int declined = 0; !run.IsInLevel && declined < 3; declined++)
        {
            string? close = null;
            StepUntil(() => run.IsInLevel || (close = HomeLayoutProbe.CloseNames.FirstOrDefault(JourneyScriptSteps.Tappable)) != null);
            if (!run.IsInLevel && close != null) Drive("tap " + close);
        }
        Assert.True(StepUntil(() => run.IsInLevel, 120), "Play started no level:\n" + string.Join("\n", Texts.TakeLast(10)));
        var id = LevelDataManager.Instance.LevelId;
        Assert.Contains($"GameRuntimeManager: level {id} set up", Texts);
        Assert.True(Resources.Exists("Configs/Level/" + F(id)), $"level {id} is not a shipped level");
        Step(30);
        return id;
    }

    /// <summary>Runs scripted steps to their end.</summary>
    void Drive(params string[] steps)
    {
        var script = new InputScript(steps);
        Runtime.Current.InputOverride = script.Apply;
        for (int frame = 0; !script.Finished && frame < 20_000; frame++) Step();
        Runtime.Current.InputOverride = null;
    }

    [GeneratedRegex(@"\b[A-Z]\w*Exception\b")]
    private static partial Regex ExceptionName();

    [Fact]
    public void Random_input_over_home_and_levels_reaches_no_guard_leaves_no_panel_half_open_and_saves_a_loadable_state()
    {
        FuzzRun.Check("frame-loop", Script, script =>
        {
            NewWorld(keepPrefs: false);
            QuadrelGameNode.ResetInstance();
            GridMapManager.ResetInstance();
            // the shipped levels, and every event from its authored configuration; half the runs a player at level 20,
            // past every event's opening level, the other half a new player
            var returning = script.Length % 2 == 1;
            AppSettings.Set("local_events", new System.Text.Json.Nodes.JsonArray(AuthoredEvents.Select(e => (System.Text.Json.Nodes.JsonNode?)e).ToArray()));
            Game.Board.BoardScript.Register();
            StartHome(returning ? () => UserData.SetLevelPass(20) : null);
            Lines.Clear();
            var level = IntoShippedLevel();
            Drive(script.Split('\n'));
            Step(300);

            // the random input played the shipped level: its first press on the board started the level's clock
            Assert.True(Texts.Any(t => t == $"GameRuntimeManager: level {level} started"),
                $"the random input never played level {level}:\n" + string.Join("\n", Texts.Where(t => t.StartsWith("script: dragcell", StringComparison.Ordinal)).Take(5)));
            var guarded = Lines.Where(l => l.Level == LogLevel.Error && ExceptionName().IsMatch(l.Text)).Select(l => l.Text).ToList();
            Assert.True(guarded.Count == 0, "reached the frame loop's guard:\n" + string.Join("\n", guarded.Take(3)));
            foreach (var panel in UIManager.Instance.OpenPanels.Where(p => p.SceneObject.IsAlive && p.SceneObject.ActiveInHierarchy))
            {
                var scale = panel.Transform.LocalScale;
                Assert.True(Math.Abs(scale.X - 1) < 0.01f && Math.Abs(scale.Y - 1) < 0.01f, $"{panel.SceneObject.Name} is left at scale {scale}");
                if (panel.SceneObject.GetComponent<CanvasGroup>() is { } group)
                    Assert.True(group.Alpha > 0.99f, $"{panel.SceneObject.Name} is left at alpha {group.Alpha}");
            }
            Assert.True(InputOn, "input is left off");
            SavedTextFuzzTests.StoreRoundTrips();
        }, FuzzRun.LongRun ? 100 : 6);
    }
}
