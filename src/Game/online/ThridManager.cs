using Ferrule.Tools;

namespace brisklet;

/// <summary>Start-up of the outside SDKs. Starts none yet: the desktop build has no SDKs until the online services arrive.</summary>
public sealed class ThridManager : MonoSingleton<ThridManager>
{
    bool _started;

    public override void OnInit()
    {
        if (_started) return;
        _started = true;
    }
}
