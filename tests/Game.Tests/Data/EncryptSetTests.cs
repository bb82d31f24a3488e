/*
 * Tests EncryptSet, the keyed store on top of Prefs.Default. The tests write through one side and
 * read through the other, so they pin down both what callers get back and what really lies in the
 * store: the key prefix, the defaults and the form of records. The cipher is a setting that later
 * calls share, so Configure has to come before the writes and reads that depend on it.
 */
using Engine.Storage;

namespace Game.Tests.Data;

public class EncryptSetTests : RuntimeTest
{
    public sealed class Rec
    {
        public int level = 5;
        public string name = "fresh";
        public List<int> items = new();
    }

    [Fact]
    public void Values_are_stored_under_the_prefixed_key()
    {
        EncryptSet.SetInt("PassedLevel", 7);
        Assert.Equal(7, Prefs.Default.GetInt("Veld_Crane_Sprig_PassedLevel"));
        Assert.Equal(3, EncryptSet.GetInt("Missing", 3));
        Assert.Equal("", EncryptSet.GetString("Missing", ""));
        EncryptSet.SetString("Name", "ada");
        Assert.True(EncryptSet.HasKey("Name"));
        EncryptSet.DeleteKey("Name");
        Assert.False(EncryptSet.HasKey("Name"));
    }

    /// <summary>
    /// The null case stores nothing, so a missing key, an empty text and the JSON word null must
    /// end alike: a new Rec with level 5 from its initialiser.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void Absent_or_empty_records_come_back_fresh_without_complaint(string? stored)
    {
        if (stored != null) Prefs.Default.SetString("Veld_Crane_Sprig_R", stored);
        var r = EncryptSet.GetData<Rec>("R");
        Assert.Equal(5, r.level);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"level\":\"x\"}")]
    [InlineData("[1,2]")]
    public void An_unreadable_record_comes_back_fresh_is_logged_and_its_text_is_kept(string stored)
    {
        Prefs.Default.SetString("Veld_Crane_Sprig_R", stored);
        var r = EncryptSet.GetData<Rec>("R");
        Assert.Equal("fresh", r.name);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"R\""));
        // The raw text goes under the same key plus UnreadableSuffix, so it outlives the failed
        // read.
        Assert.Equal(stored, Prefs.Default.GetString("Veld_Crane_Sprig_R" + EncryptSet.UnreadableSuffix));
    }

    [Fact]
    public void Records_round_trip_as_plain_json_even_with_the_cipher_on()
    {
        EncryptSet.Configure(true, "Moxy");
        EncryptSet.SetData("R", new Rec { level = 9, name = "n", items = { 1, 2 } });
        var back = EncryptSet.GetData<Rec>("R");
        Assert.Equal((9, "n"), (back.level, back.name));
        Assert.Equal(new[] { 1, 2 }, back.items);
        Assert.StartsWith("{", Prefs.Default.GetString("Veld_Crane_Sprig_R"));
    }

    [Fact]
    public void With_the_cipher_on_keys_and_values_are_enciphered_and_found_again()
    {
        EncryptSet.Configure(true, "Moxy");
        EncryptSet.SetString("Name", "ada");
        Assert.True(EncryptSet.HasKey("Name"));
        Assert.False(Prefs.Default.HasKey("Veld_Crane_Sprig_Name"));
        // Equal input must give equal cipher text, or a later lookup could not find the key again.
        Assert.Equal(EncryptSet.Encrypt("Veld_Crane_Sprig_Name"), EncryptSet.Encrypt("Veld_Crane_Sprig_Name"));
        Assert.Equal("ada", EncryptSet.GetString("Name", ""));
        EncryptSet.SetInt("Lv", 12);
        Assert.Equal(12, EncryptSet.GetInt("Lv", 0));
        Assert.Equal(4, EncryptSet.GetInt("Absent", 4));
        EncryptSet.SetString("Lv", "twelve");
        // A stored value that is no number reads as 0; the caller's default of 4 is for a missing
        // key.
        Assert.Equal(0, EncryptSet.GetInt("Lv", 4));
    }
}
