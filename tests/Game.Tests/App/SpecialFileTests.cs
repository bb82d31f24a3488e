using Game.Tests.Tools;

namespace Game.Tests.App;

/// <summary>
/// The lock file and the log in a data folder where something that is not a regular file takes their place: the
/// start neither hangs nor crashes, says so in a line, and writes nothing through a link out of the folder.
/// </summary>
public sealed class SpecialFileTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("special").FullName;
    string Outside => Path.Combine(_dir, "outside");
    string Data => Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("link out")]
    [InlineData("link to a device")]
    public void A_lock_file_that_is_not_a_regular_file_is_moved_aside_and_the_folder_locked(string kind)
    {
        var data = Data;
        var path = Path.Combine(data, DataFolderLock.FileName);
        var outside = SpecialFiles.Put(path, kind, Outside);
        var (outcome, owned) = SpecialFiles.Unhung(() => (DataFolderLock.Acquire(data, out var o, out _), o), kind == "pipe" ? [path] : []);
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Owned, outcome);
            Assert.True(owned!.IsLocked);
            Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(path) && l.Text.Contains("not a regular file; moved aside"));
            Assert.Equal(Engine.Storage.FileKind.Regular, Engine.Storage.FileKinds.Of(path));
            if (outside != null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
            // a second game on the folder is refused, as with a lock file of the usual kind
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.Acquire(data, out _, out _));
        }
        finally { owned?.Dispose(); }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("link out")]
    public void A_log_file_that_is_not_a_regular_file_is_moved_aside_and_a_new_one_written(string kind)
    {
        var data = Data;
        var path = Path.Combine(data, LogFile.FileName);
        var outside = SpecialFiles.Put(path, kind, Outside);
        SpecialFiles.Unhung(() => { LogFile.Open(data); return 0; }, kind == "pipe" ? [path] : []);
        try { Log.Error("a line of this run"); }
        finally { LogFile.Close(); }
        Assert.Equal(Engine.Storage.FileKind.Regular, Engine.Storage.FileKinds.Of(path));
        var text = File.ReadAllText(path);
        Assert.Contains("[Error] a line of this run", text);
        Assert.Contains("not a regular file; moved aside", text);
        if (outside != null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
    }

    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
