/*
 * Exercises small UI helpers one group at a time: grey buttons, name effects, countdowns, duration
 * texts, a recycling list, skeletons, avatars, item previews and the network check. Helper methods
 * build the scene objects, and the tests then call a tool and read the resulting component state.
 * Time comes from GameTime.Clock and DateTools.serverTimestamp, which tests set before they create
 * a countdown. Several tools keep static state or hooks, so a test that swaps one has to mind what
 * later code will see.
 */
using Game.App;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;
using Game.UI;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Tests.UI;

public class ComponentsAndToolsTests : RuntimeTest
{
    const long Now = 1_700_000_000;

    /// <summary>
    /// The clock is given UTC as its zone, so the midnight test does not depend on the zone of the
    /// machine.
    /// </summary>
    void ClockAt(long unix) => GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(unix), TimeZoneInfo.Utc);

    // ------------------------------------------------------------------ grey buttons

    static (SceneObject button, Image own, Image child, Image hidden) Button()
    {
        var b = SceneObject.CreateUI("Btn_Play");
        UIEventListener.Get(b);
        b.AddComponent<ButtonEffect>();
        var own = b.AddComponent<Image>();
        var child = SceneObject.CreateUI("Icon", b.Transform).AddComponent<Image>();
        var hidden = SceneObject.CreateUI("Badge", b.Transform).AddComponent<Image>();
        // The inactive image shows that greying passes over hidden children.
        hidden.SceneObject.SetActive(false);
        return (b, own, child, hidden);
    }

    [Fact]
    public void Greying_a_button_disables_it_and_greys_its_active_images_once_and_reset_undoes_it()
    {
        var (b, own, child, hidden) = Button();
        UITools.SetUIGray(b);
        var grey = UITools.GetGrayMat()!;
        Assert.True(grey.IsGray);
        Assert.True(b.GetComponent<UIEventListener>()!.disable);
        Assert.True(b.GetComponent<ButtonEffect>()!.disable);
        Assert.Same(grey, own.Material);
        Assert.Same(grey, child.Material);
        Assert.Null(hidden.Material);

        // a second greying finds the listener already disabled and leaves a hand-set material alone
        var mine = new Material("UI/Default");
        child.Material = mine;
        UITools.SetUIGray(b);
        // The listener's disable flag marks a button as already grey. Without that check the
        // second call would overwrite the material set here.
        Assert.Same(mine, child.Material);

        UITools.ResetUI(b);
        Assert.False(b.GetComponent<UIEventListener>()!.disable);
        Assert.False(b.GetComponent<ButtonEffect>()!.disable);
        Assert.Null(own.Material);
        // Reset clears the materials of a greyed button outright, including the one set by hand in
        // between.
        Assert.Null(child.Material);
    }

    [Fact]
    public void Resetting_a_button_that_was_never_greyed_changes_nothing_and_a_missing_grey_shader_leaves_the_default_look()
    {
        var (b, own, _, _) = Button();
        var mine = new Material("UI/Default");
        own.Material = mine;
        UITools.ResetUI(b);
        // The button is not marked as disabled, so reset returns without touching its material.
        Assert.Same(mine, own.Material);

        // FindShader is a static hook; the finally block puts it back, or later lookups in the
        // same process would find no shader.
        UITools.FindShader = _ => null;
        try
        {
            Assert.Null(UITools.GetGrayMat());
            UITools.SetUIGray(b);
            Assert.True(b.GetComponent<UIEventListener>()!.disable);
            // Greying works without the shader: the button is disabled and the image's earlier
            // material gives way to null, the default look.
            Assert.Null(own.Material);
        }
        finally { UITools.FindShader = UIMaterials.FindShader; }
        // The failed lookup was not remembered, otherwise this would still be null.
        Assert.NotNull(UITools.GetGrayMat()); // looked up again once the shader is there
    }

    [Fact]
    public void Name_effects_set_gold_with_an_outline_and_a_gleam_and_the_default_takes_them_off()
    {
        var txt = SceneObject.CreateUI("Text_Name").AddComponent<Text>();
        UITools.AddTextFlowEffect(txt);
        Assert.Equal(Color.FromBytes(255, 210, 0), txt.Color);
        var outline = txt.SceneObject.GetComponent<Outline>()!;
        Assert.Equal(new Vector2(2, 3), outline.EffectDistance);
        Assert.Equal(UIMaterials.FollowLightShader, txt.Material!.Shader);

        UITools.AddTextFlowEffect(txt, Color.Red, 3f);
        Assert.Equal(Color.Red, txt.Material!.GetColor("_GlowColor"));
        // The speed of 3 goes into the x component of the vector, and the other components stay
        // zero.
        Assert.Equal(new Vector4(3, 0, 0, 0), txt.Material.GetVector("_MaskAnime"));
        var other = SceneObject.CreateUI("Text_Other").AddComponent<Text>();
        UITools.AddTextFlowEffect(other, Color.White, 1f);
        // Separate materials are needed because the glow colour is set on the material itself; a
        // shared one would turn both names red.
        Assert.NotSame(txt.Material, other.Material); // each text its own copy
        Assert.NotEqual(Color.Red, other.Material!.GetColor("_GlowColor"));

        UITools.UserNameDefaultEffect(txt);
        Assert.Equal(Color.FromBytes(74, 50, 21), txt.Color);
        // The outline component is switched off and stays on the object, while the material is
        // removed.
        Assert.False(outline.Enabled);
        Assert.Null(txt.Material);
        // Both calls accept a missing text and do nothing.
        UITools.AddTextFlowEffect(null);
        UITools.UserNameDefaultEffect(null);
    }

    // ------------------------------------------------------------------ countdown

    CountDown Countdown(long end, bool mesh = true, bool midnight = false)
    {
        var o = SceneObject.CreateUI("CountDown");
        // The object stays inactive until the fields are set, so the component does not start with
        // an end of 0 or the wrong kind of label. Activating it and running one frame then fills
        // in the text.
        o.SetActive(false);
        var label = SceneObject.CreateUI(CountDown.LabelName, o.Transform);
        // The label's component has to match Is_Mesh_Text, which decides which of the two label
        // fields is used.
        if (mesh) label.AddComponent<MeshText>(); else label.AddComponent<Text>();
        var cd = o.AddComponent<CountDown>();
        cd.EndSecond = end;
        cd.Is_Mesh_Text = mesh;
        cd.showTodayResidueTime = midnight;
        o.SetActive(true);
        Step();
        return cd;
    }

    [Theory]
    [InlineData(-5, true, "End", true)]
    [InlineData(0, false, "End", true)]
    [InlineData(100, true, "01:40", false)]
    [InlineData(3 * 3600 + 5, false, "03:00:05", false)]
    public void A_countdown_shows_the_time_left_and_End_once_its_end_has_passed(long left, bool mesh, string shown, bool ended)
    {
        ClockAt(Now);
        var cd = Countdown(Now + left, mesh);
        // Hours appear only when needed: 100 seconds read "01:40", but 3 hours and 5 seconds read
        // "03:00:05". Exactly 0 seconds left already counts as ended.
        Assert.Equal(shown, mesh ? cd.LabelTimeLabel_MeshText!.Text : cd.LabelTimeLabel_Text!.Text);
        Assert.Equal(ended, cd.isEnd);
    }

    [Fact]
    public void A_countdown_follows_the_server_clock_ticks_each_second_and_can_count_to_midnight()
    {
        ClockAt(Now);
        DateTools.serverTimestamp = Now + 40; // ahead of the device: trusted
        var cd = Countdown(Now + 100);
        // The server time is 40 seconds ahead of the device, so 100 - 40 = 60 seconds remain.
        Assert.Equal("01:00", cd.LabelTimeLabel_MeshText!.Text);
        // The argument is a new end time and not the seconds left. It equals the server time, so
        // nothing remains.
        cd.UpdateSecond(Now + 40);
        Assert.Equal("End", cd.LabelTimeLabel_MeshText.Text);
        Assert.True(cd.isEnd);

        // With the server time at 0 the countdown goes by the device clock again.
        DateTools.serverTimestamp = 0;
        ClockAt(86400 * 19000 + 22 * 3600); // 22:00 UTC
        var night = Countdown(0, midnight: true);
        // The end passed in was 0 and has been replaced by the coming midnight, the start of day
        // 19001, two hours after 22:00.
        Assert.Equal(86400 * 19001, night.EndSecond);
        Assert.Equal("02:00:00", night.LabelTimeLabel_MeshText!.Text);
    }

    [Fact]
    public void A_countdown_pill_relabelled_from_one_text_to_the_next_allocates_nothing_after_the_first()
    {
        // the texts come from the kept tables (the later hours' and the days' are made on workers) and the label's
        // lists are sized once for the longest countdown: a new hour, or a longer form, makes no garbage
        Assert.True(StringTools.HourTextsMade().Wait(TimeSpan.FromMinutes(2)));
        // The argument is in hours: 40 days cover the longest value below, 39 days and 23 hours.
        // Waiting here keeps unfinished tables from causing work during the measurement.
        Assert.True(StringTools.DayTextsMade(40 * 24).Wait(TimeSpan.FromMinutes(2)));
        ClockAt(Now);
        var cd = EventTemplateParts.Countdown(SceneObject.CreateUI("Panel").Transform, default);
        Step();
        var label = cd.LabelTimeLabel_Text!;
        // Setting the text and rebuilding the mesh are measured together, since either could
        // allocate.
        void Relabel(long left)
        {
            cd.UpdateSecond(Now + left);
            label.Rebuild();
        }
        // The first pass is left out of the measurement because it sizes the lists and makes the
        // one-time allocations.
        Relabel(1);
        // The values cross the points where the form changes, such as 3599 to 3600 and 86399 to
        // 86400, and include 0 for "End". The array is created before the counter is read, so it
        // does not count.
        long[] next = { 59, 3599, 3600, 7 * 3600 + 5, 86399, 86400, 2 * 86400 + 3600, 10 * 86400, 39 * 86400 + 23 * 3600, 0, 12 * 3600 + 34 * 60 + 56 };
        // This counter covers the current thread only, so allocations on worker threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var left in next) Relabel(left);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("12:34:56", label.Text);
        // Each character takes 4 vertices, drawn once plus four times for the outline: 8 × 4 × 5 =
        // 160.
        Assert.Equal(8 * 4 * 5, label.Mesh.CurrentVertCount); // eight characters and the outline's four copies
    }

    // ------------------------------------------------------------------ dates

    [Theory]
    [InlineData(45, "45m")]
    [InlineData(59, "59m")]
    [InlineData(60, "1h")]
    [InlineData(120, "2h")]
    [InlineData(90, "1.5h")]
    [InlineData(61, "1.0h")]
    [InlineData(141, "2.4h")]
    [InlineData(118, "2.0h")]
    public void Timed_item_durations_read_in_minutes_or_hours(long minutes, string text) =>
        Assert.Equal(text, DateToolsExtend.TimeLimitPropCount(minutes));

    // ------------------------------------------------------------------ recycling list

    (LoopScroll list, ScrollRect view, List<(string cell, int index)> filled) List(int cells, int rows, int cur)
    {
        // Builds a list with a top margin of 20 and a gap of 10. Cells are 90 high, so rows repeat
        // every 100 units. The filled list records each fill callback with the cell's name and row
        // index, which shows which cells were refreshed and in what order.
        var view = SceneObject.CreateUI("Sc_List").AddComponent<ScrollRect>();
        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        view.Content = content;
        var cell = SceneObject.CreateUI("Cell");
        cell.RectTransform!.SizeDelta = new Vector2(600, 90);
        var filled = new List<(string, int)>();
        var list = new LoopScroll(view, 20, 10);
        list.Init(cell, cells, rows, (t, i) => filled.Add((t.SceneObject.Name, i)), cur);
        return (list, view, filled);
    }

    [Theory]
    [InlineData(8, 3, 0, 3, 0, 2)]
    [InlineData(8, 20, 10, 8, 10, 17)]
    [InlineData(8, 20, 18, 8, 12, 19)]
    [InlineData(8, 0, 0, 0, 0, -1)]
    public void A_recycling_list_makes_no_more_cells_than_rows_and_keeps_its_window_inside_the_data(
        int cells, int rows, int cur, int made, int head, int tail)
    {
        var (list, _, filled) = List(cells, rows, cur);
        Assert.Equal(made, list.m_itemList.Count);
        // Asking for row 18 of 20 with 8 cells would run past the end, so the head is pulled back
        // to 20 - 8 = 12. Without rows the tail is -1, one before the head.
        Assert.Equal((head, tail), (list.m_headIndex, list.m_tailIndex));
        Assert.Equal(Enumerable.Range(head, made).Select(i => (i.ToString(), i)), filled);
        Assert.Equal(100f, list.m_itemHeight);
        Assert.Equal(20 + 100f * rows, list.m_content.SizeDelta.Y);
        // The content moves up by as much as the head cell lies below its top: for head 12 that is
        // 1220, which brings row 12 to the top of the view.
        Assert.Equal(20 + 100f * head, list.m_content.AnchoredPosition.Y);
        for (int i = 0; i < made; i++)
        {
            var rt = (RectTransform)list.m_itemList[i];
            Assert.Equal(new Vector2(0, -100f * (head + i) - 20), rt.AnchoredPosition);
            Assert.Equal(new Vector2(0.5f, 1f), rt.Pivot);
            Assert.Same(list.m_content, rt.Parent);
        }
    }

    [Fact]
    public void Scrolling_moves_the_cell_that_left_one_end_to_the_other_and_a_smaller_data_set_hides_the_spare_cells()
    {
        var (list, view, filled) = List(4, 10, 0);
        // Drops the fills made by Init, so that only those caused by scrolling remain.
        filled.Clear();
        list.m_content.AnchoredPosition = new Vector2(0, 250);
        view.OnValueChanged.Invoke(Vector2.Zero);
        // An offset of 250 less the margin of 20 is 2.3 rows, so the head becomes 2. The cells of
        // rows 0 and 1 are reused for 4 and 5; rows 2 and 3 are not filled again.
        Assert.Equal((2, 5), (list.m_headIndex, list.m_tailIndex));
        Assert.Equal(new[] { ("4", 4), ("5", 5) }, filled);
        Assert.Equal(new[] { "2", "3", "4", "5" }, list.m_itemList.Select(t => t.SceneObject.Name));
        // The reused cell moves in the child order too, which stays in step with m_itemList.
        Assert.Equal("5", list.m_content.GetChild(3).SceneObject.Name);

        filled.Clear();
        list.m_content.AnchoredPosition = new Vector2(0, 50);
        view.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Equal((0, 3), (list.m_headIndex, list.m_tailIndex));
        // Scrolling back moves one row at a time, so row 1 is filled before row 0.
        Assert.Equal(new[] { ("1", 1), ("0", 0) }, filled);
        Assert.Equal("0", list.m_content.GetChild(0).SceneObject.Name);

        list.DataCount = 2;
        list.DoForceUpdate(0);
        // Two rows need two of the four cells; the spare ones are deactivated but stay in
        // m_itemList.
        Assert.Equal(new[] { true, true, false, false }, list.m_itemList.Select(t => t.SceneObject.ActiveSelf));
        list.DataCount = 4;
        list.DoForceUpdate(0);
        Assert.False(list.m_itemList[3].SceneObject.ActiveSelf); // cells taken from the list are not shown again
    }

    // ------------------------------------------------------------------ skeletons, avatars, items, network

    [Fact]
    public void Skeleton_tools_show_and_hide_slots_play_and_stop_and_ignore_a_missing_graphic()
    {
        SkeletonDataLibrary.Register(new SkeletonData("chest").AddAnimation("open", 1f).AddSkins("a", "b").AddSlots("lid"));
        var sg = SceneObject.CreateUI("Spine_Chest").AddComponent<SkeletonGraphic>();
        sg.SkeletonDataName = "chest";

        SkeletonTools.HideSlotByName(sg, "lid");
        // A slot is hidden by making its colour fully transparent and shown again by setting it to
        // white; an unknown slot name is ignored.
        Assert.Equal(Color.Clear, sg.Skeleton.FindSlot("lid")!.Color);
        SkeletonTools.ShowSlotByName(sg, "lid");
        SkeletonTools.ShowSlotByName(sg, "no such slot");
        Assert.Equal(Color.White, sg.Skeleton.FindSlot("lid")!.Color);
        SkeletonTools.PlayAnimation(sg, "open", true);
        Assert.True(sg.AnimationState.GetCurrent(0)!.Loop);
        SkeletonTools.StopAnimation(sg);
        Assert.Null(sg.AnimationState.GetCurrent(0));
        SkeletonTools.SetSkin(sg, "b");
        Assert.Equal("b", sg.Skeleton.Skin);
        SkeletonTools.SetScale(sg, 0.5f);
        Assert.Equal((0.5f, 0.5f), (sg.Skeleton.ScaleX, sg.Skeleton.ScaleY));

        SkeletonTools.PlayAnimation(null, "open", false);
        SkeletonTools.SetScale(null, 2f, 3f);
        // Playing and scaling accept a null graphic, but the slot tool throws, so callers must
        // check before using it.
        Assert.Throws<ArgumentNullException>(() => SkeletonTools.HideSlotByName(null!, "lid"));
    }

    [Theory]
    [InlineData("7", "Head_7")]
    [InlineData("-1", "own")]
    [InlineData("head", "Head_0")]
    [InlineData(null, "Head_0")]
    public void An_avatar_takes_the_picture_of_its_number_and_minus_one_is_the_players_own(string? id, string sprite)
    {
        var head = SceneObject.CreateUI("Head").AddComponent<HeadFrame>();
        head.img_head = SceneObject.CreateUI("img_head", head.Transform).AddComponent<Image>();
        head.img_frame = SceneObject.CreateUI("img_frame", head.Transform).AddComponent<Image>();
        var frame = head.img_frame.Sprite;
        head.SetHeadFrame(id, "3");
        // The player's own picture number is known only at run time, so the test data holds the
        // marker "own", which is resolved here.
        if (sprite == "own") sprite = "Head_" + UserData.HeadID;
        Assert.Equal(sprite, head.img_head.Sprite!.Name);
        Assert.Equal(128, head.img_head.Sprite.Texture.Width);
        // The frame argument "3" has no effect on the frame's sprite; only the head picture
        // changes.
        Assert.Same(frame, head.img_frame.Sprite);
    }

    [Theory]
    [InlineData(99991, 250, "250")]
    [InlineData(10012, 2, "x2")]
    public void An_item_preview_shows_the_items_icon_at_its_own_size_and_its_count_text(long id, long count, string text)
    {
        var p = SceneObject.CreateUI("Preview").AddComponent<PreviewProps>();
        p.propsSprite = SceneObject.CreateUI("Icon", p.Transform).AddComponent<Image>();
        p.amoutLabel = SceneObject.CreateUI("Num", p.Transform).AddComponent<Text>();
        p.SetData(id, count);
        Assert.Same(UserData.GetItemSprite((int)id, true), p.propsSprite.Sprite);
        // The icon's rectangle is resized to the sprite's native size, so items with different
        // pictures are not stretched to one shape.
        Assert.Equal(p.propsSprite.NativeSize, p.propsSprite.RectTransform!.SizeDelta);
        // The form of the count depends on the item: 99991 shows the bare number, 10012 puts an
        // "x" before it.
        Assert.Equal(text, p.amoutLabel.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_network_check_reports_what_the_platform_says(bool reachable)
    {
        // The override stands in for the platform's answer, so the test does not depend on a real
        // connection.
        NetworkTools.ReachabilityOverride = () => reachable;
        Assert.Equal(reachable, NetworkTools.CheckNetworkConnectState());
    }
}
