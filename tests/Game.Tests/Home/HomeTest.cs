using Engine.UI;
using Game.App.Shell;
using Game.Home;
using Game.Meta;

namespace Game.Tests.Home;

/// <summary>A headless run of the game brought to the home screen, with helpers to look at it.</summary>
public abstract class HomeTest : RuntimeTest
{
    protected readonly List<string> Events = new();

    /// <summary>Loads the game (a later run, so it goes home) and steps past the first home frames.</summary>
    protected void StartHome(Action? beforeLaunch = null)
    {
        GameEntry.RegisterScenes();
        EncryptSet.SetInt("FirstLogin", 1);
        beforeLaunch?.Invoke();
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtWorkflowHomeSeqBegin>(_ => Events.Add("HomeSeqBegin"));
        arch.RegisterEvent<EvtWorkflowHomeSeqFinish>(_ => Events.Add("HomeSeqFinish"));
        arch.RegisterEvent<EvtGuideStart>(e => Events.Add("GuideStart " + e.Guide + " " + e.Trans?.Name));
        Messenger.AddListener(MessageDefines.FinishDialog, () => Events.Add("FinishDialog"));
        Runtime.Current.Scenes.LoadNow("LaunchScene");
        Assert.True(StepUntil(() => MainUIPanel.Existing != null, 400), "the game never reached home");
    }

    /// <summary>Leaves home for the level state and comes back, as a level run does.</summary>
    protected void BackFromLevel(Action? inLevel = null)
    {
        var app = AppMain.mInstance!;
        app.Procedure.ChangeState(SceneState.Game);
        Step(2);
        inLevel?.Invoke();
        app.Procedure.ChangeState(SceneState.Home);
        Assert.True(StepUntil(() => MainUIPanel.Existing != null, 60), "no home after the level");
    }

    protected static bool InputOn => EventSystem.Current != null;

    protected static MainUIPanel Home => MainUIPanel.Existing ?? throw new InvalidOperationException("not at home");
    protected static MainUI_FixedPage Top => MainUI_FixedPage.Existing ?? throw new InvalidOperationException("no top layer");

    protected static string FlowerText => Top.m_FlowerNumTxt!.Text;

    /// <summary>Steps until the condition holds or the frames run out; gives whether it held.</summary>
    protected bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60));
}
