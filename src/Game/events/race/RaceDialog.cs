using vestrel.Modules.UIBase;

namespace vestrel.Modules;

/// <summary>
/// A race dialog held in the event panel cache: valid from creation to destruction (late replies check it),
/// leaves the cache when destroyed, and then lets the after-level pop-up queue go on when it was opened from it.
/// </summary>
public abstract class RaceDialog<T> : DialogBaseEx where T : RaceDialog<T>
{
    protected bool mIsValid;
    protected bool showNext;

    public bool ShowNext => showNext;

    /// <summary>Race panels are destroyed at once when hidden, without the closing animation.</summary>
    protected virtual bool HideAtOnce => false;

    public override void DoHide(Action? cb, bool force)
    {
        if (!HideAtOnce)
        {
            base.DoHide(cb, force);
            return;
        }
        HideAtOnceAndDestroy(cb, dialogClosed: false);
    }

    /// <summary>
    /// A launcher's play: the button gives way to the loading mark while the sign-up runs; once it and the first
    /// report came back the launcher closes (without releasing the pop-up queue) and the race panel opens.
    /// A sign-up (or its first report) that does not go through gives the button back and says so, so a slow or
    /// missing server never leaves the loading mark turning for good.
    /// </summary>
    protected void SignUpAndOpen(Transform? play, Transform? loading, Action<Action<RespRaceData>, Action> signUp, Action openPanel)
    {
        RaceUi.Show(play, false);
        RaceUi.Show(loading, true);
        bool answered = false;
        signUp(_ =>
        {
            if (!mIsValid || answered) return;
            answered = true;
            showNext = false;
            Close();
            openPanel();
        }, () =>
        {
            if (!mIsValid || answered) return;
            answered = true;
            RaceUi.Show(loading, false);
            RaceUi.Show(play, true);
            Game.UI.TipDialog.ShowView(() => RaceUi.Loc(RaceSignUpFailedKey));
        });
    }

    /// <summary>The notice of a sign-up that did not go through.</summary>
    public const string RaceSignUpFailedKey = "race_signup_failed";

    protected override void OnItemDestroy()
    {
        mIsValid = false;
        if (ActivityViewManager.HasView<T>()) ActivityViewManager.CloseView<T>();
        if (showNext) FightPopManager.Instance.IsCheckDialog = true;
    }
}
