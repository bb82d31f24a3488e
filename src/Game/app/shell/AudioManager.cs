namespace Game.App.Shell;

/// <summary>The thin sound front most panels and the board use.</summary>
public sealed class AudioManager
{
    static AudioManager? _instance;

    static AudioManager() => SingletonRegistry.Track(() => _instance = null);

    public static AudioManager Instance => _instance ??= new AudioManager();

    public void Play(string audio, bool isUnique = false) => AudioUtil.PlaySound(audio, isUnique);
}
