using CsCheck;

namespace Game.Tests.Fuzz;

/// <summary>
/// The two random-input runs every event's readers go through: its configuration texts as the server sends them,
/// and its records as the save holds them. Each row keeps its reader name, so its kept cases replay.
/// </summary>
public static class EventReaders
{
    /// <summary>
    /// Each reader's sample, damaged, fed to its refresh inside <paramref name="check"/> (which asks the event
    /// everything after it). With <paramref name="reset"/>, every other text meets records reset first, so that a
    /// text that reads is adopted whole.
    /// </summary>
    public static void ServerTexts(IEnumerable<(string Name, string Sample, Action<string> Refresh)> readers,
        Func<string, Gen<string>> damaged, Action<Action> check, Action? reset = null)
    {
        foreach (var (name, sample, refresh) in readers)
        {
            var n = 0;
            FuzzRun.Check(name, damaged(sample), text =>
            {
                if (reset != null && n++ % 2 == 0) reset();
                check(() => refresh(text));
            });
        }
    }

    /// <summary>Each record's damaged texts, stored inside <paramref name="check"/> (which reloads and asks the event everything).</summary>
    public static void SavedRecords(IEnumerable<(string Name, Gen<string> Texts, Action<string> Store)> records, Action<Action> check)
    {
        foreach (var (name, texts, store) in records)
            FuzzRun.Check(name, texts, text => check(() => store(text)));
    }

    /// <summary>A saved-record row kept under a key of the encrypted store.</summary>
    public static (string Name, Gen<string> Texts, Action<string> Store) Saved(string name, Gen<string> texts, string key) =>
        (name, texts, t => EncryptSet.SetString(key, t));
}
