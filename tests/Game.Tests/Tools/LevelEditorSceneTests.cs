/*
 * Runs the editor scene from the level list to the edit panel and on to a play test and back, with
 * real level files under the test's Root folder. Tests write their files before OpenEditor, since
 * the list is read on opening, then act through notifications, List and Panel methods or the
 * pointer, and read the files again to see what was saved. The later theories work in screen
 * pixels and check that the board stays clear of the bars and notes at different board and window
 * sizes.
 */
using Engine.Rendering;
using Engine.UI;
using Tessaray;
using vestrel.Modules.Notify;

namespace Game.Tests.Tools;

/// <summary>The editor scene end to end: the view's routing, the level list, loading, the writer, saving and the play test.</summary>
public class LevelEditorSceneTests : EditorTest
{
    [Fact]
    public void The_editor_opens_on_the_level_list_with_the_dialog_and_the_edit_panel_hidden()
    {
        OpenEditor();
        Assert.True(BlockEditView.IsShow);
        Assert.True(List.SceneObject.ActiveInHierarchy);
        Assert.False(View.createPanel!.SceneObject.ActiveSelf);
        Assert.False(Panel.SceneObject.ActiveSelf);
        // With no level file there is nothing to choose, and the index is -1.
        Assert.Equal(-1, List._choosedLevelIndex);
    }

    [Fact]
    public void Notifications_route_a_load_without_record_nowhere_and_a_missing_flag_as_false()
    {
        WriteLevel("1.json", 1);
        WriteLevel("2.json", 2);
        OpenEditor();
        // A load without a record is ignored, so the panel stays hidden.
        Send(EditorNotifyConst.LoadLevel);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Send(EditorNotifyConst.CreateNew);
        Assert.True(View.createPanel!.SceneObject.ActiveSelf);
        // The list opens with its last level chosen, so the index is moved to the first to have a
        // next level to go to.
        List._choosedLevelIndex = 0;
        Send(EditorNotifyConst.LoadNextLevel);
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.False(List.SceneObject.ActiveSelf);
        Assert.Equal(2, Panel._blockLevelConfig.LevelId);
        // LoadNextLevel was sent without its flag, and that has to mean an ordinary load, not a
        // step of the wall pass.
        Assert.False(Panel._isAutoGenerateWall);
        Send(EditorNotifyConst.ExitEditPanel);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(List.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_list_labels_each_cell_by_its_file_and_marks_a_differing_stored_id_in_red()
    {
        WriteLevel("1.json", 1);
        WriteLevel("7.json", 5);
        OpenEditor();
        // The grid only holds cells for the rows near the view, in no promised order. They are
        // sorted by RenderIndex and then looked up by transform.
        var cells = List.loopGridView!.LiveCells.OrderBy(c => c.RenderIndex).Select(c => List.m_mapLevelInfoItemDict[c.Transform]).ToList();
        // The label comes from the file name: 7.json reads 7 although the level inside says 5. The
        // second text shows the stored id, and only where the two differ.
        Assert.Equal(new[] { "Level:  1", "Level:  7" }, cells.Select(c => c.Name!.Text));
        Assert.False(cells[0].Id!.SceneObject.ActiveSelf);
        Assert.True(cells[1].Id!.SceneObject.ActiveSelf);
        Assert.Equal("<color=red>Id：5</color>", cells[1].Id!.Text);
        // the last level is chosen at first
        Assert.Equal(1, List._choosedLevelIndex);
        Assert.True(cells[1].Select!.ActiveSelf);
        Assert.False(cells[0].Select!.ActiveSelf);
    }

    [Fact]
    public void Fixed_rewrites_only_the_files_whose_stored_id_differs()
    {
        WriteLevel("1.json", 1);
        WriteLevel("7.json", 5);
        var before = File.ReadAllText(LevelFile(1));
        // An old write time is set on the file that is already right. A rewrite with the same
        // content would pass the text comparison but give itself away by a new time.
        File.SetLastWriteTimeUtc(LevelFile(1), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        OpenEditor();
        List.Fixed();
        Assert.Equal(7, Read(LevelFile(7)).LevelId);
        Assert.Equal(before, File.ReadAllText(LevelFile(1)));
        Assert.Equal(2020, File.GetLastWriteTimeUtc(LevelFile(1)).Year);
        Assert.Contains(Lines, l => l.Text == "修复文件：" + LevelFile(7));
        Assert.DoesNotContain(Lines, l => l.Text.StartsWith("修复文件：") && l.Text.EndsWith("1.json"));
        Assert.Equal(1, List._choosedLevelIndex);
    }

    /// <summary>
    /// Positions are typed from 1 and stored from 0, so "1" gives 0 and "3" gives 2. Below 1, past
    /// the end or not a number, the earlier choice of 1 stays.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 2)]
    [InlineData("0", 1)]
    [InlineData("4", 1)]
    [InlineData("two", 1)]
    public void A_jump_chooses_the_typed_position_only_inside_the_list(string typed, int chosen)
    {
        foreach (var n in new[] { 1, 2, 3 }) WriteLevel(n + ".json", n);
        OpenEditor();
        List._choosedLevelIndex = 1;
        List.jumpInput!.Text = typed;
        List.Jump();
        Assert.Equal(chosen, List._choosedLevelIndex);
    }

    [Fact]
    public void A_jump_far_down_a_long_list_brings_that_level_into_view_and_chooses_it_there()
    {
        for (int n = 1; n <= 90; n++) WriteLevel(n + ".json", n);
        OpenEditor();
        // The list opens on its last level, where row 80 could already have a cell. Jumping to the
        // top first makes sure that it has none, as the next check confirms.
        List.jumpInput!.Text = "1";
        List.Jump();
        Assert.DoesNotContain(List.loopGridView!.LiveCells, c => c.RenderIndex == 80);
        List.jumpInput.Text = "81";
        List.Jump();
        var cell = Assert.Single(List.loopGridView.LiveCells, c => c.RenderIndex == 80);
        Assert.Equal(80, List._choosedLevelIndex);
        // The jump also loads the record for the new row, so the choice and the configuration
        // can't disagree when the level is opened.
        Assert.Equal(81, List._choosedLevelConfig!.LevelId);
        Assert.True(List.m_mapLevelInfoItemDict[cell.Transform].Select!.ActiveSelf);
        Assert.Equal("Level:  81", List.m_mapLevelInfoItemDict[cell.Transform].Name!.Text);
    }

    [Fact]
    public void Loading_creates_every_item_with_fresh_ids_for_barriers_and_saving_writes_the_same_level_back()
    {
        WriteLevel("901.json", 901);
        // Read before the editor touches the file, because saving overwrites the same path and the
        // comparison needs the old content.
        var original = Read(LevelFile(901));
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(901));
        Step(2);
        Assert.Equal("关卡 901", Panel.levelIdText!.Text);
        Assert.Equal(9, Panel._blockItemMap.Count);
        Assert.Equal(7, Panel._gateItemMap.Count); // the wall-typed gate slot is not recreated
        // barriers have no ids: they come after the largest gate id
        int maxGate = Panel._gateItemMap.Keys.Max();
        // Ids carry on from the largest gate id, so the barriers' keys can't meet a gate's.
        Assert.Equal(new[] { maxGate + 1, maxGate + 2 }, Panel._barrierItemMap.Keys.OrderBy(k => k));
        Assert.True(Panel._blockItemMap[9].BoxInfo.boxId > 0);

        Assert.True(Panel.SaveInfo(false));
        var saved = Read(LevelFile(901));
        // Order counts as well as content: the pieces have to be written in the order in which
        // they were read.
        Assert.Equal(original.BlockConfigs.Select(Key), saved.BlockConfigs.Select(Key));
        Assert.All(saved.BlockConfigs, b => Assert.Equal(BlockType.Grid, b.BlockType));
        // The wall-typed entry among the gates is filtered out, since loading doesn't recreate it.
        // The remaining gates are numbered again from 0 without gaps.
        Assert.Equal(original.GateConfigs.Where(g => g.BlockType == BlockType.Gate).Select(GateKey), saved.GateConfigs.Select(GateKey));
        Assert.Equal(Enumerable.Range(0, saved.GateConfigs.Count), saved.GateConfigs.Select(g => g.SortId));
        Assert.Equal(original.BarrierConfigs.Select(b => (b.Name, b.X, b.Y, b.Color)), saved.BarrierConfigs.Select(b => (b.Name, b.X, b.Y, b.Color)));
        // The ids given at load serve only the open panel. In the file a barrier has id -1 and
        // group 0 again.
        Assert.All(saved.BarrierConfigs, b => Assert.Equal((-1, 0), (b.UniqId, b.GroupId)));
        Assert.Equal(original.WallConfigs.Select(w => (w.Name, w.X, w.Y)), saved.WallConfigs.Select(w => (w.Name, w.X, w.Y)));
        Assert.Equal(original.unableList, saved.unableList);
        Assert.Equal((original.width, original.height, original.gameTime, original.scale), (saved.width, saved.height, saved.gameTime, saved.scale));
        // The id lists are joined to text because a list inside a tuple compares by reference, and
        // two equal lists would count as different.
        Assert.Equal(original.BlockBoxMap.Values.Select(b => (b.boxId, b.count, b.canDrag, b.isEmpty, string.Join(",", b.blockIdList))),
            saved.BlockBoxMap.Values.Select(b => (b.boxId, b.count, b.canDrag, b.isEmpty, string.Join(",", b.blockIdList))));
        // the two pieces of group 1 touch: their joints are measured again, keyed from 1
        Assert.NotEmpty(saved.BlockJointMap);
        Assert.Equal(Enumerable.Range(1, saved.BlockJointMap.Count), saved.BlockJointMap.Keys.OrderBy(k => k));
        // The joints may name the two pieces either way round, so the smaller id is put first.
        // They may only join pieces 1 and 3.
        Assert.All(saved.BlockJointMap.Values, j => Assert.Equal((1, 3), (Math.Min(j.block1Id, j.block2Id), Math.Max(j.block1Id, j.block2Id))));
    }

    /// <summary>
    /// Turns the saved fields into one text, so that a failed comparison shows at a glance which
    /// value changed. Elements are compared by number only, not by content.
    /// </summary>
    static string Key(BlockConfig b) =>
        $"{b.UniqId} {b.GroupId} {b.BoxId} {b.Name} {b.X} {b.Y} {b.angle} {b.xMove}{b.yMove}{b.xFlip}{b.yFlip} {b.hasChild} {b.IsStar} {b.Color} {b.ChildColor} {b.Elements.Count}";

    static string GateKey(BlockConfig g) => $"{g.Name} {g.X} {g.Y} {g.Color} {g.IsStar} {g.IsFlip} {g.Elements.Count}";

    /// <summary>
    /// 0.03125 and 0.09375 are exact in binary, so they are true halves at the fourth place: the
    /// first goes down to the even 2, the second up to the even 8. -1.23456 is no tie and goes to
    /// the nearest.
    /// </summary>
    [Theory]
    [InlineData(0.03125f, 0.0312)]
    [InlineData(0.09375f, 0.0938)]
    [InlineData(-1.23456f, -1.2346)]
    public void Positions_are_saved_to_four_places_halves_to_even(float value, double saved) =>
        Assert.Equal(saved, BlockEditPanel.Round4(value));

    [Fact]
    public void An_empty_board_saves_its_size_time_and_scale_and_a_time_that_is_no_whole_number_saves_0()
    {
        OpenEditor();
        var record = BlockEditorManager.NewLevelConfig();
        record.LevelId = 3;
        // Width and height differ from each other and from the default of 8, so swapped or ignored
        // values would show. Time 180 and scale 1 come from the new record.
        record.width = 5;
        record.height = 6;
        Send(EditorNotifyConst.AddNewLevel, record);
        Assert.True(Panel.SaveInfo(false));
        var saved = Read(LevelFile(3));
        Assert.Equal((5, 6, 180, 1.0), (saved.width, saved.height, saved.gameTime, saved.scale));
        Assert.Empty(saved.BlockConfigs);
        Assert.Empty(saved.BlockJointMap);
        // The time is read as a whole number, so "90.5" isn't cut to 90 but falls to 0, and the
        // save still goes ahead.
        Panel.timeInput!.Text = "90.5";
        Panel.SaveInfo(false);
        Assert.Equal(0, Read(LevelFile(3)).gameTime);
    }

    [Fact]
    public void The_enciphered_save_writes_only_its_own_file_and_the_same_text_each_time()
    {
        WriteLevel("4.json", 4);
        // The plain text is kept from before the save, to show that saving with true leaves the
        // .json file alone.
        var plain = File.ReadAllText(LevelFile(4));
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(4));
        Assert.True(Panel.SaveInfo(true));
        var enc = Path.Combine(Root, "Configs", "EncryptLevel", "4.txt");
        var first = File.ReadAllText(enc);
        Assert.True(Panel.SaveInfo(true));
        // The same level gives the same text, so saving without a change leaves the file's content
        // as it was.
        Assert.Equal(first, File.ReadAllText(enc));
        Assert.Equal(plain, File.ReadAllText(LevelFile(4)));
        // Decrypting and parsing brings the level back, which shows that the file holds the whole
        // record in a readable form.
        Assert.Equal(4, LevelJson.ParseLevel(LevelConfigEncryptor.DecryptString(first)).LevelId);
    }

    [Fact]
    public void A_failed_write_is_shown_and_logged_and_the_list_is_not_refreshed()
    {
        OpenEditor();
        var record = BlockEditorManager.NewLevelConfig();
        record.LevelId = 6;
        Send(EditorNotifyConst.AddNewLevel, record);
        // the level folder is a file: the write cannot happen
        Directory.Delete(Path.Combine(Root, "Configs", "Level"), true);
        // The folder is swapped for a file only after the level is open, so opening works as usual
        // and only the save runs into it.
        File.WriteAllText(Path.Combine(Root, "Configs", "Level"), "");
        int refreshes = 0;
        // Registered right before the save, so the count covers only this call. A refresh after a
        // failed write would have the list read levels that were never stored.
        NotificationController.Instance.RegisterNotify(EditorNotifyConst.RefreshLevel, _ => refreshes++);
        Assert.False(Panel.SaveInfo(false));
        Assert.Equal(0, refreshes);
        Assert.True(Panel.infoText!.SceneObject.ActiveSelf);
        Assert.StartsWith("Save failed", Panel.infoText.Text);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot write"));
    }

    [Fact]
    public void A_duplicate_piece_id_gets_the_next_free_id_at_load_and_says_so()
    {
        // The second piece takes the first one's id, 1. Both must survive: the panel keeps its
        // pieces by id, and without a new id one would replace the other.
        WriteLevel("8.json", 8, r => r.BlockConfigs[1].UniqId = r.BlockConfigs[0].UniqId);
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(8));
        Assert.Equal(9, Panel._blockItemMap.Count);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("piece id 1 is used twice"));
        Panel.SaveInfo(false);
        // The new id is written to the file too, so the nine pieces are distinct from then on.
        Assert.Equal(9, Read(LevelFile(8)).BlockConfigs.Select(b => b.UniqId).Distinct().Count());
    }

    [Fact]
    public void Clear_keeps_the_id_scale_time_and_size_and_drops_the_rest()
    {
        WriteLevel("5.json", 5);
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(5));
        Panel.ClearAll();
        Step();
        Assert.Empty(Panel._blockItemMap);
        Panel.SaveInfo(false);
        var saved = Read(LevelFile(5));
        // In order: id, width, height and time. The size is the 6 × 7 of the level file, not the 8
        // × 8 of a new level, so clearing doesn't fall back to the defaults.
        Assert.Equal((5, 6, 7, 180), (saved.LevelId, saved.width, saved.height, saved.gameTime));
        Assert.Empty(saved.unableList);
        Assert.Empty(saved.BlockConfigs);
        Assert.Empty(saved.GateConfigs);
    }

    /// <summary>
    /// None of these reads as a whole number above 0, so no level is made and the edit panel stays
    /// closed.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("abc")]
    [InlineData("../x")]
    public void The_new_level_dialog_stays_open_for_an_id_that_is_no_positive_number(string typed)
    {
        OpenEditor();
        Send(EditorNotifyConst.CreateNew);
        var dialog = View.createPanel!;
        dialog.inputField!.Text = typed;
        dialog.Confirm();
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.False(Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_new_level_dialog_opens_with_the_keyboard_in_its_id_field_every_time()
    {
        OpenEditor();
        var dialog = View.createPanel!;
        // Two rounds, because the second opening is the harder one: the field must take the focus
        // again and be empty. With the old text left in it, typing 345 would give 12345.
        foreach (var id in new[] { "12", "345" })
        {
            Send(EditorNotifyConst.CreateNew);
            Step();
            Assert.True(dialog.inputField!.IsFocused);
            Backend.Type(id);
            Step(2);
            Assert.Equal(id, dialog.inputField.Text);
            dialog.HidePanel();
            Step();
            // A hidden field that kept the focus would go on taking the keys meant for the editor.
            Assert.False(dialog.inputField.IsFocused);
        }
    }

    [Fact]
    public void The_new_level_dialog_refuses_an_id_whose_file_exists_and_opens_a_fresh_one()
    {
        WriteLevel("2.json", 2);
        var before = File.ReadAllText(LevelFile(2));
        OpenEditor();
        Send(EditorNotifyConst.CreateNew);
        var dialog = View.createPanel!;
        dialog.inputField!.Text = "2";
        dialog.Confirm();
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.True(dialog.infoText!.SceneObject.ActiveSelf);
        Assert.Contains("exists", dialog.infoText.Text);
        // The refusal must come before anything is written, so the existing level's text is
        // unchanged.
        Assert.Equal(before, File.ReadAllText(LevelFile(2)));
        dialog.inputField.Text = "3";
        dialog.Confirm();
        Assert.False(dialog.SceneObject.ActiveSelf);
        // The field is emptied on success, ready for the next opening.
        Assert.Equal("", dialog.inputField.Text);
        Assert.True(Panel.SceneObject.ActiveSelf);
        // Id, width, height and time: a new level starts at 8 × 8 with 180.
        Assert.Equal((3, 8, 8, 180), (Panel._blockLevelConfig.LevelId, Panel._blockLevelConfig.width, Panel._blockLevelConfig.height, Panel._blockLevelConfig.gameTime));
    }

    [Fact]
    public void The_wall_pass_gives_walls_only_to_levels_without_them_and_stops_on_the_last_level()
    {
        // Levels 1 and 3 lose their walls and level 2 keeps its own. The pass thus has to fill,
        // skip and fill again, and must not stop at the first level that needs nothing.
        WriteLevel("1.json", 1, r => r.WallConfigs.Clear());
        WriteLevel("2.json", 2);
        WriteLevel("3.json", 3, r => r.WallConfigs.Clear());
        var second = File.ReadAllText(LevelFile(2));
        OpenEditor();
        List.Auto();
        // The pass goes from level to level over several frames, so enough frames must run for all
        // three before the files are read.
        Step(12);
        Assert.NotEmpty(Read(LevelFile(1)).WallConfigs);
        Assert.NotEmpty(Read(LevelFile(3)).WallConfigs);
        Assert.Equal(second, File.ReadAllText(LevelFile(2)));
        Assert.Equal(3, Panel._blockLevelConfig.LevelId);
        // The flag has to be down once the last level is done. Left up, it would treat the next
        // level opened by hand as part of the pass.
        Assert.False(Panel._isAutoGenerateWall);
        Assert.Equal(2, List._choosedLevelIndex);
    }

    [Fact]
    public void Play_or_wall_pass_with_no_level_does_nothing()
    {
        OpenEditor();
        // With no level in the list neither command has a record to work on. They must leave the
        // scene, the list and the debug flag as they were.
        List.Play();
        List.Auto();
        Step(3);
        Assert.False(LevelDataManager.Instance.IsDebugRun);
        Assert.True(List.SceneObject.ActiveInHierarchy);
        Assert.Equal(EditorScene.SceneName, Runtime.Current.Scenes.Current);
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Both ends are projected before the press, so the path is fixed. Six equal steps follow, one
    /// frame each, and the sixth lands exactly on the target. With equal ends the pointer never
    /// moves, which makes it a plain click.
    /// </summary>
    void DragWorld(Vector3 from, Vector3 to)
    {
        var a = ScreenOf(from);
        var b = ScreenOf(to);
        Backend.PointerMove(a.X, a.Y);
        Step();
        Backend.PointerDown();
        Step();
        for (int i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(a, b, i / 6f);
            Backend.PointerMove(p.X, p.Y);
            Step();
        }
        Backend.PointerUp();
        Step();
    }

    [Fact]
    public void A_piece_dragged_a_cell_is_saved_there_played_and_the_editor_comes_back_on_that_level()
    {
        // The list is ordered by number, 5, 12, 20, so level 12 sits at index 1. Ordered as text
        // it would come first.
        WriteLevel("5.json", 5);
        WriteLevel("12.json", 12);
        WriteLevel("20.json", 20);
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(12));
        Step(2);
        var piece = Panel._blockItemMap[6]; // a single cell at (3, 0), free below
        var start = piece.Transform.Position;
        // The drag is 2.2 long while a cell is 2, so the piece has to snap back by 0.2 when it is
        // let go.
        DragWorld(start, start + new Vector3(0, -2.2f, 0));
        Assert.Equal(start + new Vector3(0, -2, 0), piece.Transform.Position);
        Assert.False(piece.IsDragging);
        Assert.Null(Panel._selectBlockItem); // a drag is no click

        // a press and release on the spot is a click: the piece is selected and stays
        int clicks = 0;
        piece.ClickEvent += _ => clicks++;
        DragWorld(piece.Transform.Position, piece.Transform.Position);
        Assert.Equal(1, clicks);
        Assert.Same(piece, Panel._selectBlockItem);

        Panel.Play();
        var saved = Read(LevelFile(12));
        // Play saves before it leaves the scene, so the moved piece is already in the file that
        // the game reads.
        Assert.Equal(-2, saved.BlockConfigs.Single(b => b.UniqId == 6).Y);
        Step(3);
        Assert.Equal("GameScene", Runtime.Current.Scenes.Current);
        Assert.True(LevelDataManager.Instance.IsDebugRun);
        Assert.True(QuadrelGameNode.Instance!.IsBuilt);

        // Leaving the game loads the editor scene again. The panel must open by itself on level
        // 12, with the piece at its saved place.
        GameRuntimeManager.Instance.ExitGamePlay();
        Step(3);
        Assert.Equal(EditorScene.SceneName, Runtime.Current.Scenes.Current);
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.Equal(12, Panel._blockLevelConfig.LevelId);
        Assert.Equal(-2, Panel._blockItemMap[6].Transform.Position.Y, 3);
        // the list chooses the played level, not the last one
        Send(EditorNotifyConst.ExitEditPanel);
        Assert.Equal(1, List._choosedLevelIndex);
    }

    [Fact]
    public void Close_previous_and_next_save_nothing()
    {
        foreach (var n in new[] { 1, 2, 3 }) WriteLevel(n + ".json", n);
        var texts = new[] { 1, 2, 3 }.Select(n => File.ReadAllText(LevelFile(n))).ToArray();
        OpenEditor();
        // The notification below opens level 2 without going through the list. The list's index is
        // set to match, because previous and next count from it.
        List._choosedLevelIndex = 1;
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(2));
        // The piece is moved before each change of level, so a hidden save would alter a file and
        // break the comparison at the end.
        Panel._blockItemMap[6].Transform.Position += new Vector3(0, -2, 0);
        Panel.NextOrBeforeClick(false);
        Assert.Equal(1, Panel._blockLevelConfig.LevelId);
        Panel._blockItemMap[6].Transform.Position += new Vector3(0, -2, 0);
        Panel.NextOrBeforeClick(false); // the first level: nothing
        Assert.Equal(1, Panel._blockLevelConfig.LevelId);
        // Going on from level 1 reaches level 2, so the refused step before it didn't move the
        // index.
        Panel.NextOrBeforeClick(true);
        Assert.Equal(2, Panel._blockLevelConfig.LevelId);
        Panel.Close();
        Assert.True(List.SceneObject.ActiveSelf);
        Assert.Equal(texts, new[] { 1, 2, 3 }.Select(n => File.ReadAllText(LevelFile(n))));
    }

    [Fact]
    public void A_tap_on_a_cell_chooses_its_level_for_open_and_play()
    {
        foreach (var n in new[] { 1, 2, 3 }) WriteLevel(n + ".json", n);
        OpenEditor();
        var first = List.loopGridView!.LiveCells.Single(c => c.RenderIndex == 0).SceneObject;
        // The button's press goes through the cell's own click handler. It must move the choice
        // from the last level and leave just one cell marked.
        first.GetComponent<Button>()!.Press();
        Assert.Equal(0, List._choosedLevelIndex);
        Assert.Equal(1, List._choosedLevelConfig!.LevelId);
        Assert.Single(List.m_mapLevelInfoItemDict.Values, i => i.Select!.ActiveSelf);
        List.Load();
        Assert.Equal(1, Panel._blockLevelConfig.LevelId);
    }

    [Fact]
    public void A_model_list_that_cannot_be_made_is_said_on_the_edit_panel()
    {
        // The level file itself is fine. Only the model list fails, and the message appears in the
        // same text field that a failed save uses.
        WriteLevel("1.json", 1);
        // a file where the list's folder would go: the default list cannot be written
        File.WriteAllText(Path.Combine(Root, "Models"), "not a folder");
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(1));
        Assert.True(Panel.infoText!.SceneObject.ActiveSelf);
        Assert.StartsWith("No model list", Panel.infoText.Text);
    }

    /// <summary>
    /// With a level open the window takes each shape the game supports, ending at the design's: each time the board and
    /// the walls round it (a cell beyond the outer cells' centres: half a cell of floor, half a cell of wall) lie inside
    /// the window, below the top bar and above the menus.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 11)]
    [InlineData(9, 5)]
    public void The_board_and_its_walls_stay_between_the_bars_at_every_window_shape(int width, int height)
    {
        // The disabled cells are cleared, since each cell of the board has to be found and
        // measured; the count of width × height below relies on that.
        WriteLevel("1.json", 1, r => { r.width = width; r.height = height; r.unableList.Clear(); });
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(1));
        Step(3);
        // The same open level goes through all the shapes, so the view must fit itself again on
        // each resize and not only when a level is loaded.
        foreach (var (w, h) in new[] { (480, 640), (444, 960), (1000, 1000), (1600, 900), (2560, 1440), (540, 960) })
        {
            Backend.SetWindowSize(w, h);
            Step(3);
            var cells = new List<Vector2>();
            foreach (var key in GridMapManager.Instance!.gridMap.Keys)
            {
                // The grid's keys have the form column_row, such as 3_0.
                var parts = key.Split('_');
                if (BoardScript.TryCellToScreen(int.Parse(parts[0]), int.Parse(parts[1]), out var at)) cells.Add(at);
            }
            Assert.Equal(width * height, cells.Count);
            Assert.True(BoardScript.TryCellToScreen(0, 0, out var a));
            Assert.True(BoardScript.TryCellToScreen(1, 0, out var b));
            // The distance in pixels between two neighbouring centres, measured anew for each
            // window because the zoom differs.
            float pitch = Vector2.Distance(a, b);
            // Adds one pitch on each side of the outer centres. For 4 columns the centres span 3
            // pitches and the box 5: four cells plus half a cell of wall on either side.
            var board = Rect.MinMax(cells.Min(c => c.X) - pitch, cells.Min(c => c.Y) - pitch, cells.Max(c => c.X) + pitch, cells.Max(c => c.Y) + pitch);
            var top = ScreenBox("Top");
            var menus = ScreenBox("Bottom");
            var shape = $"{width}x{height} board at {w}x{h}: {LayoutCheck.Show(board)}";
            Assert.True(board.XMin >= 0 && board.XMax <= w, shape + " leaves the window");
            // Screen y grows downwards, so the board must start at or below the top bar's largest
            // y and end at or above the menus' smallest.
            Assert.True(board.YMin >= top.YMax, shape + " runs under the top bar " + LayoutCheck.Show(top));
            Assert.True(board.YMax <= menus.YMin, shape + " runs under the menus " + LayoutCheck.Show(menus));
        }
    }

    /// <summary>
    /// Gives the child's box in the same pixels as the cell centres. The transform is asserted
    /// first, because a failed conversion would leave a meaningless box to compare against.
    /// </summary>
    Rect ScreenBox(string child)
    {
        var rect = (RectTransform)Panel.Transform.Find(child)!;
        Assert.True(RectTransformUtility.TryGetWorldToScreen(rect, out var m));
        return RectTransformUtility.ScreenBounds(rect, m);
    }

    [Theory]
    [InlineData(8, 8)]
    [InlineData(6, 7)]
    [InlineData(10, 12)]
    public void The_help_notes_cover_no_cell_of_the_board(int width, int height)
    {
        WriteLevel("1.json", 1, r => { r.width = width; r.height = height; r.unableList.Clear(); });
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(1));
        Step(3);
        var cells = new List<Vector2>();
        foreach (var key in GridMapManager.Instance!.gridMap.Keys)
        {
            var parts = key.Split('_');
            if (BoardScript.TryCellToScreen(int.Parse(parts[0]), int.Parse(parts[1]), out var at)) cells.Add(at);
        }
        // Without this check an empty list would let both notes pass, however they were placed.
        Assert.NotEmpty(cells);
        foreach (var name in new[] { "TipsPanel1", "TipsPanel2" })
        {
            var tip = Game.UI.ObjectExtensions.FindChildByChild(Panel.Transform, name)!;
            var rect = (RectTransform)tip;
            Assert.True(RectTransformUtility.TryGetWorldToScreen(rect, out var m));
            var box = RectTransformUtility.ScreenBounds(rect, m);
            // Tests the cells' centres against the note's box, so a note may touch a cell's edge
            // but not reach its middle.
            Assert.DoesNotContain(cells, c => box.Contains(c));
        }
    }
}
