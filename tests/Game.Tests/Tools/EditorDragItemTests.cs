using Tessaray;

namespace Game.Tests.Tools;

/// <summary>The editor items' labels, element switches and rotation on a board of the editor scene.</summary>
public class EditorDragItemTests : EditorTest
{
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
        piece.GroupId = 3;
        Assert.True(piece.Txt1.SceneObject.ActiveSelf);
        Assert.Equal("G: 3", piece.Txt1.Text);
        Assert.False(piece.Txt2!.SceneObject.ActiveSelf);
        piece.SetBoxCanDrag(true);
        piece.SetBoxId(2);
        Assert.Equal(("MB: 2", true), (piece.Txt2.Text, piece.Txt2.SceneObject.ActiveSelf));
        piece.SetBoxCanDrag(false);
        Assert.Equal("B: 2", piece.Txt2.Text);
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
        piece.RefreshElement(BlockElementType.Ice, 2, 0, 0, false);
        Assert.Same(record, Assert.Single(piece.Elements));
        Assert.False(record.Active);
        Panel.SaveInfo(false);
        Assert.Empty(Read(LevelFile(1)).BlockConfigs.Single().Elements);
        piece.RefreshElement(BlockElementType.Ice, 3, 0, 0, true);
        Assert.Same(record, Assert.Single(piece.Elements));
        Assert.Equal((true, 3), (record.Active, record.Count));
    }

    [Fact]
    public void A_turned_piece_takes_its_new_footprint_and_snaps_again()
    {
        var piece = NewPiece();
        Assert.Equal(new Vector2(2, 4), piece.gridSize);
        piece.SetRotation(-90);
        Assert.Equal(new Vector2(4, 2), piece.gridSize);
        Panel.SaveInfo(false);
        Assert.Equal(-90, Read(LevelFile(1)).BlockConfigs.Single().angle);
    }
}
