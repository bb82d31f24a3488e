namespace Engine.Audio;

/// <summary>
/// Plays nothing, but keeps what would play: which clips are playing (a sound for its length, music until
/// stopped) and every start in <see cref="Started"/>. Used headless and when there is no sound card.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>Length given to clips whose length cannot be read.</summary>
    public const float DefaultLength = 1f;

    sealed class NullClip : AudioClip
    {
        public bool Playing, Paused, Loop;
        public float Left, Volume;
        public NullClip(string name, AudioClipKind kind, float length) : base(name, kind) => Length = length;
    }

    readonly List<NullClip> _clips = new();

    public bool IsNull => true;
    /// <summary>Names of the clips started, in order.</summary>
    public List<string> Started { get; } = new();

    public IEnumerable<string> Playing => _clips.Where(c => c.Playing && !c.Paused).Select(c => c.Name);

    public AudioClip? LoadClip(string path, AudioClipKind kind)
    {
        if (!File.Exists(path)) return null;
        float length = DefaultLength;
        try
        {
            using var f = File.OpenRead(path);
            var head = new byte[64];
            var n = f.Read(head, 0, head.Length);
            length = WavLength(head.AsSpan(0, n), f.Length) ?? DefaultLength;
        }
        catch (IOException) { }
        return Add(new NullClip(Path.GetFileNameWithoutExtension(path), kind, length));
    }

    public AudioClip? LoadClipFromWav(string name, byte[] wav, AudioClipKind kind)
    {
        var length = WavLength(wav, wav.Length);
        if (length == null) return null;
        return Add(new NullClip(name, kind, length.Value));
    }

    NullClip Add(NullClip c)
    {
        _clips.Add(c);
        return c;
    }

    /// <summary>Seconds of a plain PCM .wav from its header; null when it is not one.</summary>
    internal static float? WavLength(ReadOnlySpan<byte> head, long fileLength)
    {
        if (head.Length < 44 || head[0] != 'R' || head[1] != 'I' || head[2] != 'F' || head[3] != 'F') return null;
        if (head[8] != 'W' || head[9] != 'A' || head[10] != 'V' || head[11] != 'E') return null;
        var byteRate = BitConverter.ToInt32(head.Slice(28, 4));
        if (byteRate <= 0) return null;
        return Math.Max(0, fileLength - 44) / (float)byteRate;
    }

    public void Unload(AudioClip clip) => _clips.Remove((NullClip)clip);

    public void Play(AudioClip clip, float volume, bool loop)
    {
        if (clip is not NullClip c) return;
        c.Playing = true;
        c.Paused = false;
        c.Loop = loop;
        c.Volume = volume;
        c.Left = c.Length > 0 ? c.Length : DefaultLength;
        Started.Add(c.Name);
    }

    public void Stop(AudioClip clip)
    {
        if (clip is NullClip c) c.Playing = c.Paused = false;
    }

    public void Pause(AudioClip clip)
    {
        if (clip is NullClip { Playing: true } c) c.Paused = true;
    }

    public void Resume(AudioClip clip)
    {
        if (clip is NullClip { Playing: true } c) c.Paused = false;
    }

    public bool IsPlaying(AudioClip clip) => clip is NullClip c && c.Playing && !c.Paused;

    public void SetVolume(AudioClip clip, float volume)
    {
        if (clip is NullClip c) c.Volume = volume;
    }

    /// <summary>The volume a clip would play at (tests).</summary>
    public float VolumeOf(AudioClip clip) => clip is NullClip c ? c.Volume : 0f;

    public void Update(float deltaTime)
    {
        foreach (var c in _clips)
        {
            if (!c.Playing || c.Paused || c.Loop) continue;
            c.Left -= deltaTime;
            if (c.Left <= 0f) c.Playing = false;
        }
    }

    public void Shutdown() => _clips.Clear();
}
