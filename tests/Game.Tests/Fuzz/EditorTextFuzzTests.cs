using Game.Board;
using Game.Tools;

namespace Game.Tests.Fuzz;

/// <summary>
/// What a developer types into the level editor's element inputs and level id fields, broken at random: read or
/// ignored, never thrown, and a read value shows as a text that reads back to the same value.
/// </summary>
public class EditorTextFuzzTests
{
    [Fact]
    public void A_typed_element_text_is_read_or_ignored_and_a_read_one_shows_as_text_that_reads_the_same()
    {
        var types = Enum.GetValues<BlockElementType>();
        FuzzRun.Check("editor-element-text", Hostile.Text("3-2", "12-7", "0-1-2-3-10", "5", "10", "1-9", "42", "0"), text =>
        {
            foreach (var type in types)
            {
                if (EditorElementText.ParsePieceElement(type, text) is not { } read) continue;
                var info = new BlockElementInfo { ElementType = type, Count = read.Count, LinkId = read.LinkId, Color = (Tessaray.BlockColor)read.Color };
                var shown = EditorElementText.FormatPieceElement(type, info);
                Assert.Equal(read, EditorElementText.ParsePieceElement(type, shown));
            }
            if (EditorElementText.ParseTurnColors(text) is { } colors)
            {
                Assert.InRange(colors.Count, 2, 101);
                Assert.All(colors, c => Assert.InRange((int)c, 0, EditorElementText.MaxColor));
                Assert.Equal(text, EditorElementText.FormatTurnColors(colors));
            }
            if (BlockEditorManager.TryParseLevelId(text, out var id))
                Assert.True(id >= 0 && BlockEditorManager.TryParseLevelId(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var again) && again == id);
        });
    }
}
