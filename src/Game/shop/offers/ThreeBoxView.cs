/*
 * Shows the progress of the lamp event and lets the player claim its chests. ThreeBoxManager holds
 * the state; Refresh redraws text, bar and chests from it, after the start and after a claim, and
 * OneSecondExecute keeps the countdown and play button current. TapBox either opens a reached
 * chest, whose claim callback goes back to the manager, or shows a reward tip. ShowView has to
 * register the art and templates before it fetches the view.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Shop.Offers;

/// <summary>
/// The three-box dialog: the lamps still needed, the bar over the chests and the chests themselves. A reached
/// chest opens through the box-opening view, whose claim grants it; any other chest shows its rewards in a tip.
/// </summary>
public sealed class ThreeBoxView : DialogBaseEx
{
    public const string TemplatePath = "UIManager/ThreeBox/ThreeBoxView";
    public const string TitleKey = "threebox_title";
    /// <summary>
    /// Build, OnItemStart and Refresh share this count, and the two fill arrays below have one
    /// entry per slot. Raising it needs longer arrays too, as GetViewProgress reuses the last entry
    /// beyond their end.
    /// </summary>
    const int Slots = 3;

    /// <summary>Bar fill at the start and the end of the stretch that leads to chest slot i.</summary>
    public float[] m_ProgressStartValues = { 0f, 1f / 3, 2f / 3 };
    /// <summary>
    /// A stretch ends where the next one starts, so the bar does not jump at a chest. With chests
    /// at 5, 10 and 20 lamps and 8 earned, the second stretch is 3/5 done: 1/3 + 1/3 * 0.6, a fill
    /// of about 0.53.
    /// </summary>
    public float[] m_ProgressEndValues = { 1f / 3, 2f / 3, 1f };
    public Image? m_ImgProgress;
    public Transform? m_BtnPlay;
    Text? _txtTime, _describe;
    AwardTip? _tip;

    public static ThreeBoxView? Existing => ActivityViewManager.HasView<ThreeBoxView>() ? ActivityViewManager.GetView<ThreeBoxView>(TemplatePath) : null;

    public static ThreeBoxView? ShowView()
    {
        // These two stand outside EnsureTemplate, which registers the home art but not the chest
        // icons that Build draws or the box-opening view that TapBox shows.
        OpenBoxTemplates.EnsureRegistered();
        ChestArt.EnsureRegistered();
        OfferRecord.EnsureTemplate(TemplatePath, Build);
        var view = ActivityViewManager.GetView<ThreeBoxView>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        m_ImgProgress = Transform.Find("Frame/Bar/Fill")?.SceneObject.GetComponent<Image>();
        m_BtnPlay = Transform.Find("Frame/BtnPlay");
        _txtTime = Transform.Find("Frame/Time")?.SceneObject.GetComponent<Text>();
        _describe = Transform.Find("Frame/describe")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        m_BtnPlay?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Play);
        for (int i = 0; i < Slots; i++)
        {
            // A for loop has one variable for all its rounds; without this copy every chest would
            // pass 3, the value after the loop, to TapBox.
            var index = i;
            Transform.Find("Frame/Box" + i)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => TapBox(index));
        }
        Refresh();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<ThreeBoxView>();

    public void Refresh()
    {
        var m = ThreeBoxManager.Instance;
        // With chests at 5, 10 and 20 and 8 lamps earned the text says 2; once the last chest is
        // reached it says 0.
        if (_describe != null) _describe.Text = ForDisplay(string.Format(CultureInfo.InvariantCulture, ThreeBoxManager.DescribeFormat, m.GetNeedScore()));
        if (m_ImgProgress != null) m_ImgProgress.FillAmount = m.GetViewProgress(m_ProgressStartValues, m_ProgressEndValues);
        var boxes = m.Config.boxes;
        for (int i = 0; i < Slots; i++)
        {
            if (Transform.Find("Frame/Box" + i) is not { } slot) continue;
            // Slots follow the order of the configured list. A slot without a chest is hidden, and
            // a fourth chest would have no slot.
            slot.SceneObject.SetActive(i < boxes.Count);
            if (i >= boxes.Count) continue;
            var status = m.GetBoxStatus(boxes[i].id);
            if (slot.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon)
                icon.Color = status == ThreeBoxStatus.Opened ? new Color(1, 1, 1, 0.45f) : Color.White;
            if (slot.Find("Score")?.SceneObject.GetComponent<Text>() is { } score)
                score.Text = status == ThreeBoxStatus.Opened ? "✓" : boxes[i].score.ToString(CultureInfo.InvariantCulture);
            slot.Find("Ready")?.SceneObject.SetActive(status == ThreeBoxStatus.CanOpen);
        }
        OneSecondExecute();
    }

    /// <summary>Our text renderer draws colour tags but not size tags; those are left out rather than shown as written.</summary>
    static string ForDisplay(string text) => System.Text.RegularExpressions.Regex.Replace(text, "</?size(=[0-9]+)?>", "");

    public override void OneSecondExecute()
    {
        var c = ThreeBoxManager.Instance.Config;
        if (_txtTime != null) DateTools.ShowCountdown(_txtTime, DateTools.ButtonSecondFormat(c.endTime - DateTools.GetTimestampOrServerTime_10()));
        // Tested again on each tick, so the button goes dead when the period ends under an open
        // dialog; reached chests can still be tapped.
        if (m_BtnPlay?.SceneObject.GetComponent<Button>() is { } play) play.Interactable = c.IsOpen(0);
    }

    void Play()
    {
        // The period can end between two ticks, while the button still looks active, so it is
        // tested once more here.
        if (!Interactable || !ThreeBoxManager.Instance.Config.IsOpen(0)) return;
        Close(() => GameRuntimeManager.Instance.EnterGamePlay(true));
    }

    public void TapBox(int index)
    {
        var m = ThreeBoxManager.Instance;
        // The configuration can be replaced by a shorter list after the slots were drawn.
        if (index >= m.Config.boxes.Count) return;
        var box = m.Config.boxes[index];
        var rewards = OfferRecord.MergeAwards(box.rewards);
        var slot = Transform.Find("Frame/Box" + index)!;
        // A reached chest whose reward text is empty or malformed gives an empty map and falls
        // through to the tip, so it is not claimed from here.
        if (m.GetBoxStatus(box.id) == ThreeBoxStatus.CanOpen && rewards.Count > 0)
        {
            OpenBoxView.ShowView((int)ThreeBoxManager.BoxTypeOf(box.style), rewards, new OpenBoxParam
            {
                StartPos = slot.Position,
                ClaimCallback = () =>
                {
                    // Claim finds the chest by id in the current configuration and tests its
                    // status again, so a repeated callback grants nothing more. It runs even if
                    // this dialog has closed; just the redraw needs the view alive.
                    m.Claim(box.id);
                    if (IsAlive) Refresh();
                },
            });
            return;
        }
        // One tip is made on first need and kept for later taps; ShowPreviewRewards then gets the
        // slot and rewards of the chest tapped now. If none could be made, the next tap tries
        // again.
        _tip ??= CreatePreviewRewards(Transform, slot.SceneObject, box.rewards, 120);
        if (_tip != null) ShowPreviewRewards(_tip, Transform, slot.SceneObject, box.rewards, 120);
    }

    /// <summary>
    /// OnItemAwake, OnItemStart, Refresh and TapBox find these nodes by name, so a name changed
    /// here has to change there.
    /// </summary>
    static SceneObject Build()
    {
        var o = Ui.PanelRoot("ThreeBoxView");
        var frame = Ui.DialogFrame(o, new Vector2(660, 820), TitleKey);
        Ui.Txt("Time", frame, "", 30, new Vector2(240, 44), new Vector2(0, 330), Color.Hex("#5A2FB0"), bold: true);
        Ui.Txt("describe", frame, "", 30, new Vector2(580, 110), new Vector2(0, 240), Color.Hex("#3B2A1A"), bold: true);
        var bar = Ui.Img("Bar", frame, "img_white", new Vector2(560, 34), new Vector2(0, 130), Color.Hex("#D9C7A6"));
        bar.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar.Transform, "img_white", new Vector2(560, 34), default, Color.Hex("#9C49FA"));
        fill.RaycastTarget = false;
        // Refresh sets FillAmount, which has an effect on a filled image; the horizontal method
        // makes it grow along the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        for (int i = 0; i < Slots; i++)
        {
            // Fully transparent: it serves as the tap area around a chest, with centres at -190, 0
            // and 190.
            var box = Ui.Img("Box" + i, frame, "img_white", new Vector2(170, 200), new Vector2(-190 + i * 190, -60), new Color(1, 1, 1, 0)).AsButton();
            // the prizes grow from left to right, each a bigger and richer chest
            var scale = 0.86f + i * 0.1f;
            // The scale runs 0.86, 0.96, 1.06 over the slots. The icon takes no raycasts, so a tap
            // on it lands on the box button behind.
            Ui.Img("Icon", box.Transform, ChestArt.OfRank(i), new Vector2(160, 140) * scale, new Vector2(0, 30)).RaycastTarget = false;
            Ui.Txt("Score", box.Transform, "", 30, new Vector2(160, 44), new Vector2(0, -70), Color.Hex("#5A2FB0"), bold: true);
            var ready = Ui.Img("Ready", box.Transform, "home_badge", new Vector2(36, 36), new Vector2(60, 90));
            ready.RaycastTarget = false;
        }
        var play = Ui.Img("BtnPlay", frame, "button_green", new Vector2(300, 100), new Vector2(0, -300)).AsButton();
        Ui.LocText("Txt", play.Transform, "Race_Play", 38, new Vector2(280, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<ThreeBoxView>();
        return o;
    }
}
