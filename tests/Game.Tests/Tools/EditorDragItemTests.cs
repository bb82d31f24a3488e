/*
 * Exercises the level editor's items, gates, new level dialog and catalog cells without a window.
 * The piece and gate tests open the editor scene, create or load level 1, and change items through
 * their setters or a simulated pointer drag. They then check the live items, the level file read
 * back after SaveInfo(false), or both. The dialog tests feed a scripted input to the runtime and
 * step frames until it has run out. The catalog tests skip the scene: they register the templates
 * and build a bare cell by hand.
 */
using Tessaray;

namespace Game.Tests.Tools;

/// <summary>The editor items' labels, element switches and rotation on a board of the editor scene.</summary>
public class EditorDragItemTests : EditorTest
{
    /// <summary>
    /// Opens the editor before anything else, since Panel is reached through the editor view and
    /// throws while there is none. The AddNewLevel notification then gives the panel a level to
    /// hold the piece, an unturned blue Block2.
    /// </summary>
    BlockDragItem NewPiece()
    {
        OpenEditor();
        var record = BlockEditorManager.NewLevelConfig();
        record.LevelId = 1;
        Send(EditorNotifyConst.AddNewLevel, record);
        return Panel.CreateBlockItem(1, 0, "Block2", Vector3.Zero, BlockColor.Blue, 0, false, BlockColor.Red, false,
            true, true, false, false, null, false)!;
    }

    [Fact]
    public void The_group_and_box_labels_show_only_for_a_group_or_a_box()
    {
        var piece = NewPiece();
        Assert.False(piece.Txt1!.SceneObject.ActiveSelf);
        // No frame is stepped between a setter and its check, so the setters themselves must
        // refresh the label's text and visibility.
        piece.GroupId = 3;
        Assert.True(piece.Txt1.SceneObject.ActiveSelf);
        Assert.Equal("G: 3", piece.Txt1.Text);
        Assert.False(piece.Txt2!.SceneObject.ActiveSelf);
        // The prefix follows the drag flag and the number follows the box id: box 2 reads "MB: 2"
        // while it can be dragged and "B: 2" once it can't.
        piece.SetBoxCanDrag(true);
        piece.SetBoxId(2);
        Assert.Equal(("MB: 2", true), (piece.Txt2.Text, piece.Txt2.SceneObject.ActiveSelf));
        piece.SetBoxCanDrag(false);
        Assert.Equal("B: 2", piece.Txt2.Text);
        // Box id 0 means no box, so the label is hidden instead of reading "B: 0".
        piece.SetBoxId(0);
        Assert.False(piece.Txt2.SceneObject.ActiveSelf);
        Assert.Equal("ID: 1", piece.Txt3!.Text);
    }

    [Fact]
    public void An_element_switched_off_keeps_its_record_inactive_and_is_not_saved()
    {
        var piece = NewPiece();
        piece.RefreshElement(BlockElementType.Ice, 2, 0, 0, true);
        var record = Assert.Single(piece.Elements);
        // Switching off clears Active on the record and leaves it in Elements, so the list still
        // holds that one instance.
        piece.RefreshElement(BlockElementType.Ice, 2, 0, 0, false);
        Assert.Same(record, Assert.Single(piece.Elements));
        Assert.False(record.Active);
        // Saving filters out inactive records: the live piece still has one element here, while
        // the file has none.
        Panel.SaveInfo(false);
        Assert.Empty(Read(LevelFile(1)).BlockConfigs.Single().Elements);
        // Switching on again must find the inactive record by its type and reuse it with the new
        // count of 3; adding a second one would break Assert.Single.
        piece.RefreshElement(BlockElementType.Ice, 3, 0, 0, true);
        Assert.Same(record, Assert.Single(piece.Elements));
        Assert.Equal((true, 3), (record.Active, record.Count));
    }

    [Fact]
    public void A_turned_piece_takes_its_new_footprint_and_snaps_again()
    {
        var piece = NewPiece();
        Assert.Equal(new Vector2(2, 4), piece.gridSize);
        // A quarter turn swaps the footprint's sides, 2 by 4 becoming 4 by 2. The angle is saved
        // as given, -90, and is not turned into 270.
        piece.SetRotation(-90);
        Assert.Equal(new Vector2(4, 2), piece.gridSize);
        Panel.SaveInfo(false);
        Assert.Equal(-90, Read(LevelFile(1)).BlockConfigs.Single().angle);
    }
}

/// <summary>Gates on the board edges, the wall slots among them, and the order gates are saved in.</summary>
public class EditorGateTests : EditorTest
{
    /// <summary>
    /// Writes the board fixture as level 1 first, because reading a level whose file is missing
    /// gives null. The level then goes in through the LoadLevel notification, and two frames run
    /// before a test looks at the gates.
    /// </summary>
    void OpenFixture()
    {
        WriteLevel("1.json", 1);
        OpenEditor();
        Send(EditorNotifyConst.LoadLevel, BlockEditorManager.GetLevelConfigFromSavePath(1));
        Step(2);
    }

    /// <summary>
    /// Projects a world point through the main camera and drops the depth, giving the pixel
    /// position that the pointer calls take. The scene must be open, or there is no main camera.
    /// </summary>
    Vector2 ScreenOf(Vector3 world)
    {
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_gate_dragged_to_the_other_edge_keeps_its_facing_until_its_own_snap()
    {
        OpenFixture();
        var gate = Panel._gateItemMap.Values.Single(g => g.GateName == "3_2"); // on the right edge
        Assert.False(gate._gateModel!.IsFlip);
        // Both screen points are taken before the drag starts, while the gate still stands at its
        // first place.
        var a = ScreenOf(gate.Transform.Position);
        var b = ScreenOf(new Vector3(-6.6f, 4, 0));
        // Each pointer change is followed by at least one frame, so that hover, press, move and
        // release are seen as separate steps.
        Backend.PointerMove(a.X, a.Y);
        Step();
        Backend.PointerDown();
        Step();
        Backend.PointerMove(b.X, b.Y);
        Step(2);
        Backend.PointerUp();
        Step();
        // Released at x -6.6, the gate stands at -6.5, so the drag has already aligned its
        // position. Its facing is still that of the right edge, and turns only with the explicit
        // SnapToGrid call below.
        Assert.Equal(new Vector3(-6.5f, 4, 0), gate.Transform.Position);
        Assert.False(gate._gateModel.IsFlip);
        gate.SnapToGrid();
        Assert.True(gate._gateModel.IsFlip);
    }

    [Fact]
    public void A_gate_slot_holding_a_wall_is_saved_as_a_wall_and_not_loaded_again()
    {
        OpenFixture();
        var gate = Panel._gateItemMap.Values.First();
        // Passing false turns the slot into a wall: the gate's model is hidden, but the item stays
        // in the map, so its record is still saved under the same UniqId.
        gate.SetGateWall(false);
        Assert.False(gate._gateModel!.SceneObject.ActiveSelf);
        Panel.SaveInfo(false);
        var saved = Read(LevelFile(1));
        Assert.Equal(Tessaray.BlockType.Wall, saved.GateConfigs.Single(g => g.UniqId == gate.UniqId).BlockType);
        // Loading the record just saved rebuilds the gate map, and a record of type Wall gets no
        // gate item, so its id is gone from the keys.
        Send(EditorNotifyConst.LoadLevel, saved);
        Assert.DoesNotContain(gate.UniqId, Panel._gateItemMap.Keys);
    }

    [Fact]
    public void Gates_of_equal_sort_id_keep_their_order_and_are_numbered_again_from_0()
    {
        OpenFixture();
        var gates = Panel._gateItemMap.Values.ToList();
        // The first three gates get 5 and the rest get 1, so sorting must move the three to the
        // end. With five gates g0 to g4, the saved order is g3, g4, g0, g1, g2; an unstable sort
        // could mix the gates within a group.
        foreach (var g in gates) g.SetSortId(gates.IndexOf(g) < 3 ? 5 : 1);
        Panel.SaveInfo(false);
        var saved = Read(LevelFile(1)).GateConfigs;
        var expected = gates.Skip(3).Concat(gates.Take(3)).Select(g => g.UniqId);
        Assert.Equal(expected, saved.Select(g => g.UniqId));
        Assert.Equal(Enumerable.Range(0, gates.Count), saved.Select(g => g.SortId));
        // The new numbers are written to the live items as well as to the file, so both agree
        // after a save.
        Assert.Equal(Enumerable.Range(0, gates.Count), gates.Skip(3).Concat(gates.Take(3)).Select(g => g.SortId));
    }

    [Fact]
    public void A_script_taps_the_new_level_dialog_types_an_id_and_opens_that_level()
    {
        OpenEditor();
        var script = new InputScript(new[]
        {
            "tap ButtonCreate", "wait 2", "tap BlockCreatePanel/InputField", "wait 1", "type 4", "wait 1",
            "tap BlockCreatePanel/ButtonPlay", "wait 2",
        });
        // From here the runtime takes its input from the script, so each step of the loop moves
        // the script on. Two more frames after the last command let the dialog's result settle.
        Runtime.Current.InputOverride = script.Apply;
        while (!script.Finished) Step();
        Step(2);
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.Equal(4, Panel._blockLevelConfig.LevelId);
    }

    /// <summary>
    /// Each row types a text and gives the start of the expected message; only the start is
    /// compared, so a message may go on after it. The empty row and the row of filtered characters
    /// both end in the "Type a level id" message.
    /// </summary>
    [Theory]
    [InlineData("0", "Level ids start at 1")]
    [InlineData("-5", "\"-5\" is not a level id: type a whole number from 1 to 99999")]
    // the field takes digits and signs only: the rest never reaches it
    [InlineData("../../x", "Type a level id: a whole number from 1 to 99999")]
    [InlineData("99999999999", "Level 99999999999 is too large: the largest id is 99999")]
    [InlineData("", "Type a level id")]
    public void The_new_level_dialog_says_why_it_refuses_an_id_and_stays_open(string typed, string said)
    {
        OpenEditor();
        var script = new InputScript(new[]
        {
            "tap ButtonCreate", "wait 2", "tap BlockCreatePanel/InputField", "wait 1", "type " + typed, "wait 1",
            "tap BlockCreatePanel/ButtonPlay", "wait 2",
        });
        Runtime.Current.InputOverride = script.Apply;
        while (!script.Finished) Step();
        Step(2);
        var dialog = Game.UI.ObjectExtensions.FindChildByChild(UIManager.Instance.Root!, "BlockCreatePanel")!;
        Assert.True(dialog.SceneObject.ActiveSelf);
        var info = Game.UI.ObjectExtensions.FindChildByChild(dialog, "InfoText")!;
        // ActiveInHierarchy also needs the parents of the message to be active, so this proves
        // more than the text's own switch would.
        Assert.True(info.SceneObject.ActiveInHierarchy);
        Assert.StartsWith(said, info.SceneObject.GetComponent<Engine.UI.Text>()!.Text);
    }
}

/// <summary>The catalog cell's preview of a model.</summary>
public class CatalogCellTests : EditorTest
{
    /// <summary>
    /// Builds the smallest node tree for a catalog cell: a button and the children named Panel,
    /// Text and Selected. BlockItem is added last, when they are all in place.
    /// </summary>
    static BlockItem Cell()
    {
        var o = Game.UI.Ui.Node("BlockItem", null, new Vector2(100, 100));
        o.AddComponent<Engine.UI.Button>();
        Game.UI.Ui.Node("Panel", o.Transform, new Vector2(100, 80));
        Game.UI.Ui.Txt("Text", o.Transform, "", 20, new Vector2(100, 20));
        Game.UI.Ui.Node("Selected", o.Transform, new Vector2(100, 100));
        return o.AddComponent<BlockItem>();
    }

    /// <summary>
    /// Green and 90 are passed in every row. With paint off they must be ignored in favour of the
    /// default colour and angle 0; with paint on they must show. The angle is compared for pieces
    /// only.
    /// </summary>
    [Theory]
    [InlineData("Block5", false, BlockColor.Orange, 0f)]
    [InlineData("Block5", true, BlockColor.Green, 90f)]
    [InlineData("Barrier", false, BlockColor.Teal, 0f)]
    [InlineData("BarrierColor", false, BlockColor.Teal, 0f)]
    [InlineData("BarrierColor", true, BlockColor.Green, 0f)]
    public void A_piece_shows_orange_a_barrier_teal_unless_the_paint_preview_gives_colour_and_angle(
        string name, bool paint, BlockColor shown, float angle)
    {
        EditorTemplates.RegisterAll();
        var cell = Cell();
        cell.UpdateCarItem(name, paint, BlockColor.Green, 90, false, false);
        // the cell names its model, a word or a number on a line of its own when the cell is narrow
        Assert.Equal(name, cell.Name!.Text.Replace(" ", ""));
        Assert.Equal(BlockMode.Static, cell.Preview!.blockMode);
        Assert.Equal(new Vector3(BlockItem.PreviewScale), cell.Preview.Transform.LocalScale);
        if (cell.Preview is QuadrelPiece piece)
        {
            Assert.Equal((shown, angle, false), (piece.baseBlockColor, piece.AngleZ, piece.hasChild));
        }
        else if (name == "BarrierColor") Assert.Equal(shown, ((QuadrelBarrier)cell.Preview).color);
    }

    /// <summary>
    /// A space goes in before a capital or a number that follows other letters. The digits of "10"
    /// stay together, and a name with underscores is left as it is.
    /// </summary>
    [Theory]
    [InlineData("BarrierColor", "Barrier Color")]
    [InlineData("Block10", "Block 10")]
    [InlineData("Barrier", "Barrier")]
    [InlineData("Wall_1_1", "Wall_1_1")]
    public void A_model_name_breaks_where_a_word_or_a_number_begins(string model, string shown) =>
        Assert.Equal(shown, BlockItem.DisplayName(model));

    [Fact]
    public void Any_other_name_leaves_the_panel_empty()
    {
        EditorTemplates.RegisterAll();
        var cell = Cell();
        // A real preview is shown first, so the second update has something to remove; on a new
        // cell the panel would be empty anyway. The name is still shown without a preview.
        cell.UpdateCarItem("Block5", false, BlockColor.Red, 0, false, false);
        cell.UpdateCarItem("Wall_1_1", false, BlockColor.Red, 0, false, false);
        Step();
        Assert.Null(cell.Preview);
        Assert.Equal(0, cell.Panel!.ChildCount);
        Assert.Equal("Wall_1_1", cell.Name!.Text);
    }
}
