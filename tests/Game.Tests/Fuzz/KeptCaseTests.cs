namespace Game.Tests.Fuzz;

/// <summary>A failing case is kept in a UTF-8 file: it must come back as the very text that failed.</summary>
public class KeptCaseTests
{
    const char High = (char)0xD83D, Low = (char)0xDE00;

    // built in code and run in one test: an attribute's strings are stored as UTF-8 and would lose a lone half
    // before the test ran
    static readonly string[] Cases =
    {
        "{\"a\":\"" + High + "\"}",                           // a high half alone
        Low + "[]",                                            // a low half alone, first
        "x\\u0041\\\\ " + High + Low + " " + High,             // escapes and backslashes of its own, a whole pair, a half at the end
        "plain text \\u0041, no halves",
    };

    [Fact]
    public void A_kept_case_reads_back_as_the_text_that_failed()
    {
        foreach (var input in Cases)
        {
            // what the file holds survives UTF-8, and reads back whole
            var written = System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(FuzzRun.KeptText("S", input)));
            Assert.Equal(input, FuzzRun.ReadKept(written));
        }
    }
}
