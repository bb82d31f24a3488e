/*
 * Follows guides from their start event to the stored list of finished ones. A start event is
 * answered at once with EvtGuideFinish if the guide is already finished, is unsupported or, for
 * the decoration guide, points at something that is no button. Otherwise the decoration guide puts
 * an overlay with a copy of the button under the UI root, and a press on that copy finishes it.
 * Finished guides are kept in EncryptSet as numbers joined by bars, and Step runs the frames that
 * the overlay's animation and removal need.
 */
using Engine.UI;
using Game.App.Shell;

namespace Game.Tests.App;

public class GuideTests : RuntimeTest
{
    static GuideSystem Guides => (GuideSystem)AppArchitecture.Interface.GetSystem<IGuideSystem>();

    /// <summary>
    /// Must be called before the start event is sent, since the finish may arrive inside that very
    /// call. The returned list goes on filling afterwards.
    /// </summary>
    List<GuideType> FinishEvents()
    {
        var list = new List<GuideType>();
        AppArchitecture.Interface.RegisterEvent<EvtGuideFinish>(e => list.Add(e.Guide));
        return list;
    }

    /// <summary>
    /// Fields that are empty or no number are skipped without losing the rest, the order is kept,
    /// and a number such as 7 is read like the others.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("1010", new[] { 1010 })]
    [InlineData("1003|1010", new[] { 1003, 1010 })]
    [InlineData("0|1010|1010", new[] { 1010 })]
    [InlineData("x|1003||7", new[] { 1003, 7 })]
    public void The_stored_list_reads_numbers_joined_by_bars_without_zeros_or_repeats(string stored, int[] guides)
    {
        EncryptSet.SetString(GuideSystem.StoreKey, stored);
        Assert.Equal(guides, Guides.FinishedGuides.Select(g => (int)g));
        // Decoding and encoding again tidies the text: "0|1010|1010" comes back as "1010".
        Assert.Equal(string.Join("|", guides), GuideSystem.Encode(GuideSystem.Decode(stored)));
    }

    [Fact]
    public void A_finished_or_unsupported_guide_is_answered_at_once_and_each_is_stored_once()
    {
        EncryptSet.SetString(GuideSystem.StoreKey, "1003");
        var finished = FinishEvents();
        var arch = AppArchitecture.Interface;
        arch.SendEvent(new EvtGuideStart(GuideType.PropMagnet, null));
        Assert.Equal(new[] { GuideType.PropMagnet }, finished);
        // The finish was announced again, but the stored list did not grow.
        Assert.Equal("1003", EncryptSet.GetString(GuideSystem.StoreKey));

        arch.SendEvent(new EvtGuideStart((GuideType)2000, null));
        // The start already had this guide answered, so this further finish must not add a second
        // 2000 to the list.
        arch.SendEvent(new EvtGuideFinish((GuideType)2000));
        Assert.Equal("1003|2000", EncryptSet.GetString(GuideSystem.StoreKey));

        // a supported guide without a presentation stays pending
        arch.SendEvent(new EvtGuideStart(GuideType.PropRocket, null));
        Assert.False(Guides.IsFinished(GuideType.PropRocket));

        // A new world with the preferences kept has to read the list back from storage, in the
        // order in which the guides were finished.
        NewWorld(keepPrefs: true);
        Assert.Equal(new[] { GuideType.PropMagnet, (GuideType)2000 }, Guides.FinishedGuides);
    }

    [Fact]
    public void A_check_answers_none_for_a_finished_guide_and_the_guide_itself_otherwise()
    {
        EncryptSet.SetString(GuideSystem.StoreKey, "1010");
        var answers = new List<GuideType>();
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtGuideCheckResult>(e => answers.Add(e.Guide));
        arch.SendEvent(new EvtGuideCheck(GuideType.Decoration));
        arch.SendEvent(new EvtGuideCheck(GuideType.PropClock));
        arch.SendEvent(new EvtGuideCheck(GuideType.None));
        // Three checks give two answers: the finished guide is answered with None, and the check
        // for None itself gets no answer.
        Assert.Equal(new[] { GuideType.None, GuideType.PropClock }, answers);
    }

    /// <summary>
    /// Builds the button inside its home screen hierarchy and returns it with a list that its click
    /// listener fills. The size and the off-centre position matter: a copy left at the origin, or a
    /// tap aimed elsewhere, would show in the tests.
    /// </summary>
    static (Button button, List<string> pressed) Target()
    {
        var home = SceneObject.CreateUI("MainUI_Home", UIManager.Instance.Root);
        var mid = SceneObject.CreateUI("MidArea", home.Transform);
        var deco = SceneObject.CreateUI("ButDecorate", mid.Transform);
        deco.RectTransform!.SizeDelta = new Vector2(200, 160);
        deco.Transform.LocalPosition = new Vector3(40, -20, 0);
        deco.AddComponent<Image>();
        var button = deco.AddComponent<Button>();
        var pressed = new List<string>();
        button.OnClick.AddListener(() => pressed.Add("decorate"));
        return (button, pressed);
    }

    [Fact]
    public void The_decoration_guide_dims_the_screen_points_at_a_copy_and_finishes_when_the_copy_is_pressed()
    {
        var (button, pressed) = Target();
        var finished = FinishEvents();
        AppArchitecture.Interface.SendEvent(new EvtGuideStart(GuideType.Decoration, button.Transform));
        // The overlay can be found as soon as SendEvent returns, before any frame has run.
        var guide = UIManager.Instance.Root!.Find("Guide_Decoration")!.SceneObject.GetComponent<Guide_Decoration>()!;
        Assert.Equal(0f, guide.m_Mask!.Color.A);
        Step();
        var copy = guide.Copy!;
        Assert.Same(guide.m_ButtonRoot, copy.Transform.Parent);
        // The copy hangs under another parent than the button, so world positions are compared,
        // not local ones.
        Assert.True(Vector3.Distance(button.Transform.Position, copy.Transform.Position) < 1e-3f);
        // Brings the button's position into the space of the finger's parent. The finger sets out
        // 30 units right and up from there, and the tolerance of 2 allows for the one frame it has
        // moved.
        var at = Vector3.Transform(button.Transform.Position, guide.m_ImgFinger!.Transform.Parent!.WorldToLocal);
        Assert.True(Vector3.Distance(at + new Vector3(30, 30, 0), guide.m_ImgFinger.Transform.LocalPosition) < 2f); // one frame of its move

        // Eight frames of 0.05 make 0.4 seconds, enough for the mask to reach half opacity and the
        // click flag to be set. Time alone must not finish the guide.
        Backend.FrameStep = 0.05f;
        Step(8);
        Assert.Equal(0.5f, guide.m_Mask.Color.A, 3);
        Assert.Equal(1, guide.mClickFlag);
        Assert.Empty(finished);
        Assert.Empty(pressed);
        // the finger went to its near point and is on its way back
        Assert.True(Vector3.Distance(at, guide.m_ImgFinger.Transform.LocalPosition) < Vector3.Distance(at, at + new Vector3(30, 30, 0)));

        copy.Press();
        // The press is handled at once, but the overlay needs frames to go, so IsAlive is checked
        // only after these.
        Step(2);
        Assert.Equal(new[] { "decorate" }, pressed);
        Assert.Equal(new[] { GuideType.Decoration }, finished);
        Assert.Equal("1010", EncryptSet.GetString(GuideSystem.StoreKey));
        Assert.False(guide.IsAlive);
    }

    // the press runs the real button's action, so it ends the guide whenever it comes: in the frame the overlay
    // shows, during its fade and wait, or after; once ended, a second press changes nothing
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void A_press_on_the_copy_at_any_frame_runs_the_button_once_and_ends_the_guide(int frame)
    {
        var (button, pressed) = Target();
        var finished = FinishEvents();
        AppArchitecture.Interface.SendEvent(new EvtGuideStart(GuideType.Decoration, button.Transform));
        var guide = UIManager.Instance.Root!.Find("Guide_Decoration")!.SceneObject.GetComponent<Guide_Decoration>()!;
        Backend.FrameStep = 0.05f;
        // Zero presses before any frame has run; 12 frames make 0.6 seconds, later than the 0.4 at
        // which the test above finds the fade done.
        Step(frame);
        var copy = guide.Copy!;
        copy.Press();
        // No frame runs between the presses, so the copy still exists and the guide itself has to
        // ignore the second one.
        copy.Press();
        Assert.Equal(new[] { "decorate" }, pressed);
        Assert.Equal(new[] { GuideType.Decoration }, finished);
        Assert.Equal(0, guide.mClickFlag);
        Step(2);
        Assert.False(guide.IsAlive);
        Assert.Null(UIManager.Instance.Root!.Find("Guide_Decoration"));
        Assert.Equal("1010", EncryptSet.GetString(GuideSystem.StoreKey));
        Assert.Single(Texts, t => t.Contains("the decoration guide is finished", StringComparison.Ordinal));
        // nothing of the overlay is left to take a tap over the button
        Assert.True(RectTransformUtility.TryGetWorldToScreen((RectTransform)button.Transform, out var m));
        // Casts at the centre of the real button and expects its own graphic on top; a mask or
        // copy left behind would be hit instead.
        var hit = UIDriver.RaycastTop(RectTransformUtility.ScreenBounds((RectTransform)button.Transform, m).Center).Graphic;
        Assert.Same(button.SceneObject, hit?.SceneObject);
    }

    [Fact]
    public void A_target_that_is_no_button_finishes_the_decoration_guide_at_once()
    {
        // Has the name of the usual target but no Button component, so there is nothing to copy or
        // press.
        var plain = SceneObject.CreateUI("ButDecorate", UIManager.Instance.Root);
        var finished = FinishEvents();
        AppArchitecture.Interface.SendEvent(new EvtGuideStart(GuideType.Decoration, plain.Transform));
        Step(2);
        Assert.Equal(new[] { GuideType.Decoration }, finished);
        Assert.True(Guides.IsFinished(GuideType.Decoration));
        Assert.Null(UIManager.Instance.Root!.Find("Guide_Decoration"));

        // started again, it answers at once without an overlay
        AppArchitecture.Interface.SendEvent(new EvtGuideStart(GuideType.Decoration, plain.Transform));
        // The finished guide is announced a second time, so a caller waiting for the event is not
        // left hanging.
        Assert.Equal(2, finished.Count);
        Assert.Null(UIManager.Instance.Root!.Find("Guide_Decoration"));
    }
}
