using System.Text.Json;

namespace Game.Tests.App;

/// <summary>Half a surrogate pair, as a character or as an escape, is malformed text to every reader of outside JSON; a byte-order mark is not.</summary>
public class AppJsonTests
{
    sealed class Named
    {
        public string? Name;
    }

    const char High = (char)0xD83D;

    [Fact]
    public void Half_a_surrogate_pair_is_refused_as_malformed_and_a_whole_one_is_read()
    {
        // built in code: an attribute's strings would lose a lone half
        string[] refused =
        {
            "{\"Name\":\"\\ud83d\"}",                 // a high half escaped alone
            "{\"Name\":\"a\\uDEFA b\"}",              // a low half escaped alone
            "{\"\\udbff\":1, \"Name\":\"x\"}",        // in a key
            "{\"Name\":\"" + High + "\"}",            // as a character
        };
        foreach (var text in refused)
        {
            Assert.Throws<JsonException>(() => AppJson.ParseNode(text));
            Assert.Throws<JsonException>(() => AppJson.FromJson<Named>(text));
        }

        // a whole pair, escaped, and an escaped backslash before a u are text like any other
        Assert.Equal("\U0001F600", AppJson.FromJson<Named>("{\"Name\":\"\\ud83d\\ude00\"}")!.Name);
        Assert.Equal("\\ud83d", AppJson.ParseNode("{\"Name\":\"\\\\ud83d\"}")!["Name"]!.GetValue<string>());
    }

    [Fact]
    public void A_byte_order_mark_in_front_is_read_past_and_a_kept_text_is_well_formed_as_it_will_read_back()
    {
        Assert.Equal("x", AppJson.FromJson<Named>("\uFEFF{\"Name\":\"x\"}")!.Name);
        Assert.Equal("x", AppJson.ParseNode("\uFEFF{\"Name\":\"x\"}")!["Name"]!.GetValue<string>());
        Assert.Equal("a\uFFFDb\U0001F600\uFFFD", Engine.Storage.JsonGuard.WellFormed("a" + High + "b\U0001F600\uDE00"));
        Assert.Same("plain", Engine.Storage.JsonGuard.WellFormed("plain"));
    }
}
