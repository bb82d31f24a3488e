using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.Tools;

namespace SoloRace
{
    /// <summary>The score of a won level flying into the standing: one icon per point, 0.1 s apart, then the panel closes.</summary>
    public sealed class SoloRaceAnimationPanel : DialogBase
    {
        public const string TemplatePath = "UIManager/SoloRace/SoloRaceAnimationPanel";
        public const float IconGap = 0.1f, IconFlight = 0.5f, CloseAfter = 1f;

        public SoloRaceProgress? soloRaceProgress;
        public Transform? Go_Centre_Pos, Go_Target_Pos;
        public Image? Img_FlyIcon;
        Action? onComplete;

        public static SoloRaceAnimationPanel? ShowView()
        {
            SoloRaceTemplates.EnsureRegistered();
            var view = ActivityViewManager.GetView<SoloRaceAnimationPanel>(TemplatePath);
            if (view == null) return null;
            view.DoShow(null, false);
            view.Fill();
            return view;
        }

        /// <summary>Shows the panel and plays the score; <paramref name="cb"/> runs when it has closed. False when it could not open.</summary>
        public static bool ShowView(int score, Action? cb)
        {
            var view = ShowView();
            if (view == null) return false;
            view.PlayFlyAnimation(score, cb);
            return true;
        }

        public override void Show() { }

        protected override void OnItemAwake()
        {
            var f = Transform.Find("Frame");
            soloRaceProgress = f?.Find("soloRaceProgress")?.SceneObject.GetComponent<SoloRaceProgress>();
            Go_Centre_Pos = f?.Find("Go_Centre_Pos");
            Go_Target_Pos = f?.Find("Go_Target_Pos");
            Img_FlyIcon = f?.Find("Img_FlyIcon")?.SceneObject.GetComponent<Image>();
            Img_FlyIcon?.SceneObject.SetActive(false);
        }

        void Fill()
        {
            var m = SoloRaceManage.Instance;
            soloRaceProgress?.SetSoloRaceProgress(m.Opponent, m.PlayerDataSoloRace.progress);
            soloRaceProgress?.SetWinnerHeadFrame(true);
        }

        /// <summary>
        /// Shows the last <paramref name="count"/> points of the saved standing arriving one by one: the win added
        /// and saved them already, so the panel adds nothing and shows from the saved points less the count.
        /// </summary>
        public void PlayFlyAnimation(int count, Action? complete)
        {
            var m = SoloRaceManage.Instance;
            count = Math.Clamp(count, 0, Math.Max(0, m.PlayerDataSoloRace.progress));
            Fill();
            onComplete = complete;
            var oldScore = m.PlayerDataSoloRace.progress - count;
            var other = m.Opponent?.progress ?? 0;
            soloRaceProgress?.UpdateProgress(oldScore, other);
            var seq = Tween.Sequence().SetTarget(Transform);
            for (var i = 1; i <= count; i++)
            {
                var shown = oldScore + i;
                seq.AppendInterval(IconGap);
                seq.AppendCallback(() => Launch(() => soloRaceProgress?.UpdateProgress(shown, other)));
            }
            seq.AppendInterval(CloseAfter);
            seq.OnComplete(() => DoHide(() =>
            {
                var cb = onComplete;
                onComplete = null;
                SceneObject.Destroy();
                cb?.Invoke();
            }, false));
        }

        void Launch(Action arrived)
        {
            if (Img_FlyIcon == null || Go_Centre_Pos == null || Go_Target_Pos == null)
            {
                arrived();
                return;
            }
            var icon = Img_FlyIcon.SceneObject.Clone();
            icon.Transform.SetParent(Img_FlyIcon.Transform.Parent, false);
            icon.Transform.LocalPosition = Go_Centre_Pos.LocalPosition;
            icon.SetActive(true);
            icon.Transform.TweenLocalMove(Go_Target_Pos.LocalPosition, IconFlight).OnComplete(() =>
            {
                arrived();
                icon.Destroy();
            });
        }

        protected override void OnItemDestroy()
        {
            if (ActivityViewManager.HasView<SoloRaceAnimationPanel>()) ActivityViewManager.CloseView<SoloRaceAnimationPanel>();
            // a panel torn down before its end still lets the win sequence go on
            var cb = onComplete;
            onComplete = null;
            cb?.Invoke();
        }
    }

    /// <summary>The solo race's entry button: time left to the race's end (or the event's) and a red dot when not racing.</summary>
    public sealed class SoloRaceButton : CountdownButton
    {
        public const string TemplatePath = "UIManager/SoloRace/SoloRaceButton";
        public const string ObjectName = "SoloRaceButton";

        public SoloRaceButton() => TimeRemaining = 60;

        protected override void OnItemStart()
        {
            GetReminder(out ReminderImage, out TimeText);
            ReminderImage?.SceneObject.SetActive(false);
            RaceUi.OnTap(Transform, () => SoloRacePanel.ShowView());
        }

        public override void OneSecondExecute()
        {
            var m = SoloRaceManage.Instance;
            ReminderImage?.SceneObject.SetActive(!m.IsJoinAndNotEnd());
            // this button counts to the end itself, not a second short of it
            ShowSeconds(Target(m) - Ferrule.Tools.DateTools.GetTimestampOrServerTime_10());
        }

        /// <summary>The end the button counts to: the race's while a race is held, else the event's.</summary>
        public static long Target(SoloRaceManage m) =>
            m.IsJoin() ? m.PlayerDataSoloRace.RespSoloRaceSignUp!.racingEndTime : m.SoloRaceConfig.endTime;

        public void PlayExpAni()
        {
            var star = Transform.Find("popStarImg");
            if (star == null) return;
            star.SceneObject.SetActive(true);
            star.LocalScale = Vector3.Zero;
            star.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }

        /// <summary>
        /// The win panel's "SoloRace" slot: the race's button is put in it once (the slot's own face hidden); while a
        /// race runs its star pops.
        /// </summary>
        public static void FaceWinIcon(Transform slot)
        {
            SoloRaceTemplates.EnsureRegistered();
            var button = slot.Find(ObjectName)?.SceneObject.GetComponent<SoloRaceButton>();
            if (button == null)
            {
                slot.Find("Icon")?.SceneObject.SetActive(false);
                if (slot.SceneObject.GetComponent<Image>() is { } face) face.Color = face.Color with { A = 0 };
                var o = Templates.Instantiate(TemplatePath, slot);
                if (o != null) o.Name = ObjectName;
                button = o?.GetComponent<SoloRaceButton>();
            }
            if (button != null && SoloRaceManage.Instance.IsJoinAndNotEnd()) button.PlayExpAni();
        }
    }
}
