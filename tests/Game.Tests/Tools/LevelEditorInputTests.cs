/*
 * Drives the level editor's edit panel through scripted input and checks the objects, selections
 * and numbers that result. Most tests start with OpenBoard, which prepares the model list, opens
 * the editor and loads a new level through a notification; Cell and ScreenOf then turn board cells
 * into world points and screen pixels for the pointer. Input goes into the Backend and takes
 * effect only when Step runs a frame, so the order of moves, presses and steps is part of each
 * test. A few theories call the panel's static arithmetic and the element text parser directly,
 * with no scene.
 */
using Game.UI;
using Engine.Rendering;
using Engine.UI;
using Tessaray;

namespace Game.Tests.Tools;

/// <summary>The edit panel driven by scripted pointer, buttons and keys on a fresh 8 × 8 board.</summary>
public class LevelEditorInputTests : EditorTest
{
    /// <summary>
    /// Read afresh at each use, because resizing changes the width and height that the helpers
    /// below depend on.
    /// </summary>
    static GridMapManager Grid => GridMapManager.Instance!;

    /// <summary>
    /// The model list has to be on disk before OpenEditor, so that the catalog the panel offers
    /// holds all the names in BoardCatalog. The optional change edits the record before it is sent;
    /// a change made afterwards would come after the board was built.
    /// </summary>
    void OpenBoard(Action<BlockLevelConfig>? change = null)
    {
        var models = Path.Combine(Root, "Models");
        Directory.CreateDirectory(models);
        File.WriteAllLines(Path.Combine(models, "models"), BoardCatalog.AllModelNames);
        OpenEditor();
        var record = BlockEditorManager.NewLevelConfig();
        record.LevelId = 3;
        change?.Invoke(record);
        Send(EditorNotifyConst.LoadLevel, record);
        Step(2);
    }

    /// <summary>
    /// Cells are 2 world units wide, so neighbouring centres lie 2 apart and the outer border lies
    /// 1 beyond an outer cell's centre. The result depends on the current board size: a point kept
    /// from before a resize may no longer name the same cell.
    /// </summary>
    static Vector3 Cell(int c, int r) => new(GridMath.CellCenter(c, r, Grid.mapWidth, Grid.mapHeight, 2f), 0);

    /// <summary>
    /// Projects with the main camera as it stands now, so a point taken before a zoom, pan or
    /// resize is stale afterwards.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void MoveTo(Vector3 world)
    {
        var s = ScreenOf(world);
        Backend.PointerMove(s.X, s.Y);
    }

    /// <summary>
    /// Move, press and release each get their own frame, the slow counterpart of OneFrame. On a
    /// piece it toggles the selection, so two calls in a row select and then deselect.
    /// </summary>
    void Click(Vector3 world)
    {
        MoveTo(world);
        Step();
        Backend.PointerDown();
        Step();
        Backend.PointerUp();
        Step();
    }

    /// <summary>
    /// The key goes down in one frame and up in the next, so a handler that acts on the press runs
    /// once per call.
    /// </summary>
    void Press(Key k)
    {
        Backend.KeyDown(k);
        Step();
        Backend.KeyUp(k);
        Step();
    }

    /// <summary>
    /// Goes through the panel's own selection handler, which toggles: the same name a second time
    /// clears the choice. First throws if the catalog, perhaps narrowed by a search, doesn't hold
    /// the name.
    /// </summary>
    void ChooseModel(string name) => Panel.CarItemSelectEvent(Panel.m_mapBlockItemDict.Values.First(c => c.BlockName == name));

    /// <summary>Left button down on the first cell, moved across the others (two frames each), released.</summary>
    void Paint(params (int C, int R)[] cells)
    {
        // The pointer rests on the first cell before the button goes down, so the stroke can't
        // begin wherever an earlier step left it. The loop then visits that cell again with the
        // button held.
        MoveTo(Cell(cells[0].C, cells[0].R));
        Step();
        Backend.PointerDown();
        foreach (var (c, r) in cells)
        {
            MoveTo(Cell(c, r));
            Step(2);
        }
        Backend.PointerUp();
        Step();
    }

    /// <summary>
    /// Reads the cell back from the item's world position instead of from stored data, and fails if
    /// the item lies off the board.
    /// </summary>
    static (int, int) CellOf(EditorDragItem item)
    {
        Assert.True(GridMath.TryGetCell(item.Transform.Position.XY(), Grid.mapWidth, Grid.mapHeight, 2f, out var c, out var r));
        return (c, r);
    }

    /// <summary>
    /// Lists the cells a piece covers from its catalog shape, turned and flipped as the piece is,
    /// and laid at its position. CellOf gives one cell only, which isn't enough for pieces of
    /// several cells.
    /// </summary>
    static List<(int Column, int Row)> CellsOf(BlockDragItem p) =>
        BoardCatalog.GetPiece(p.BlockName)!.Pose(p.AngleZ, p.XFlip, p.YFlip).CellsAt(p.Transform.Position.XY(), Grid.mapWidth, Grid.mapHeight)!;

    [Fact]
    public void The_brush_paints_one_piece_per_free_enabled_cell_and_the_right_button_erases_each_piece_once_but_no_gate()
    {
        // Disabled cells are stored as one number, column + width × row: 3 + 8 × 2 = 19 is column
        // 3, row 2, the cell that the second stroke tries in vain.
        OpenBoard(r => r.unableList = new List<int> { 3 + 8 * 2 });
        Panel.ShowMapMenu(false);
        ChooseModel("Block1");
        Paint(Enumerable.Range(0, 8).Select(c => (c, 0)).ToArray());
        Assert.Equal(Enumerable.Range(0, 8).Select(c => (c, 0)), Panel._blockItemMap.Values.Select(CellOf).OrderBy(x => x));
        Assert.All(Panel._blockItemMap.Values, p => Assert.Equal(BlockColor.Orange, p.Color));

        // holding on one cell paints once; an occupied cell and a disabled cell get nothing
        Paint((1, 2), (1, 2), (1, 2), (0, 0), (3, 2));
        // Eight from the top row plus one at (1, 2). The two repeats of that cell, the occupied
        // (0, 0) and the disabled (3, 2) add nothing.
        Assert.Equal(9, Panel._blockItemMap.Count);
        Assert.Single(Panel._blockItemMap.Values, p => CellOf(p) == (1, 2));

        // a two-cell piece is painted only where both its cells are free
        ChooseModel("Block2");
        // (5, 1) is itself free, but it lies right under the painted top row, so the two-cell
        // piece doesn't fit there. At (6, 5) there is room for both cells.
        Paint((5, 1), (6, 5));
        var two = Assert.Single(Panel._blockItemMap.Values, p => p.BlockName == "Block2");
        Assert.Contains((6, 5), CellsOf(two));

        var gate = Panel.CreateGateItem(100, 0, 0, "1_1", Cell(0, 0) + new Vector3(0, 1.2f, 0), BlockColor.Red, false, false, true, null, false)!;
        Step();
        Backend.RightDown();
        // Cells 2 and 1 are visited again after their pieces have gone, so an erase that ran twice
        // for one piece would show up here.
        foreach (var c in new[] { 0, 1, 2, 2, 1 })
        {
            MoveTo(Cell(c, 0));
            Step(2);
        }
        MoveTo(gate.Transform.Position);
        Step(2);
        Backend.RightUp();
        Step();
        // Ten pieces stood before the stroke: eight in the top row, one at (1, 2) and the two-cell
        // one. Three are erased, and the gate under the last pointer position survives the same
        // button.
        Assert.Equal(7, Panel._blockItemMap.Count);
        Assert.DoesNotContain(Panel._blockItemMap.Values, p => CellOf(p) is (0, 0) or (1, 0) or (2, 0));
        Assert.True(gate.IsAlive);
    }

    /// <summary>Moves, presses and releases delivered before one frame, at world points ("d" a press, "u" a release).</summary>
    void OneFrame(params object[] steps)
    {
        // A Vector3 is a move, "d" a press and any other string a release. No frame runs between
        // them, so the panel has to replay the events in order; reading only the final button
        // state would miss a press and release that both fall before the frame.
        foreach (var s in steps)
        {
            if (s is Vector3 w) MoveTo(w);
            else if ((string)s == "d") Backend.PointerDown();
            else Backend.PointerUp();
        }
        Step();
    }

    [Fact]
    public void Quick_clicks_and_a_flick_within_one_frame_paint_select_and_move_pieces()
    {
        OpenBoard();
        Panel.ShowMapMenu(false);
        ChooseModel("Block1");
        // a quick click paints one piece
        OneFrame(Cell(1, 1), "d", "u");
        Step();
        var piece = Assert.Single(Panel._blockItemMap.Values);
        Assert.Equal((1, 1), CellOf(piece));
        // Painting leaves nothing selected, which is why the next click on the same cell selects
        // the piece instead of deselecting it.
        Assert.Null(Panel._selectBlockItem);

        // a quick click on the piece selects it
        OneFrame(Cell(1, 1), "d", "u");
        Step();
        Assert.Same(piece, Panel._selectBlockItem);

        // a flick moves it to where it was let go
        OneFrame(Cell(1, 1), "d", Cell(2, 2), Cell(4, 4), "u");
        Step();
        Assert.Equal((4, 4), CellOf(piece));
        // The release came in the same frame as the press, so the drag must also have ended, not
        // just moved the piece.
        Assert.False(piece.IsDragging);
        Assert.Single(Panel._blockItemMap.Values);

        // two quick clicks on two free cells within one frame paint both
        OneFrame(Cell(6, 6), "d", "u", Cell(6, 1), "d", "u");
        Step();
        // The flicked piece plus one for each of the two clicks. Both presses have to count, each
        // at the pointer position it had when it happened.
        Assert.Equal(3, Panel._blockItemMap.Count);
        Assert.Contains(Panel._blockItemMap.Values, p => CellOf(p) == (6, 6));
        Assert.Contains(Panel._blockItemMap.Values, p => CellOf(p) == (6, 1));
    }

    [Fact]
    public void A_click_in_the_map_menu_places_the_chosen_gate_on_the_border_selected_and_nothing_without_a_choice()
    {
        OpenBoard();
        // The border above column 2 runs 1 unit over the cell's centre. This point is 0.4 to the
        // right and 0.3 too high, so the gate has to be pulled onto the column and the border.
        var near = Cell(2, 0) + new Vector3(0.4f, 1.3f, 0);
        Click(near);
        Assert.Empty(Panel._gateItemMap);

        Panel.GateTypeClick("1_1");
        // With the toggle off the placed item reports IsGate false, although it is still kept in
        // the gate map.
        Panel.gateBrushToggle!.IsOn = false;
        Click(near);
        var gate = Assert.Single(Panel._gateItemMap.Values);
        // X must match the column's centre to three decimals, so the 0.4 offset is gone. Y is only
        // held to within half a unit of the border.
        Assert.Equal(Cell(2, 0).X, gate.Transform.Position.X, 3);
        Assert.InRange(gate.Transform.Position.Y - (Cell(2, 0).Y + 1), -0.5f, 0.5f);
        Assert.Equal(0, gate.SortId);
        Assert.False(gate.IsGate);
        Assert.Same(gate, Panel._selectGateItem);
        Assert.True(Panel.gateMenu!.ActiveSelf);

        // the same type again unchooses it
        Panel.GateTypeClick("1_1");
        Assert.Equal("", Panel._choosedGateType);
    }

    [Fact]
    public void Keys_rotate_reset_zoom_flip_and_delete_and_do_nothing_while_a_text_field_has_focus()
    {
        OpenBoard();
        // The final true leaves the new piece selected, and the keys act on the selection. Other
        // tests pass false there and select by a click or through the select event.
        var piece = Panel.CreateBlockItem(1, 0, "Block2", Cell(3, 3), BlockColor.Red, 0, false, BlockColor.Red, false, true, true, false, false,
            null, true)!;
        var angles = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Press(Key.E);
            angles.Add(piece.AngleZ);
        }
        // Each E takes 90 degrees off, and the fourth press gives 0 instead of -360, so the stored
        // angle wraps after a full turn. Q turns the other way and R goes back to 0.
        Assert.Equal(new[] { -90f, -180f, -270f, 0f }, angles);
        Press(Key.Q);
        Assert.Equal(90f, piece.AngleZ);
        Press(Key.R);
        Assert.Equal(0f, piece.AngleZ);

        var cam = Camera.Main!;
        float size = cam.OrthographicSize;
        Press(Key.Z);
        // Z takes a fixed 1 off the view size and X adds 1, unlike the wheel, which works by a
        // ratio. One Z and two X end at size + 1.
        Assert.Equal(size - 1, cam.OrthographicSize, 4);
        Press(Key.X);
        Press(Key.X);
        Assert.Equal(size + 1, cam.OrthographicSize, 4);

        // While the field is being edited, Q belongs to the text. The angle was reset to 0 above,
        // so a leaked key press would show as 90.
        Panel.widthInput!.ActivateInputField();
        Press(Key.Q);
        Assert.Equal(0f, piece.AngleZ);
        Panel.widthInput.DeactivateInputField();

        // Selecting the new gate drops the piece's selection. F and Delete must therefore reach
        // only the gate, which is why the piece is still checked to be alive at the end.
        var gate = Panel.CreateGateItem(2, 0, 0, "2_1", Cell(3, 0) + new Vector3(0, 1, 0), BlockColor.Red, false, false, true, null, true)!;
        Assert.Null(Panel._selectBlockItem);
        bool flip = gate.IsFlip;
        Press(Key.F);
        Assert.Equal(!flip, gate.IsFlip);
        Press(Key.Delete);
        Assert.False(gate.IsAlive);
        Assert.Empty(Panel._gateItemMap);
        Assert.True(piece.IsAlive);
    }

    /// <summary>
    /// Zooming in multiplies the size by 0.9 and zooming out undoes exactly that: 10 becomes 9, and
    /// 9 becomes 10 again, not 9.9. From 99.5 a step out would pass 110, so the upper limit holds
    /// it at 100.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_by_a_tenth_within_1_to_100_and_the_middle_button_pans()
    {
        OpenBoard();
        var cam = Camera.Main!;
        cam.OrthographicSize = 10;
        Backend.Wheel(1);
        Step();
        Assert.Equal(9f, cam.OrthographicSize, 4);
        Backend.Wheel(-1);
        Step();
        Assert.Equal(10f, cam.OrthographicSize, 3);
        cam.OrthographicSize = 99.5f;
        Backend.Wheel(-1);
        Step();
        Assert.Equal(100f, cam.OrthographicSize);
        // the wheel zooms over the UI too
        cam.OrthographicSize = 10;
        Backend.PointerMove(270, 940);
        Backend.Wheel(1);
        Step();
        Assert.Equal(9f, cam.OrthographicSize, 4);

        var start = cam.Transform.Position;
        // The pointer goes 48 pixels right and 24 up, as screen y grows downwards. The camera
        // moves the opposite way, left and down, so the board follows the pointer.
        Backend.PointerMove(100, 300);
        Backend.MiddleDown();
        Step();
        Backend.PointerMove(148, 276);
        Step();
        Backend.MiddleUp();
        Step();
        // The orthographic size is half the visible height, so 2 × 9 world units span the window's
        // height. At a height of 960 one pixel would be 0.01875 units, and 48 pixels 0.9.
        float unit = 2f * 9f / Screen.Height;
        Assert.Equal(start.X - 48 * unit, cam.Transform.Position.X, 3);
        Assert.Equal(start.Y - 24 * unit, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void Holding_preview_tilts_the_view_about_the_same_centre_and_letting_go_restores_it()
    {
        OpenBoard();
        var cam = Camera.Main!;
        var (position, rotation) = (cam.Transform.Position, cam.Transform.Rotation);
        // The point of the board plane straight in front of the untilted camera. It must project
        // to the same pixel when tilted, to two decimals, or the board would appear to jump when
        // preview is pressed.
        var centre = ScreenOf(new Vector3(position.X, position.Y, 0));
        var button = Find<Game.UI.EditPreviewBtn>("ButtonPreview");
        button.OnPointerDown(null!);
        Assert.NotEqual(rotation, cam.Transform.Rotation);
        Assert.Equal(centre.X, ScreenOf(new Vector3(position.X, position.Y, 0)).X, 2);
        Assert.Equal(centre.Y, ScreenOf(new Vector3(position.X, position.Y, 0)).Y, 2);
        button.OnPointerUp(null!);
        // Compared without tolerance: letting go has to put back the stored position and rotation,
        // as a reverse turn could leave a rounding error.
        Assert.Equal((position, rotation), (cam.Transform.Position, cam.Transform.Rotation));
    }

    /// <summary>
    /// The 8 × 8 board needs 20 in a narrow view of aspect 0.5, but 16 at both 16:9 and 2, so once
    /// the view is wide enough the aspect no longer decides. The 4 × 12 board needs 19.5 at aspect
    /// 2, where its height counts for more.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 1f, 0.5f, 20f)]
    [InlineData(8, 8, 1f, 2f, 16f)]
    [InlineData(8, 8, 1f, 16f / 9f, 16f)]
    [InlineData(4, 12, 1f, 2f, 19.5f)]
    public void The_fitted_view_is_the_largest_of_the_three_fits(int w, int h, float scale, float aspect, float expected) =>
        Assert.Equal(expected, BlockEditPanel.FitOrthographicSize(w, h, scale, aspect), 3);

    [Fact]
    public void A_help_note_steps_aside_while_the_selection_menu_shares_its_band_and_stays_away_once_tapped()
    {
        OpenBoard();
        var piece = Panel.CreateBlockItem(1, 0, "Block1", Cell(1, 1), BlockColor.Red, 0, true, BlockColor.Red, false, false, true, false, false,
            null, false)!;
        var gate = Panel.CreateGateItem(2, 0, 0, "1_1", Cell(1, 0) + new Vector3(0, 1, 0), BlockColor.Red, false, false, true, null, false)!;
        var pieceNote = Game.UI.ObjectExtensions.FindChildByChild(Panel.Transform, "TipsPanel2")!.SceneObject;
        var mapNote = Game.UI.ObjectExtensions.FindChildByChild(Panel.Transform, "TipsPanel1")!.SceneObject;

        Panel.ShowMapMenu(true);
        // GateSelectEvent toggles: the first call selects the gate and opens its menu, the second
        // closes it. The note follows at the next frame, hence the Step before each check.
        Panel.GateSelectEvent(gate);
        Step();
        Assert.False(mapNote.ActiveSelf);
        Panel.GateSelectEvent(gate);
        Step();
        Assert.True(mapNote.ActiveSelf);

        Panel.ShowMapMenu(false);
        Click(piece.Transform.Position);
        Assert.True(Panel.blockMenu!.ActiveSelf);
        Assert.False(pieceNote.ActiveSelf);
        Click(piece.Transform.Position);
        Assert.True(pieceNote.ActiveSelf);
        // Tapping the note dismisses it. The two clicks that follow select and deselect the piece,
        // which brought the note back before the tap but must not do so now.
        pieceNote.GetComponent<Button>()!.Press();
        Step();
        Assert.False(pieceNote.ActiveSelf);
        Click(piece.Transform.Position);
        Click(piece.Transform.Position);
        Assert.False(pieceNote.ActiveSelf);
        Assert.True(mapNote.ActiveSelf); // the map's note is its own
    }

    [Fact]
    public void Selection_toggles_swaps_menus_and_fills_them_without_firing_their_handlers()
    {
        OpenBoard();
        Panel.ShowMapMenu(false);
        var piece = Panel.CreateBlockItem(1, 0, "Block1", Cell(1, 1), BlockColor.Red, 0, true, BlockColor.Red, false, false, true, false, false,
            null, false)!;
        var gate = Panel.CreateGateItem(2, 0, 0, "1_1", Cell(1, 0) + new Vector3(0, 1, 0), BlockColor.Red, false, false, true, null, false)!;
        Click(piece.Transform.Position);
        Assert.Same(piece, Panel._selectBlockItem);
        Assert.True(Panel.blockMenu!.ActiveSelf);
        Assert.False(Panel.horizontalToggle!.IsOn);
        Assert.True(Panel.starToggle!.IsOn);
        // The toggles were set from the piece's values. Had that raised their change handlers,
        // filling the menu could have written into the piece it was reading from.
        Assert.False(piece.XMove); // filling the menu raised no handler
        Click(piece.Transform.Position);
        Assert.Null(Panel._selectBlockItem);
        Assert.False(Panel.blockMenu.ActiveSelf);

        Panel.ShowMapMenu(true);
        Panel.GateSelectEvent(gate);
        var lenRow = Panel.gateSelectEleObjects[BlockElementType.LenChange].Transform.Parent!.SceneObject;
        Assert.False(lenRow.ActiveSelf); // a gate of length 1 has no length change
        Panel.ShowMapMenu(false);
        // Selecting a piece clears the gate selection and closes its menu, so at most one of the
        // two kinds is selected.
        Panel.BlockSelectEvent(piece);
        Assert.Null(Panel._selectGateItem);
        Assert.False(Panel.gateMenu!.ActiveSelf);

        // The box id applies as soon as the text changes, and the count field shows only while the
        // id isn't 0. The count is stored per box in _boxConfigMap, not on the piece. Text that is
        // no number gives id 0.
        Panel.boxInput!.Text = "4";
        Assert.Equal(4, piece.BoxInfo.boxId);
        Assert.True(Panel.countInput!.SceneObject.ActiveSelf);
        Panel.countInput.Text = "3";
        Assert.Equal(3, Panel._boxConfigMap[4].count);
        Panel.boxInput.Text = "ab";
        Assert.Equal(0, piece.BoxInfo.boxId);
        Assert.False(Panel.countInput.SceneObject.ActiveSelf);

        // an element switched on, given values, switched off and on again keeps them
        var ropeButton = Panel.selectEleObjects[BlockElementType.Rope].Transform.Parent!.SceneObject.GetComponent<Button>()!;
        ropeButton.Press();
        var ropeInput = Panel.elementInputs[BlockElementType.Rope];
        ropeInput.Text = "3-2";
        // Element values are taken over when editing ends, so the field is entered and left after
        // each text is set. "3-" can't be read and leaves the earlier values, count 3 and colour 2
        // (yellow), in place.
        ropeInput.ActivateInputField();
        ropeInput.DeactivateInputField();
        ropeInput.Text = "3-";
        ropeInput.ActivateInputField();
        ropeInput.DeactivateInputField();
        var rope = piece.Elements.Single(e => e.ElementType == BlockElementType.Rope);
        Assert.Equal((3, BlockColor.Yellow, true), (rope.Count, rope.Color, rope.Active));
        ropeButton.Press();
        // Switching off only clears Active. The element stays in the piece's list, so its count
        // and colour are there when it is switched on again.
        Assert.False(rope.Active);
        ropeButton.Press();
        Assert.Equal((3, BlockColor.Yellow, true), (rope.Count, rope.Color, rope.Active));

        Panel.ColorClick(BlockColor.Teal);
        Assert.Equal(BlockColor.Teal, piece.Color);
        Press(Key.Delete);
        Assert.False(piece.IsAlive);
        Assert.Empty(Panel._blockItemMap);
    }

    /// <summary>
    /// Expected values are count, link id and colour. Rope reads "count-colour", Link "id-count",
    /// and RopeKey a colour with count 1. A malformed pair, a two-digit colour or a number too big
    /// for an int gives null, while Ice turns unreadable text into a count of 0.
    /// </summary>
    [Theory]
    [InlineData(BlockElementType.Rope, "3-2", 3, 0, 2)]
    [InlineData(BlockElementType.Rope, "3-", null, 0, 0)]
    [InlineData(BlockElementType.Rope, "3-11", null, 0, 0)]
    [InlineData(BlockElementType.Link, "7-4", 4, 7, 0)]
    [InlineData(BlockElementType.Link, "99999999999-1", null, 0, 0)]
    [InlineData(BlockElementType.RopeKey, "5", 1, 0, 5)]
    [InlineData(BlockElementType.Exchange, "x", null, 0, 0)]
    [InlineData(BlockElementType.Ice, "4", 4, 0, 0)]
    [InlineData(BlockElementType.Ice, "lots", 0, 0, 0)]
    public void Piece_element_texts_are_read_by_their_form(BlockElementType type, string text, int? count, int linkId, int color)
    {
        var v = EditorElementText.ParsePieceElement(type, text);
        if (count == null) Assert.Null(v);
        else Assert.Equal((count.Value, linkId, color), v);
    }

    /// <summary>
    /// Each part must be exactly one digit, which is the number of a BlockColor: "1-4" is orange
    /// and blue. A two-digit part or a single colour gives null. Lists that are accepted must
    /// format back to the same text.
    /// </summary>
    [Theory]
    [InlineData("1-4", new[] { BlockColor.Orange, BlockColor.Blue })]
    [InlineData("0-3-5", new[] { BlockColor.Red, BlockColor.Green, BlockColor.Cyan })]
    [InlineData("12-4", null)]
    [InlineData("1", null)]
    [InlineData("10-1", null)]
    public void Gate_colour_lists_take_two_or_more_single_digits(string text, BlockColor[]? expected)
    {
        var list = EditorElementText.ParseTurnColors(text);
        if (expected == null) Assert.Null(list);
        else
        {
            Assert.Equal(expected, list);
            Assert.Equal(text, EditorElementText.FormatTurnColors(list!));
        }
    }

    [Fact]
    public void The_catalog_search_keeps_every_name_containing_the_text_and_a_second_choice_unchooses()
    {
        OpenBoard();
        Panel.searchInput!.Text = "Block1";
        Panel.SearchBtnClick();
        // The search looks for the text anywhere in the name, so Block10 matches "Block1" as well.
        // The item dictionary is rebuilt to the same two entries.
        Assert.Equal(new[] { "Block1", "Block10" }, Panel._blockModelList);
        Assert.Equal(2, Panel.m_mapBlockItemDict.Count);
        Panel.ShowMapMenu(false);
        ChooseModel("Block10");
        Assert.Equal("Block10", Panel._choosedModelName);
        Assert.True(Panel.rotatePrefab!.ActiveSelf);
        // Choosing a model shows the turn strip and marks orange, the paint colour at the start.
        // Without a model no colour is marked at all.
        Assert.True(Panel.colorSeletObjs[(int)BlockColor.Orange].ActiveSelf);
        ChooseModel("Block10");
        Assert.Equal("", Panel._choosedModelName);
        Assert.False(Panel.rotatePrefab.ActiveSelf);
        Assert.DoesNotContain(Panel.colorSeletObjs, m => m.ActiveSelf);
    }

    /// <summary>
    /// The strip holds 0, 90, 180 and 270, and the angle is compared round the full circle: -90 is
    /// 270, index 3, and -370 is 350, only 10 away from 0. 45 is as near to 0 as to 90, and the
    /// lower index wins.
    /// </summary>
    [Theory]
    [InlineData(-90f, 3)]
    [InlineData(45f, 0)]
    [InlineData(200f, 2)]
    [InlineData(-370f, 0)]
    public void The_paint_strip_marks_the_nearest_angle_first_of_equals(float angle, int index) =>
        Assert.Equal(index, BlockEditPanel.NearestPaintAngleIndex(angle));

    [Fact]
    public void Resize_reads_the_inputs_and_with_Control_grows_at_the_left_and_top_keeping_items_on_their_cells()
    {
        OpenBoard();
        var piece = Panel.CreateBlockItem(1, 0, "Block1", Cell(2, 3), BlockColor.Red, 0, false, BlockColor.Red, false, true, true, false, false,
            null, false)!;
        // Set without notifying, so nothing but the button press can apply the values. "tall" is
        // no number, and the height stays at 8.
        Panel.widthInput!.SetTextWithoutNotify("10");
        Panel.heightInput!.SetTextWithoutNotify("tall");
        Find<Button>("ButtonCreateGrid").Press();
        Assert.Equal((10, 8), (Grid.mapWidth, Grid.mapHeight));
        // Without Control the new columns go on at the right, so the piece keeps its cell number.
        Assert.Equal((2, 3), CellOf(piece));

        // The key needs a frame to count as held before the button is pressed. The board then
        // grows by one column at the left and one row at the top, so cell (2, 3) becomes (3, 4).
        Backend.KeyDown(Key.LeftControl);
        Step();
        Panel.widthInput.SetTextWithoutNotify("11");
        Panel.heightInput.SetTextWithoutNotify("9");
        Find<Button>("ButtonCreateGrid").Press();
        Backend.KeyUp(Key.LeftControl);
        Assert.Equal((11, 9), (Grid.mapWidth, Grid.mapHeight));
        Assert.Equal((3, 4), CellOf(piece));
        Assert.Equal("11", Panel.widthInput.Text);

        // Sizes are limited to 64, so 500 comes out as 64, while 2 is accepted as it is.
        Panel.ApplyEditorMapSize(500, 2, false, null);
        Assert.Equal((64, 2), (Grid.mapWidth, Grid.mapHeight));
    }

    [Fact]
    public void In_cell_editing_a_right_drag_left_of_the_board_grows_a_column_there_and_a_disabled_top_row_goes()
    {
        OpenBoard();
        var piece = Panel.CreateBlockItem(1, 0, "Block1", Cell(0, 0), BlockColor.Red, 0, false, BlockColor.Red, false, true, true, false, false,
            null, false)!;
        Find<Button>("ButtonDeleteGrid").Press();
        Assert.True(Grid.IsEditorMode);
        // Two cells left of column 0's centre, so the pointer is off the board but level with row
        // 4.
        MoveTo(Cell(0, 4) - new Vector3(4, 0, 0));
        Backend.RightDown();
        Step();
        Assert.Equal((9, 8), (Grid.mapWidth, Grid.mapHeight));
        // The column was added in front, so the piece's column number goes up by one while the row
        // stays.
        Assert.Equal((1, 0), CellOf(piece));
        // the cool-down holds the next column back for 0.2 s
        MoveTo(Cell(0, 4) - new Vector3(4, 0, 0));
        Step(5);
        Assert.Equal(9, Grid.mapWidth);
        // Fifteen frames of holding have passed since the first column. That is enough for one
        // more column but not for two: the cool-down starts again after each growth.
        Step(10);
        Assert.Equal(10, Grid.mapWidth);
        Backend.RightUp();
        Step();

        // The cell list runs row by row from the top, so its first mapWidth entries are the top
        // row. Once all of them are disabled, the next frame removes the row instead of keeping it
        // as disabled cells.
        foreach (var cell in Grid.gridList.Take(Grid.mapWidth)) cell.SetGridEnable(false);
        Step();
        Assert.Equal((10, 7), (Grid.mapWidth, Grid.mapHeight));
        Assert.Empty(Grid.GetUnableList());

        Find<Button>("ButtonExitDelete").Press();
        Assert.False(Grid.IsEditorMode);
        Assert.True(Panel._blockLayer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Auto_fill_replaces_only_the_pieces_keeps_gates_and_barriers_and_their_ids_and_selects_the_last()
    {
        // The numbers 0 and 9 are cells (0, 0) and (1, 1) on the 8-wide board.
        OpenBoard(r => r.unableList = new List<int> { 0, 9 });
        Panel.ShowMapMenu(false);
        Panel.CreateBlockItem(40, 0, "Block3", Cell(4, 4), BlockColor.Red, 0, false, BlockColor.Red, false, true, true, false, false, null, false);
        var gate = Panel.CreateGateItem(7, 0, 0, "1_1", Cell(1, 0) + new Vector3(0, 1, 0), BlockColor.Red, false, false, true, null, false)!;
        var barrier = Panel.CreateBarrierItem(9, "Barrier", Cell(5, 5), BlockColor.Red, 0, false)!;
        Panel.ColorClick(BlockColor.Green); // no paint model chosen: the paint colour stays
        ChooseModel("Block1");
        Panel.ColorClick(BlockColor.Green);
        Find<Button>("ButtonAuto").Press();

        Assert.Same(gate, Panel._gateItemMap[7]);
        Assert.Same(barrier, Panel._barrierItemMap[9]);
        var pieces = Panel._blockItemMap.Values.ToList();
        Assert.DoesNotContain(40, Panel._blockItemMap.Keys);
        // New ids start above the gate's 7 and the barrier's 9, so a filled piece can't take the
        // id of an item that was kept.
        Assert.All(Panel._blockItemMap.Keys, id => Assert.True(id > 9));
        Assert.All(pieces, p => Assert.Equal(BlockColor.Green, p.Color));
        // The largest id belongs to the piece made last, and that one is left selected.
        Assert.Same(Panel._blockItemMap[Panel._blockItemMap.Keys.Max()], Panel._selectBlockItem);
        // every enabled cell but the barrier's is covered exactly once
        var covered = pieces.SelectMany(CellsOf).ToList();
        Assert.Equal(covered.Count, covered.Distinct().Count());
        // 64 cells less 2 disabled and 1 under the barrier leave 61. Together with the distinct
        // count this shows that no cell is covered twice.
        Assert.Equal(64 - 2 - 1, covered.Count);
        Assert.DoesNotContain((5, 5), covered);
        Assert.Contains(Texts, t => t.StartsWith("AutoPlace Block", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_drives_the_wheel_the_right_and_middle_buttons_and_a_held_key()
    {
        OpenBoard();
        Panel.ShowMapMenu(false);
        var piece = Panel.CreateBlockItem(1, 0, "Block1", Cell(2, 2), BlockColor.Red, 0, false, BlockColor.Red, false, true, true, false, false,
            null, false)!;
        var at = ScreenOf(piece.Transform.Position);
        var cam = Camera.Main!;
        float size = cam.OrthographicSize;
        // The right button comes first, because the piece's pixel was worked out before the wheel
        // and the pan change the camera. No keyup follows the last command, so Control is still
        // held when the script ends. Invariant formatting keeps a decimal point in the coordinates
        // under any culture.
        var script = new InputScript(new[]
        {
            FormattableString.Invariant($"move {at.X} {at.Y}"), "rdown", "wait 2", "rup", "wheel 1", "wait 1",
            "mdown", "move 10 10", "mup", "wait 1", "keydown LeftControl", "wait 1",
        });
        // The script feeds its commands in through this hook while frames run, so Step has to be
        // called until it reports that it has finished.
        Runtime.Current.InputOverride = script.Apply;
        while (!script.Finished) Step();
        Assert.False(piece.IsAlive);
        Assert.Equal(size * 0.9f, cam.OrthographicSize, 3);
        Assert.NotEqual(0f, cam.Transform.Position.X);
        Assert.True(Input.GetKey(Key.LeftControl));
    }

    /// <summary>
    /// Tries the path from the panel first and then searches the whole tree below it by name, so a
    /// bare name is enough for a nested button.
    /// </summary>
    T Find<T>(string path) where T : Component =>
        (Panel.Transform.Find(path) ?? Panel.Transform.FindChildByChild(path))!.SceneObject.GetComponent<T>()!;
}
