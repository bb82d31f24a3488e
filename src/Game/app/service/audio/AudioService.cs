using System.Collections;
using Engine.Audio;
using Engine.Storage;
using Ferrule.Tools;

namespace Ferrule.Audio;

public enum AudioType { BGM = 0, SoundFx = 1 }

/// <summary>
/// The service layer's own audio: a music player and pooled sound players, with volumes 0..100 per type
/// stored as "{type}_VolumeKey". Game code plays through the shell's audio system instead.
/// </summary>
public sealed class AudioService : MonoSingleton<AudioService>
{
    public ObjectPool? soundFxPool;
    public readonly Dictionary<string, string> nameToSound = new();
    public AudioSource? BackgroundAudioSource;
    public SceneObject? SoundFxGameObject;
    public readonly Dictionary<string, int> volumeDict = new();
    public const string audioKey = "_VolumeKey";

    protected override void OnFirstFrame()
    {
        if (SoundFxGameObject == null) return;
        soundFxPool = SoundFxGameObject.GetComponent<ObjectPool>();
        foreach (var name in Resources.List("Audios")) nameToSound[name] = name;
        OnInit();
    }

    static string Key(AudioType type) => (int)type + audioKey;

    public int GetVolumeValue(AudioType type) =>
        volumeDict.TryGetValue(Key(type), out var v) ? v : Prefs.Default.GetInt(Key(type), 0);

    public void SetVolumeValue(AudioType audioType, int value)
    {
        volumeDict[Key(audioType)] = value;
        Prefs.Default.SetInt(Key(audioType), value);
        if (audioType == AudioType.BGM && BackgroundAudioSource != null) BackgroundAudioSource.Volume = value / 100f;
    }

    public bool IsBGMOpen() => GetVolumeValue(AudioType.BGM) > 0;
    public bool IsSoundFxOpen() => GetVolumeValue(AudioType.SoundFx) > 0;

    public void OpenAll()
    {
        SetVolumeValue(AudioType.BGM, 100);
        SetVolumeValue(AudioType.SoundFx, 100);
    }

    public void CloseAll()
    {
        SetVolumeValue(AudioType.BGM, 0);
        SetVolumeValue(AudioType.SoundFx, 0);
    }

    /// <summary>Plays a loaded clip on the music player; a name without a clip does nothing.</summary>
    public void PlayBGM(string name)
    {
        if (BackgroundAudioSource == null || !nameToSound.TryGetValue(name, out var clip)) return;
        BackgroundAudioSource.ClipName = clip;
        BackgroundAudioSource.Loop = true;
        BackgroundAudioSource.Volume = GetVolumeValue(AudioType.BGM) / 100f;
        BackgroundAudioSource.Play();
    }

    /// <summary>Plays a loaded clip on a pooled sound player.</summary>
    public void PlaySoundFx(string name)
    {
        if (soundFxPool == null || !nameToSound.TryGetValue(name, out var clip)) return;
        var player = soundFxPool.GetObject().GetOrAddComponent<SoundFx>();
        player.Play(clip, GetVolumeValue(AudioType.SoundFx) / 100f);
    }
}

/// <summary>A pooled sound player: plays one clip and returns itself to its pool shortly after it ends.</summary>
public sealed class SoundFx : Component
{
    public AudioSource? Source;

    public void Play(string clip, float volume)
    {
        Source ??= SceneObject.GetOrAddComponent<AudioSource>();
        Source.ClipName = clip;
        Source.Volume = volume;
        Source.Loop = false;
        Source.Play();
        var length = AudioEngine.Instance.Clip(clip, AudioClipKind.Sound)?.Length ?? 0f;
        StartRoutine(ReturnAfter(length + 0.1f));
    }

    public void Stop() => Source?.Stop();

    public bool IsPlaying => Source != null && Source.IsPlaying;

    IEnumerator ReturnAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        GetComponent<PooledObject>()?.Pool?.ReturnObject(SceneObject);
    }
}

/// <summary>A settings asset: a list of clip names.</summary>
public sealed class SoundCollection
{
    public List<string> Sounds = new();
}
