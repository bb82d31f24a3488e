/*
 * Finds its child nodes on awake, wires the two buttons and puts the level number in the title.
 * Both buttons leave through Close, with the replay or the exit passed as its callback. A debug
 * run goes there directly; otherwise adverts come first, and a replay also needs a life.
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>The final loss dialog (the loss is already recorded): play the level again or go home.</summary>
public sealed class QuadrelFailPanel : BannerSafeDialog
{
    public const string TemplatePath = GameRuntimeManager.FailPanelPath;

    public Button? btn_replay, btn_close;
    public Text? txt_title;
    public Transform? lifeMax, lifeSub;

    static bool Debug => LevelDataManager.Instance.IsDebugRun;

    protected override void OnItemAwake()
    {
        btn_replay = Transform.Find("Frame/BtnPlay")?.SceneObject.GetComponent<Button>();
        btn_close = Transform.Find("Frame/BtnClose")?.SceneObject.GetComponent<Button>();
        txt_title = Transform.Find("Frame/TextTitle")?.SceneObject.GetComponent<Text>();
        lifeMax = Transform.Find("Frame/Content/ImgLife/ImgMax");
        lifeSub = Transform.Find("Frame/Content/ImgLife/ImgSub");
        InitView();
    }

    public void InitView()
    {
        btn_close?.OnClick.AddListener(ClickClose);
        btn_replay?.OnClick.AddListener(OnBtnReplayClick);
        RefreshTitle();
    }

    void RefreshTitle()
    {
        var level = LevelDataManager.Instance.LevelId;
        // The level number is captured once per RefreshTitle call, so showing another level takes
        // a new call.
        Game.UI.I18nComposedText.Set(txt_title, () => PlayText.Get("play_fail_title", level));
    }

    public void OnBtnReplayClick()
    {
        if (Debug)
        {
            Close(() => GameRuntimeManager.Instance.GameReplay(false));
            return;
        }
        var run = GameRuntimeManager.Instance;
        if (run.Services.HaveLife())
        {
            // Nested callbacks set the order: remove-ads offer, interstitial, close, replay. Each
            // step must call back for the next to run.
            LevelPanelServices.RemoveAdsOffer(() =>
                LevelPanelServices.Interstitial(LevelDataManager.Instance.LevelId, () =>
                    Close(() => GameRuntimeManager.Instance.GameReplay(false))));
            return;
        }
        // Coming back from the lives dialog does not start the level; replay has to be pressed
        // again. The panel may be gone by then, hence the alive check.
        LevelPanelServices.OpenMoreLives(() =>
        {
            if (this is { IsAlive: true }) RefreshTitle();
        }, false);
    }

    public void ClickClose()
    {
        if (Debug)
        {
            Close(() => GameRuntimeManager.Instance.ExitGamePlay());
            return;
        }
        LevelPanelServices.Interstitial(LevelDataManager.Instance.LevelId, () => Close(() => GameRuntimeManager.Instance.ExitGamePlay()));
    }
}
