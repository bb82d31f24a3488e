/*
 * Checks the application shell: the move between the Launch, Home and Game states, the single
 * AppMain, the global tick, and the systems and typed events of AppArchitecture. State tests start
 * the application through Start and then send EvtEnterLevelResult or call GameRuntimeManager,
 * reading CurrentStateId straight afterwards. The scene itself follows only after a step. Event
 * tests register handlers on the shared architecture and compare the recorded order.
 */
using Game.App.Shell;

namespace Game.Tests.App;

public class SceneStateTests : RuntimeTest
{
    AppMain Start()
    {
        // a later run: the level is not entered at once
        EncryptSet.SetInt("FirstLogin", 1);
        Launch();
        return AppMain.mInstance!;
    }

    [Fact]
    public void Launch_cannot_be_re_entered_and_a_failed_level_entry_keeps_home()
    {
        var app = Start();
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        // The request is ignored rather than raising an error, so the state stays Home.
        app.Procedure.ChangeState(SceneState.Launch);
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);

        AppArchitecture.Interface.SendEvent(new EvtEnterLevelResult(false, false));
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);

        // The first argument decides: false above kept Home, true here enters Game. The state
        // changes within the send, while the scene name is checked after the next step.
        AppArchitecture.Interface.SendEvent(new EvtEnterLevelResult(true, false));
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
        Step();
        Assert.Equal("GameScene", Runtime.Current.Scenes.Current);
        // the kept objects survive the scene change
        Assert.True(app.IsAlive);
        Assert.True(GameController.bCheckExist());
    }

    [Fact]
    public void Only_the_first_home_entry_of_a_run_initialises_the_home_container_as_first()
    {
        var app = Start();
        GameRuntimeManager.Instance.EnterGamePlay(false);
        Assert.Equal(SceneState.Game, app.Procedure.CurrentStateId);
        GameRuntimeManager.Instance.ExitGamePlay();
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
        // The first Home entry comes from the launch and the second from leaving the level. Taking
        // the text after the last ": " and trimming the bracket leaves just the flag from each log
        // line.
        Assert.Equal(new[] { "True", "False" },
            Texts.Where(t => t.StartsWith("MainUIPanel: home opened")).Select(t => t.Split(": ").Last().TrimEnd(')')).ToArray());
    }

    [Fact]
    public void Launch_finished_with_a_failed_level_result_goes_home()
    {
        GameEntry.RegisterScenes();
        AppMain.Init();
        var app = AppMain.mInstance!;
        // stand in for the loading sequence: start in launch by hand, then answer with a failure
        app.Procedure.StartState(SceneState.Launch);
        // The same failure that leaves Home unchanged must lead on from Launch to Home, or the
        // application would stay in its loading state.
        AppArchitecture.Interface.SendEvent(new EvtEnterLevelResult(false, false));
        Assert.Equal(SceneState.Home, app.Procedure.CurrentStateId);
    }

    [Fact]
    public void A_second_init_creates_no_second_app_main()
    {
        AppMain.Init();
        var first = AppMain.mInstance;
        AppMain.Init();
        Assert.Same(first, AppMain.mInstance);
        // Comparing the static reference is not enough: a duplicate component could exist in the
        // world without replacing it, so the live ones are counted too.
        Assert.Single(Runtime.Current.FindAll<AppMain>());
    }

    [Fact]
    public void The_global_tick_comes_on_the_seventh_frame_of_sixteen_milliseconds_with_real_time_since_the_last()
    {
        // Six frames make 0.096 seconds and bring no tick, while the seventh makes 7 * 0.016 =
        // 0.112, which is the time the event must report.
        Backend.FrameStep = 0.016f;
        var ticks = new List<(int Frame, float Dt)>();
        AppArchitecture.Interface.RegisterEvent<EvtGlobalRealtimeUpdate>(e => ticks.Add((GameTime.FrameCount, e.DeltaTime)));
        Step(7);
        Assert.Single(ticks);
        Assert.Equal(7, ticks[0].Frame);
        Assert.Equal(0.112f, ticks[0].Dt, 3);
    }

    [Fact]
    public void Systems_are_made_in_their_fixed_order_and_found_by_interface()
    {
        var arch = AppArchitecture.Interface;
        Assert.Equal(new[] { "CounterSystem", "InfinitePropSystem", "AudioSystem", "GuideSystem", "WorkflowSystem", "DataReportSystem" },
            arch.Systems.Select(s => s.GetType().Name).ToArray());
        // The audio system has to react within the send, as its flag is read on the very next
        // line.
        arch.SendEvent(new EvtAudioMusicSwitch(false));
        Assert.False(arch.GetSystem<IAudioSystem>().IsMusicOn);
        Assert.Equal(0, arch.GetSystem<IInfinitePropSystem>().QueryProp(22222));
    }

    [Fact]
    public void Typed_events_reach_handlers_in_order_and_changes_made_during_a_send_count_from_the_next_send()
    {
        var arch = AppArchitecture.Interface;
        var got = new List<string>();
        Action<EvtAudioSettings> late = _ => got.Add("late");
        Action<EvtAudioSettings> second = _ => got.Add("second");
        Action<EvtAudioSettings> first = _ =>
        {
            got.Add("first");
            arch.UnRegisterEvent(second);
            arch.RegisterEvent(late);
        };
        arch.RegisterEvent(first);
        arch.RegisterEvent(second);
        arch.SendEvent(new EvtAudioSettings());
        Assert.Equal(new[] { "first", "second" }, got);
        got.Clear();
        // Taken off so that it cannot register late a second time. Only late is left for the next
        // send.
        arch.UnRegisterEvent(first);
        arch.SendEvent(new EvtAudioSettings());
        Assert.Equal(new[] { "late" }, got);

        // a steady send allocates nothing
        arch.SendEvent(new EvtAudioSettings());
        // Read after a warming send. The list was cleared but keeps its capacity of 4 and holds
        // two entries here, so the third Add does not grow it and the measured bytes come from the
        // send alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        arch.SendEvent(new EvtAudioSettings());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
