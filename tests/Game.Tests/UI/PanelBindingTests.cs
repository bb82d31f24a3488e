/*
 * Tests what BaseUI gives a panel, which is binding child objects by name prefix and a tick per
 * second, and the click cool-down of UIEventListener. Build makes a tree of matching, duplicate
 * and unsuitable children and returns the dictionary that AutoBindingUI should produce from it.
 * Binding fills ComponentItemsDict and then the fields marked AutoBinding. The timing tests
 * advance the clock by stepping frames, so their numbers depend on the frame step.
 */
using Game.UI;
using Game.Online;
using Engine.UI;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace Game.Tests.UI;

public class PanelBindingTests : RuntimeTest
{
    /// <summary>
    /// A marked field is looked up by its own name unless the attribute gives another key, as for
    /// play. No child is called "Missing", so that field shows what a failed lookup leaves behind.
    /// </summary>
    sealed class Panel : BaseUI
    {
        [AutoBinding] public Text? Text_titleLabel;
        [AutoBinding("Btn_Play")] public Button? play;
        [AutoBinding] public SceneObject? Go_Keep;
        [AutoBinding("Missing")] public Image? missing;
        public int Seconds;
        public override void OneSecondExecute() => Seconds++;
    }

    static SceneObject Add(string name, Transform parent) => SceneObject.CreateUI(name, parent);

    /// <summary>
    /// The order of creation matters, since the first child found under a key keeps it. The panel
    /// is returned before AutoBindingUI is called, so a test can preset fields.
    /// </summary>
    static (SceneObject root, Panel panel, Dictionary<string, object> expected) Build()
    {
        var root = SceneObject.CreateUI("Panel");
        var expected = new Dictionary<string, object>();
        // The key ends at the colon, so this child is stored as "Btn_Play".
        var play = Add("Btn_Play:big", root.Transform).AddComponent<Button>();
        expected["Btn_Play"] = play;
        Add("Btn_Play:small", root.Transform).AddComponent<Button>();              // same key before ":" — ignored
        Add("Btn_NoButton", root.Transform);                                         // prefix matches, no button: nothing
        var go = Add("Go_Keep", root.Transform);
        go.AddComponent<Button>();                                                   // "Go" stores the object itself
        expected["Go_Keep"] = go;
        // The search goes down into a child before moving to its next sibling. Group's label is
        // therefore met before the one directly under the root; a level-by-level search would pick
        // the other.
        var parent = Add("Group", root.Transform);
        var first = Add("Text_titleLabel", parent.Transform).AddComponent<Text>();   // parent's subtree comes first
        expected["Text_titleLabel"] = first;
        Add("Text_titleLabel", root.Transform).AddComponent<Text>();                 // later sibling: ignored
        Add("Text_mesh", root.Transform).AddComponent<MeshText>();                   // not a plain text: nothing
        var raw = Add("RImg_Photo", root.Transform).AddComponent<RawImage>();
        expected["RImg_Photo"] = raw;
        var hidden = Add("Img_Hidden", root.Transform);
        var img = hidden.AddComponent<Image>();
        hidden.SetActive(false);                                                     // inactive children bind too
        expected["Img_Hidden"] = img;
        var sc = Add("Sc_List", root.Transform).AddComponent<ScrollRect>();
        expected["Sc_List"] = sc;
        Add("img_lowercase", root.Transform).AddComponent<Image>();                  // prefixes are case-sensitive
        var panel = root.AddComponent<Panel>();
        return (root, panel, expected);
    }

    [Fact]
    public void Children_bind_by_prefix_first_come_first_kept()
    {
        var (_, panel, expected) = Build();
        panel.AutoBindingUI();
        // Comparing the whole key sets also proves that the unsuitable children were left out.
        // Both sides are sorted because a dictionary promises no order.
        Assert.Equal(expected.Keys.OrderBy(k => k), panel.ComponentItemsDict.Keys.OrderBy(k => k));
        foreach (var (k, v) in expected) Assert.Same(v, panel.ComponentItemsDict[k]);
    }

    [Fact]
    public void Marked_fields_take_their_objects_and_keep_what_they_hold()
    {
        var (root, panel, expected) = Build();
        var preset = SceneObject.CreateUI("Preset");
        // The tree has its own Go_Keep object, so this shows that binding fills only fields that
        // are still null.
        panel.Go_Keep = preset;
        panel.AutoBindingUI();
        Assert.Same(expected["Text_titleLabel"], panel.Text_titleLabel);
        Assert.Same(expected["Btn_Play"], panel.play);
        Assert.Same(preset, panel.Go_Keep);
        Assert.Null(panel.missing);

        // a second call changes nothing, even with new children
        Add("Img_Late", root.Transform).AddComponent<Image>();
        panel.AutoBindingUI();
        Assert.False(panel.ComponentItemsDict.ContainsKey("Img_Late"));
    }

    [Fact]
    public void The_per_second_tick_runs_at_the_first_frame_then_once_more_than_a_second_gathered()
    {
        // A quarter is exact in binary, so four frames add up to precisely 1 and the "more than a
        // second" limit can be tested on its edge.
        Backend.FrameStep = 0.25f;
        var (_, panel, _) = Build();
        Step();
        Assert.Equal(1, panel.Seconds);            // first frame
        // The first frame's time counts too: 0.25 + 3 × 0.25 = 1.0.
        Step(3);                                   // 1.0 s gathered: not more than a second yet
        Assert.Equal(1, panel.Seconds);
        Step();                                    // 1.25 s
        Assert.Equal(2, panel.Seconds);
        // Five frames add 1.25 s, which gives one tick and not two, whether the count restarted at
        // 0 or kept 0.25.
        Step(5);
        Assert.Equal(3, panel.Seconds);
    }

    [Fact]
    public void A_click_within_the_cool_down_is_ignored_and_down_up_are_not()
    {
        var o = SceneObject.CreateUI("Target");
        var l = UIEventListener.Get(o);
        // Get adds the listener the first time and returns the same one afterwards, so handlers
        // set through either call meet on one object.
        Assert.Same(l, UIEventListener.Get(o));
        int clicks = 0, downs = 0;
        var e = new PointerEventData();
        l.OnPointerClick(e);                       // no onClick: starts no cool-down
        Assert.False(l.isClickCD);
        l.onClick = _ => clicks++;
        l.onDown = _ => downs++;
        l.OnPointerClick(e);
        // No frame has passed since the first click, so this one falls in the cool-down, while
        // both downs below are counted.
        l.OnPointerClick(e);
        l.OnPointerDown(e);
        l.OnPointerDown(e);
        Assert.Equal((1, 2), (clicks, downs));
        Step(40);                                  // 0.66 s later the cool-down is over
        l.OnPointerClick(e);
        Assert.Equal(2, clicks);
        l.disable = true;
        // Lets the cool-down from the last click run out, so that disable alone can be what stops
        // the next click.
        Step(40);
        l.OnPointerClick(e);
        l.OnPointerDown(e);
        Assert.Equal((2, 2), (clicks, downs));
    }
}
