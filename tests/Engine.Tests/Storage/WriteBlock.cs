using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// A folder that cannot be written, for as long as it is not disposed: every write of the file fails once its temp
/// file is made, as on a full disk (a mode bit does not stop root, which runs the tests here).
/// </summary>
public sealed class WriteBlock : IDisposable
{
    public WriteBlock(string file)
    {
        var full = Path.GetFullPath(file);
        AtomicFile.AfterStep = (path, step) =>
        {
            if (Blocked && path == full && step == AtomicFile.Step.TempWritten) throw new IOException("No space left on device");
        };
    }

    public bool Blocked { get; set; } = true;

    public void Dispose() => AtomicFile.AfterStep = null;
}
