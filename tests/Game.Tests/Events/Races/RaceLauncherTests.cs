/*
 * Drives the sign-up dialogs of both races as a player would: open one, press close or play, step
 * frames, then look at what is open. Three tests run once per race through a `sailing` flag, and
 * OpenLauncher hides the difference by putting the chosen race into a not-joined state and opening
 * its dialog. Server replies have to be in place before the dialog opens. ActivityViewManager
 * answers whether a view is up, while the dialog object is searched for under the UI root. The
 * last test is for sailing alone and follows a claim through the reward box to the launcher that
 * comes after it.
 */
using AirshipRace;
using Game.Tests.Online;
using SailingRace;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using Game.Shop;

namespace Game.Tests.Events.Races;

/// <summary>The two races' sign-up dialogs as home opens them: they close when asked, and a sign-up hands over to the race view.</summary>
public class RaceLauncherTests : RaceTestBase
{
    /// <summary>
    /// Runs the default package's init routine on a throwaway host for at most five frames,
    /// stopping early when it ends. The manager is then initialised and its ready flag set by hand,
    /// so no real download takes part.
    /// </summary>
    void SailingPackageUp()
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        SailingRaceManager.Instance.OnInit();
        SailingRaceManager.Instance.HotUpdateIsReady = true;
    }

    /// <summary>
    /// Answers the sign-up path with a group and level, and any other request with a standing for
    /// that same group, so the joined record and the later standing agree on the group id.
    /// </summary>
    void ServeRace(long groupId = 4242) => Serve(r => r.Path == "/racing/group"
        ? Reply.Json(Envelope(1, "{\"groupId\":\"" + groupId + "\",\"level\":\"L21\"}"))
        : Standing(0, groupId));

    /// <summary>
    /// Hands the click straight to the listener, with no pointer position or hit test involved.
    /// Both launchers need a Frame/Close child carrying a UIEventListener, or this throws.
    /// </summary>
    static void TapClose(DialogBase d) =>
        d.Transform.Find("Frame/Close")!.SceneObject.GetComponent<UIEventListener>()!.OnPointerClick(new Engine.UI.PointerEventData());

    /// <summary>Opens a race's launcher from its home button (a player who has not joined) and waits a second.</summary>
    DialogBase OpenLauncher(bool sailing)
    {
        // The sailing button opens nothing while the network is reported unreachable, so the
        // override has to come before the click.
        vestrel.Modules.Tools.NetworkTools.ReachabilityOverride = () => true;
        if (sailing)
        {
            SailingPackageUp();
            // Group 0 is the record of a player who has not joined; with a real group id this
            // would not be the sign-up case.
            Sailing(groupId: 0);
            SailingRaceButton.OnClick();
        }
        else
        {
            Airship(groupId: 0);
            AirshipRaceLauncherPanel.ShowView(false);
        }
        Step(60);
        DialogBase? launcher = sailing
            ? UIManager.Instance.Root!.SceneObject.GetComponentInChildren<SailingRaceLauncherPanel>(true)
            : UIManager.Instance.Root!.SceneObject.GetComponentInChildren<AirshipRaceLauncherPanel>(true);
        Assert.NotNull(launcher);
        return launcher!;
    }

    static bool LauncherUp(bool sailing) => sailing
        ? ActivityViewManager.HasView<SailingRaceLauncherPanel>()
        : ActivityViewManager.HasView<AirshipRaceLauncherPanel>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launcher_opened_from_home_closes_with_its_close_button_and_opens_again(bool sailing)
    {
        var launcher = OpenLauncher(sailing);
        TapClose(launcher);
        // Closing takes some frames, so the checks wait half a second's worth of steps.
        Step(30);
        Assert.False(launcher.IsAlive);
        Assert.False(LauncherUp(sailing));
        if (sailing) SailingRaceButton.OnClick();
        else AirshipRaceLauncherPanel.ShowView(false);
        // No step lies between the second opening and this check: the view has to be registered
        // within the opening call itself.
        Assert.True(LauncherUp(sailing));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_up_closes_the_launcher_and_leaves_the_race_view_open(bool sailing)
    {
        ServeRace();
        KnownIds();
        var launcher = OpenLauncher(sailing);
        if (launcher is SailingRaceLauncherPanel s) s.OnPlay();
        else ((AirshipRaceLauncherPanel)launcher).OnBtnPlay();
        // The race view depends on the server's reply, which arrives over later frames, so this
        // polls instead of stepping a fixed count. The thirty steps after it leave the launcher
        // time to finish closing.
        Assert.True(StepUntil(() => sailing ? ActivityViewManager.HasView<SailingRacePanel>() : ActivityViewManager.HasView<AirshipRacePanel>()));
        Step(30);
        Assert.False(launcher.IsAlive);
        Assert.False(LauncherUp(sailing));
        // OpenLauncher stored group 0, so a joined record here can only come from the sign-up just
        // made.
        var joined = sailing
            ? SailingRaceManager.Instance.SailingRaceData.PlayerDataSailingRace.IsJoin()
            : AirshipRaceManager.Instance.AirshipRaceData.PlayerDataAirshipRace.IsJoin();
        Assert.True(joined);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_up_the_server_refuses_gives_the_play_button_back_and_says_so(bool sailing)
    {
        // A first envelope argument of 0, where the successful replies here carry 1, makes the
        // server refuse whatever is asked.
        Serve(_ => Reply.Json(Envelope(0, "{}")));
        KnownIds();
        var launcher = OpenLauncher(sailing);
        if (launcher is SailingRaceLauncherPanel s) s.OnPlay();
        else ((AirshipRaceLauncherPanel)launcher).OnBtnPlay();
        var play = launcher.Transform.Find("Frame/Btn_Play")!;
        var loading = launcher.Transform.Find("Frame/O_LoadingRotate");
        // Play is hidden within the press itself, before any frame is stepped; its return is what
        // marks the refusal as handled.
        Assert.False(play.SceneObject.ActiveSelf);
        Assert.True(StepUntil(() => play.SceneObject.ActiveSelf), "the play button never came back");
        Assert.True(launcher.IsAlive);
        // The spinner may be missing from a launcher's template, so it is checked only when found.
        if (loading != null) Assert.False(loading.SceneObject.ActiveSelf);
        // The key is read through the airship version of the generic dialog, yet the sailing run
        // expects the same text.
        Assert.Equal(RaceUi.Loc(RaceDialog<AirshipRaceLauncherPanel>.RaceSignUpFailedKey), Game.UI.TipDialog.Instance!.txtTip!.Text);
    }

    [Fact]
    public void After_a_claim_with_claims_left_the_sailing_launcher_comes_back_once_and_closes()
    {
        // The player "u" is first with 5 of 5 levels. The default sailing configuration allows
        // three claims, so one claim leaves two and the launcher has a reason to return.
        Serve(_ => Reply.Json(Envelope(1, "{\"groupId\":55,\"complete\":false,\"rankList\":[{\"userId\":\"u\",\"rank\":1,\"progress\":5},{\"userId\":\"b\",\"rank\":2,\"progress\":1}]}")));
        KnownIds();
        SailingPackageUp();
        var m = Sailing(progress: 5);
        var panel = SailingRacePanel.ShowView(false, true, false)!;
        Assert.True(StepUntil(() => m.NewSailingData != null));
        Step(30);
        // Places are counted from zero here, so 0 claims the first-place award.
        panel.GetReward(0);
        Assert.True(StepUntil(() => OpenBoxView.Existing != null));
        // the box flies its reward and closes; the launcher offers the next race
        for (int i = 0; i < 40 && OpenBoxView.Existing != null; i++)
        {
            Backend.PointerMove(12, 12);
            Backend.PointerDown();
            Step();
            Backend.PointerUp();
            Step(30);
        }
        Assert.Null(OpenBoxView.Existing);
        Assert.True(StepUntil(() => ActivityViewManager.HasView<SailingRaceLauncherPanel>()));
        var launcher = UIManager.Instance.Root!.SceneObject.GetComponentInChildren<SailingRaceLauncherPanel>(true)!;
        Step(30);
        TapClose(launcher);
        Step(30);
        Assert.False(ActivityViewManager.HasView<SailingRaceLauncherPanel>());
        // Five more seconds of frames show that the launcher is offered once and does not return
        // after being closed.
        Step(300);
        Assert.False(ActivityViewManager.HasView<SailingRaceLauncherPanel>());
    }
}
