namespace Game.UI;

/// <summary>
/// Runs a set of sprite registrations once per process, safe from any thread (the start-up warm-up registers
/// pictures on a worker while the main thread may ask for them too); later calls return at once.
/// </summary>
public sealed class RegisterOnce
{
    volatile bool _done;
    readonly object _gate = new();

    public void Run(Action register)
    {
        if (_done) return;
        lock (_gate)
        {
            if (_done) return;
            register();
            _done = true;
        }
    }
}
