/*
 * Shows a solo race's standing, two heads with their points and a bar between them, and scrolls a
 * column of avatars during the search for a rival. The standing looks up its widgets by child name
 * once, in Bind, which its public methods call first so that they also work before the item wakes.
 * ResetUI clears it for a new race, SetSoloRaceProgress fills in the rival and hands both scores
 * to UpdateProgress, and SetWinnerHeadFrame marks the result. The avatar column shares nothing
 * with the standing and moves its own content frame by frame.
 */
using System.Globalization;
using Engine.UI;
using SoloRace.Config.Resp;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace SoloRace
{
    /// <summary>The head-to-head standing: both heads with their points and the bar between them.</summary>
    public sealed class SoloRaceProgress : ItemBase
    {
        public Image? Img_MyHead, Img_OtherHead, Img_OtherHeadFrame, Img_MyWinHeadFrame, Img_OtherWinHeadFrame,
            Img_Blue_Progress_Bar, Img_Red_Progress_Bar, Img_Icon, Img_MyVipFrame, Img_OtherVipFrame;
        public Text? Text_MyScore, Text_OtherScore, Text_OtherName;
        public Engine.Rendering.Sprite? theAvatarIsNotLoaded;
        bool _bound;
        Color _placeholderColor = Color.White;

        protected override void OnItemAwake() => Bind();

        void Bind()
        {
            if (_bound) return;
            // Set before the look-ups because ResetHeadFrame, called at the end, calls Bind again;
            // without the flag the two would call each other endlessly.
            _bound = true;
            Img_MyHead = Img("Img_MyHead");
            Img_OtherHead = Img("Img_OtherHead");
            Img_OtherHeadFrame = Img("Img_OtherHeadFrame");
            Img_MyWinHeadFrame = Img("Img_MyWinHeadFrame");
            Img_OtherWinHeadFrame = Img("Img_OtherWinHeadFrame");
            Img_Blue_Progress_Bar = Img("Img_Red_Progress_Bar/Img_Blue_Progress_Bar");
            Img_Red_Progress_Bar = Img("Img_Red_Progress_Bar");
            Img_Icon = Img("Img_Icon");
            Img_MyVipFrame = Img("Img_MyHead/Img_VipFrame");
            Img_OtherVipFrame = Img("Img_OtherHead/Img_VipFrame");
            Text_MyScore = RaceUi.TextOf(Transform.Find("Text_MyScore"));
            Text_OtherScore = RaceUi.TextOf(Transform.Find("Text_OtherScore"));
            Text_OtherName = RaceUi.TextOf(Transform.Find("Text_OtherName"));
            // The rival's sprite and colour are read as the template built them, before a real
            // head replaces them, so that ResetHeadFrame can bring the empty seat back.
            theAvatarIsNotLoaded = Img_OtherHead?.Sprite;
            _placeholderColor = Img_OtherHead?.Color ?? Color.White;
            ResetHeadFrame();
        }

        /// <summary>
        /// Gives null when the child is missing; the methods then skip that widget instead of
        /// failing.
        /// </summary>
        Image? Img(string path) => Transform.Find(path)?.SceneObject.GetComponent<Image>();

        /// <summary>
        /// Puts the player's own head in place and turns the rival's seat back into the
        /// placeholder, forgetting the rival. Scores, winner marks and the rival's name are left to
        /// ResetUI.
        /// </summary>
        public void ResetHeadFrame()
        {
            Bind();
            if (Img_MyHead != null)
            {
                Img_MyHead.Sprite = UserData.GetPlayerHeadSprite(-1);
                Img_MyVipFrame?.SceneObject.SetActive(UserData.PassVip == 6);
            }
            if (Img_OtherHead != null)
            {
                Img_OtherHead.Sprite = theAvatarIsNotLoaded;
                Img_OtherHead.Color = _placeholderColor;
                Img_OtherHead.Transform.Find("Unknown")?.SceneObject.SetActive(true);
            }
            _rivalKnown = false;
            Img_OtherVipFrame?.SceneObject.SetActive(false);
        }

        /// <summary>
        /// A null rival changes nothing, not even the player's own score, so the last standing
        /// stays on show.
        /// </summary>
        public void SetSoloRaceProgress(PkUser? pkUser, int myProgress)
        {
            Bind();
            if (pkUser == null) return;
            if (Text_OtherName != null)
            {
                Text_OtherName.SceneObject.SetActive(true);
                Text_OtherName.Text = RacePeer.DisplayName(pkUser.nickName);
            }
            if (Img_OtherHead != null)
            {
                Img_OtherHead.Sprite = UserData.GetPlayerHeadSprite(RacePeer.HeadId(pkUser.headId));
                // White shows the head in its own colours; the placeholder's tint would otherwise
                // stay on it.
                Img_OtherHead.Color = Color.White;
                Img_OtherHead.Transform.Find("Unknown")?.SceneObject.SetActive(false);
                Img_OtherHead.SceneObject.SetActive(true);
            }
            _rivalKnown = true;
            Img_OtherHeadFrame?.SceneObject.SetActive(true);
            Img_OtherVipFrame?.SceneObject.SetActive(pkUser.passVip is 6);
            UpdateProgress(myProgress, pkUser.progress);
        }

        public void UpdateProgress(int myProgress, int otherProgress)
        {
            Bind();
            if (Text_MyScore != null) Text_MyScore.Text = myProgress.ToString(CultureInfo.InvariantCulture);
            if (Text_OtherScore != null) Text_OtherScore.Text = otherProgress.ToString(CultureInfo.InvariantCulture);
            // Only the width changes, the height is kept. The template pins the blue bar to the
            // red bar's left end, so a wider blue covers more of the red from the left.
            if (Img_Blue_Progress_Bar?.SceneObject.RectTransform is { } bar)
                bar.SizeDelta = bar.SizeDelta with { X = SoloRaceManage.GetProgressNormalization(myProgress, otherProgress) };
        }

        /// <summary>
        /// One side is always marked, so call it only once the race is decided; ResetUI takes the
        /// mark and the 1.1 scale off again.
        /// </summary>
        public void SetWinnerHeadFrame(bool isMyWin)
        {
            Bind();
            Img_MyWinHeadFrame?.SceneObject.SetActive(isMyWin);
            Img_OtherWinHeadFrame?.SceneObject.SetActive(!isMyWin);
            if (Img_MyHead != null) Img_MyHead.Transform.LocalScale = new Vector3(isMyWin ? 1.1f : 1f);
            if (Img_OtherHead != null) Img_OtherHead.Transform.LocalScale = new Vector3(isMyWin ? 1f : 1.1f);
            Text_OtherName?.SceneObject.SetActive(true);
        }

        /// <summary>
        /// Set when a rival is filled in and cleared by ResetHeadFrame; it keeps
        /// ShowRivalPlaceholder from drawing the "?" over a real head.
        /// </summary>
        bool _rivalKnown;

        /// <summary>
        /// The rival's "?" while no rival is known; hidden while the search's reel of heads turns in its place, so
        /// that the reel is all that shows there.
        /// </summary>
        public void ShowRivalPlaceholder(bool searching)
        {
            Bind();
            Img_OtherHead?.Transform.Find("Unknown")?.SceneObject.SetActive(!searching && !_rivalKnown);
        }

        /// <summary>
        /// Switching the head off also hides its children, the "?" and the VIP frame. The image is
        /// returned for further use, or null if it was not found.
        /// </summary>
        public Image? SetImgOtherHeadEnable(bool enable)
        {
            Bind();
            Img_OtherHead?.SceneObject.SetActive(enable);
            return Img_OtherHead;
        }

        public void ResetUI()
        {
            Bind();
            Img_OtherHead?.SceneObject.SetActive(true);
            Img_OtherHeadFrame?.SceneObject.SetActive(false);
            UpdateProgress(0, 0);
            Img_MyWinHeadFrame?.SceneObject.SetActive(false);
            Img_OtherWinHeadFrame?.SceneObject.SetActive(false);
            if (Img_MyHead != null) Img_MyHead.Transform.LocalScale = Vector3.One;
            if (Img_OtherHead != null) Img_OtherHead.Transform.LocalScale = Vector3.One;
            Text_OtherName?.SceneObject.SetActive(false);
            ResetHeadFrame();
        }
    }

    /// <summary>The column of avatars that scrolls up while an opponent is searched, wrapping at its height.</summary>
    public sealed class HeadVertucalAnimation : ItemBase
    {
        public RectTransform? Content;
        public float Speed = 1;
        /// <summary>
        /// Matches the height the template gives Content; change the two together.
        /// </summary>
        public float maxHight = 4548;

        protected override void OnItemAwake() => Content ??= Transform.Find("Content") as RectTransform;

        public void SetSpeed(float speed) => Speed = speed;

        public override void OneFrameExecute() => Move(GameTime.DeltaTime);

        /// <summary>Moves the column up by the speed for the time; past its height it starts again at the bottom.</summary>
        public void Move(float dt)
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            p.Y += Speed * dt;
            // The overshoot is dropped: at 4540 a step of 16 gives 4556, which is past 4548, so
            // the column restarts at 0 and not at 8.
            Content.AnchoredPosition = p.Y > maxHight ? Vector2.Zero : p;
        }
    }
}
