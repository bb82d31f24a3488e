/*
 * Feeds damaged level descriptions to LevelDescription.Parse and allows two outcomes. A refusal
 * must be a FormatException whose message starts with the source name given to Parse, and a text
 * that parses must reach a stable written form after one pass through ToText.
 */
using Game.Tools;

namespace Game.Tests.Fuzz;

/// <summary>Level descriptions (the level tools' text) broken at random: read or refused with the line, and written back.</summary>
public class LevelDescriptionFuzzTests
{
    static readonly string[] Samples =
    {
        "title Long pieces need long gates\nsize 5 7\ngate right 2 3 blue\ngate top 1 1 red\npiece 1 Block3 blue 0,2\npiece 2 Block3 red 2,3\npiece 3 Block2 blue 4,5\npiece 4 Block1 red 3,0\n",
        "# seed 12\ntitle Two\nsize 4 4\ngate left 1 1 green\npiece 1 Block1 green 2,2\n",
    };

    [Fact]
    public void A_broken_description_is_read_or_refused_naming_its_line_and_a_read_one_writes_back_the_same()
    {
        FuzzRun.Check("level-description", Hostile.Text(Samples), text =>
        {
            LevelDescription d;
            try { d = LevelDescription.Parse(text, "fuzz"); }
            catch (FormatException e)
            {
                Assert.StartsWith("fuzz", e.Message);
                return;
            }
            var written = d.ToText();
            // Compares two written forms, not the broken input, so Parse may accept text that
            // ToText lays out differently.
            Assert.Equal(written, LevelDescription.Parse(written, "again").ToText());
        });
    }
}
