namespace Ferrule.Tools;

/// <summary>
/// Base of plain managers: one instance of T, made on the first <see cref="Instance"/> call under a per-T lock.
/// The getter never initialises the manager; its owner calls <see cref="OnInit"/> when it wants it ready.
/// </summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly object _lock = new();
    private static T? _instance;

    static Singleton() => global::Game.App.SingletonRegistry.Track(() => { lock (_lock) _instance = null; });

    public Singleton() { }

    public static T Instance
    {
        get
        {
            // every call locks: managers are reached from SDK threads too, and creation must happen once
            lock (_lock)
            {
                if (_instance == null)
                {
                    try { _instance = new T(); }
                    catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
                    {
                        // hand the constructor's own error to the caller, not the reflection wrapper
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                    }
                }
                return _instance!;
            }
        }
    }

    public virtual void OnInit() { }
}
