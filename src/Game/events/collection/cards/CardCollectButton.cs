/*
 * Provides the card album's home button, two badge dialogs and the language keys for their texts.
 * The button reads the shared CardCollectManager for the edition's end and the opened-once flag,
 * and saves that flag on the first successful tap. The equip dialog keeps a single panel, which
 * ShowView reuses or reloads and fills before showing it. The hint dialog leaves its opening and
 * closing to the managers.
 */
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The album's home button: time left in the edition and a reminder dot until the album was opened once. A tap
/// opens the album (only while the event's package is ready); the button hides itself once the edition has ended.
/// </summary>
public sealed class CardCollectButton : CountdownButton
{
    public const string TemplatePath = "UIManager/CardsCollect/CardCollectButton";
    public const string ObjectName = "CardCollectButton";

    protected override void OnItemAwake()
    {
        GetReminder(out ReminderImage, out TimeText);
        CardUi.Tap(SceneObject, OnClick);
    }

    public void OnClick()
    {
        var m = CardCollectManager.Instance;
        // When the manager refuses, the tap ends here: nothing opens, and the reminder flag stays
        // unset.
        if (!m.IsShowIcon(true)) return;
        CardCollectMainPanel.ShowView();
        // Saves only on the first opening; later taps write nothing.
        if (!m.Player.haveEnterActivity)
        {
            m.Player.haveEnterActivity = true;
            m.Save();
        }
        // Hides the dot at once; OneSecondExecute would otherwise do so on its next run, from the
        // same flag.
        ReminderImage?.SceneObject.SetActive(false);
    }

    public override void OneSecondExecute()
    {
        var m = CardCollectManager.Instance;
        ReminderImage?.SceneObject.SetActive(!m.Player.haveEnterActivity);
        // Comes before the test of TimeRemaining, so the test follows an update with the current
        // end time.
        ShowTimeLeft(m.Config.endTime);
        if (TimeRemaining > 0) return;
        // the holder the home page placed the button in goes with it, so the list closes up
        var holder = Transform.Parent;
        // Only a parent whose name ends in "Holder" is hidden; hiding another parent could take
        // unrelated children with it.
        if (holder != null && holder.Name.EndsWith("Holder", StringComparison.Ordinal)) holder.SceneObject.SetActive(false);
        else SceneObject.SetActive(false);
    }
}

/// <summary>The badge dialog for a collection badge not owned yet: where to win it, and an equip button that says so.</summary>
public sealed class CardCollectMedalPanel : DialogBase
{
    public const string TemplatePath = "UIManager/BadgeEquip/CardCollectMedalPanel";

    public Text? text_title, text_tips;
    public SceneObject? btn_equip;
    public Image? img_icon;
    public Action? _callback;
    public int _badgeId;
    /// <summary>
    /// The one panel in use, or null. The static constructor registers a reset, so no stale panel
    /// is kept once the registry runs it.
    /// </summary>
    static CardCollectMedalPanel? mInstance;

    static CardCollectMedalPanel() => SingletonRegistry.Track(() => mInstance = null);

    /// <summary>
    /// Gives the panel, or null when the template or its component cannot be had. A second call
    /// while it is open replaces the callback and the badge.
    /// </summary>
    public static CardCollectMedalPanel? ShowView(Action? callback, int badgeId)
    {
        // The pattern also matches null. A panel already marked for destruction counts as gone,
        // since it would vanish after being shown.
        if (mInstance is not { IsAlive: true } || mInstance.SceneObject.IsDestroyRequested)
        {
            CardCollectTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<CardCollectMedalPanel>();
        }
        if (mInstance == null) return null;
        mInstance._callback = callback;
        // Set before ShowEx because OnItemStart picks the texts and the icon by this id.
        mInstance._badgeId = badgeId;
        mInstance.ShowEx();
        return mInstance;
    }

    protected override void OnItemAwake()
    {
        var t = Transform;
        text_title = CardUi.Get<Text>(t, "Frame/Title");
        text_tips = CardUi.Get<Text>(t, "Frame/text_tips");
        btn_equip = CardUi.Go(t, "Frame/btn_equip");
        img_icon = CardUi.Get<Image>(t, "Frame/img_icon");
        // The tip stays hidden until PlayTip shows it.
        text_tips?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        // For any other badge both keys are empty, so the template's own texts stay and only the
        // icon is set.
        var (title, tip) = _badgeId switch
        {
            ItemConfig.Item_Badge2 => (CardCollectKeys.SpringBadge, CardCollectKeys.SpringBadgeTip),
            ItemConfig.Item_Badge1 => (CardCollectKeys.WinterBadge, CardCollectKeys.WinterBadgeTip),
            _ => ("", ""),
        };
        if (title.Length > 0)
        {
            SetKey(text_title, title);
            SetKey(text_tips, tip);
        }
        if (img_icon != null) img_icon.Sprite = UserData.GetItemSprite(_badgeId, true);
        CardUi.Tap(btn_equip, OnEquip);
    }

    static void SetKey(Text? text, string key)
    {
        if (text == null) return;
        // A text with a localisation component just gets the new key. Otherwise it gets a function
        // that looks the key up, not a fixed string.
        if (text.SceneObject.GetComponent<I18nText>() is { } loc) loc.Key = key;
        else Game.UI.I18nComposedText.Set(text, () => Game.UI.I18n.GetValue(key));
    }

    public void OnEquip()
    {
        // Without the badge the tap only plays the tip. With it the callback runs, and this method
        // does not close the panel.
        if (UserData.GetItemNum(_badgeId) < 1)
        {
            PlayTip();
            return;
        }
        _callback?.Invoke();
    }

    void PlayTip()
    {
        if (text_tips == null) return;
        var tr = text_tips.Transform;
        // The move runs on the transform and the fades on the text, so both need stopping.
        // Otherwise a quick second tap would leave the old fade-out working against the new
        // fade-in.
        Tweens.Kill(tr);
        Tweens.Kill(text_tips);
        text_tips.SceneObject.SetActive(true);
        text_tips.Color = text_tips.Color with { A = 0 };
        tr.LocalPosition = new Vector3(0, -345, 0);
        text_tips.TweenFade(1, 0.3f);
        tr.TweenLocalMove(new Vector3(0, -250, 0), 1f);
        // Starts as the one-second rise ends, so the tip is gone after 1.3 seconds. The object
        // stays active, only transparent.
        text_tips.TweenFade(0, 0.3f).SetDelay(1f);
    }

    protected override void OnItemDestroy()
    {
        // ShowView may load a new panel while the old one awaits destruction; the test keeps the
        // old one from clearing the new reference.
        if (mInstance == this) mInstance = null;
    }
}

/// <summary>The album's badge hint: which badge the album gives and how.</summary>
public sealed class CardCollectMedalTipPanel : DialogBase
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectMedalTipPanel";

    public SceneObject? btn_close;

    public static CardCollectMedalTipPanel? ShowView(bool a = false, bool b = false, bool c = false) =>
        CardCollectManager.OpenPanel<CardCollectMedalTipPanel>(TemplatePath);

    protected override void OnItemAwake() => btn_close = CardUi.Go(Transform, "Frame/Close");

    protected override void OnItemStart() => CardUi.Tap(btn_close, () => Close());

    /// <summary>
    /// Runs however the panel is destroyed, not only after a tap on its close button.
    /// </summary>
    protected override void OnItemDestroy() => ActivityViewManager.CloseView<CardCollectMedalTipPanel>();
}

/// <summary>Language keys of the album.</summary>
public static class CardCollectKeys
{
    /// <summary>
    /// These are lookup keys, not display texts. A changed value must also change in the language
    /// data, or the lookup no longer finds its entry.
    /// </summary>
    public const string Title = "cards_title", YourCards = "cards_your_cards", TapToOpen = "cards_tap_to_open",
        TapToClaim = "cards_tap_to_claim", WinterCompleted = "cards_winter_completed", SpringBadge = "cards_spring_badge",
        SpringBadgeTip = "cards_spring_badge_tip", WinterBadge = "cards_winter_badge", WinterBadgeTip = "cards_winter_badge_tip",
        Equip = "cards_equip", StarsTitle = "cards_stars_title", StarsShort = "cards_stars_short", StarsHave = "cards_stars_have",
        ThemeComplete = "cards_theme_complete", TapToContinue = "cards_tap_continue", Help1 = "cards_help_1",
        Help2 = "cards_help_2", Help3 = "cards_help_3", HelpTitle = "cards_help_title", Complete = "cards_complete",
        MedalTitle = "cards_medal_title", MedalText = "cards_medal_text", New = "cards_new", GrandPrize = "cards_grand_prize";
}
