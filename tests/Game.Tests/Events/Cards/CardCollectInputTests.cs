/*
 * Feeds broken text to the three readers of the card album and checks that each yields something
 * usable. Mutants derives a repeatable stream of damaged texts from one valid text. The tests load
 * each into the manager, then call UseTheAlbum to exercise what the panels ask for. An exception
 * thrown directly fails the test on the spot, while one swallowed by the frame loop shows up only
 * in the log, so the bulk tests finish with NoExceptionLogged.
 */
using System.Text;
using CardsCollect;
using Game.Events;

namespace Game.Tests.Events.Cards;

/// <summary>The album's readers (saved album, configuration, theme table) against damaged and random texts.</summary>
public class CardCollectInputTests : CardTest
{
    static Engine.Storage.PrefsStore Store => Engine.Storage.Prefs.Default;
    const string Key = EncryptSet.PREFAB_NAME + CardCollectManager.SaveKey;

    static readonly string[] Tokens = { "null", "-1", "0", "2147483648", "1e99", "\"x\"", "[]", "{}", "[null]", "true", "\"\"", "{\"1\":null}" };

    /// <summary>Seeded damage to a valid text: cut short, a character changed, a value swapped for an odd token.</summary>
    static IEnumerable<string> Mutants(string text, int seed, int count)
    {
        // The fixed seed makes a failing text come back on the next run; changing the seed or the
        // order of the r.Next calls changes the texts after it.
        var r = new Random(seed);
        for (int n = 0; n < count; n++)
        {
            var sb = new StringBuilder(text);
            // Two of the four outcomes reach the default branch, so about half the mutants are
            // value swaps.
            switch (r.Next(4))
            {
                case 0:
                    // Leaves between none and all but one of the characters, so the empty text is
                    // a possible case too.
                    sb.Length = r.Next(sb.Length);
                    break;
                case 1:
                    const string odd = "{}[]\":,0-a ";
                    sb[r.Next(sb.Length)] = odd[r.Next(odd.Length)];
                    break;
                default:
                    // a value after a colon becomes a token
                    var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':').ToList();
                    var at = colons[r.Next(colons.Count)] + 1;
                    var end = at;
                    int depth = 0;
                    // Finds the end of the value: commas and closing braces count only at depth 0.
                    // In {"a":[1,2],"b":3} the value after the first colon starts at 5, the comma
                    // at 7 is passed at depth 1, and the walk stops at 10.
                    while (end < text.Length && (depth > 0 || (text[end] != ',' && text[end] != '}')))
                    {
                        if (text[end] is '[' or '{') depth++;
                        else if (text[end] is ']' or '}') depth--;
                        end++;
                    }
                    sb.Remove(at, end - at).Insert(at, Tokens[r.Next(Tokens.Length)]);
                    break;
            }
            yield return sb.ToString();
        }
    }

    /// <summary>What every panel asks of the album, and a pack opened: none of it may throw.</summary>
    static void UseTheAlbum()
    {
        M.GetTotalProgress();
        M.IsShowIcon(true);
        M.CheckCanFetchBigAward();
        // Themes run from 1 to 15, so 0 and 16 ask just outside both ends.
        for (int t = 0; t <= 16; t++) M.GetThemeProgress(t);
        Hold(CardPacks.FourCards);
        var draw = new CardBagDraw();
        draw.SetCardBagId();
        draw.OpenCardBag();
        CardCollectRewards.Exchange(0);
    }

    /// <summary>An exception caught by the frame loop is logged with its stack; none may come from the album.</summary>
    void NoExceptionLogged() => Assert.DoesNotContain(Texts, t => t.Contains("   at ", StringComparison.Ordinal));

    [Fact]
    public void An_unreadable_saved_album_is_kept_aside_and_the_album_starts_afresh()
    {
        Begin();
        // Well-formed JSON with wrong types inside, so it is the conversion to the album's members
        // that fails, not the parsing.
        const string broken = "{\"playerDataCardsCollect\":{\"starCount\":\"many\",\"cardCollectDic\":{\"1\":[true]}}}";
        Store.SetString(Key, broken);

        M.Load();
        // Saving the fresh album writes under the same key, which is why the broken text must
        // already have been copied to its own key by Load.
        M.Save();

        Assert.Equal(0, P.starCount);
        Assert.Equal(broken, Store.GetString(Key + ".unreadable", ""));
        Assert.Contains(Texts, t => t.Contains("CardsCollect") && t.Contains(".unreadable"));
    }

    [Fact]
    public void Damaged_saved_albums_read_as_an_album_or_a_fresh_one_and_never_break_its_use()
    {
        Begin();
        Own(1, 2);
        Own(2, 8, seen: false);
        P.starCount = 7;
        P.waitCompleteThemeList.Add(3);
        M.Save();
        var good = Store.GetString(Key, "");
        foreach (var text in Mutants(good, 17, 400))
        {
            Store.SetString(Key, text);
            M.Load();
            Assert.InRange(P.starCount, 0, int.MaxValue);
            // Whatever the text lost, themes 1 to 15 must each have a row of at least nine flags,
            // since callers index them by card; extra themes are tolerated.
            Assert.Equal(15, P.cardCollectDic.Count(kv => kv.Key is >= 1 and <= 15 && kv.Value.Count >= 9));
            UseTheAlbum();
        }
        NoExceptionLogged();
    }

    [Fact]
    public void Damaged_configurations_are_taken_or_refused_whole_and_never_break_the_album()
    {
        Begin();
        var good = Resources.LoadText("Configs/Events/CardsCollect")!;
        foreach (var text in Mutants(good, 29, 400))
        {
            // An accepted mutant replaces the stored edition and would decide how the next one
            // merges, so each round starts from the same configuration.
            M.CardsCollectData.CardsCollectConfig = Config();
            M.RefreshConfig(text);
            UseTheAlbum();
            var main = CardCollectMainPanel.ShowView();
            Step(2);
            main?.SceneObject.Destroy();
            Step();
        }
        NoExceptionLogged();
    }

    [Fact]
    public void Damaged_theme_tables_give_a_table_or_none_and_never_break_the_album()
    {
        Begin();
        var good = Resources.LoadText("Bundles/CardsCollect/configs/CardsCollectConfig")!;
        foreach (var text in Mutants(good, 41, 400))
        {
            // A refused table reads as null; a one-theme table then stands in, so that the album
            // is still used in that round.
            M.UseThemeTable(CardCollectManager.ReadThemeTable(text) ?? Themes(1));
            Assert.InRange(M.GetThemeCount(), 0, 15);
            UseTheAlbum();
        }
        var page = CardCollectDetailPanel.ShowView(1);
        Step(2);
        Assert.NotNull(page);
        NoExceptionLogged();
    }
}
