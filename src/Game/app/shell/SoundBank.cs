using System.Collections.Concurrent;
using Engine.Audio;

namespace Game.App.Shell;

/// <summary>
/// Every clip the game plays, and only those, made by our synthesiser instead of shipped as files: short effects for
/// taps, drags, pieces leaving through their gates, ice and links breaking, rewards, a decoration put in place, level
/// start, boss, win and lose, the space trip board, and the two looping tunes (<see cref="MusicLoops"/>). Effects peak at 0.7 of full scale or less and the music at 0.3, so
/// nothing clips and the music sits under the effects. <see cref="Install"/> hands the bank to the audio engine
/// and makes everything on a worker while the game starts; a clip asked for before the worker reached it is made at once.
/// </summary>
public static class SoundBank
{
    public const float EffectPeak = 0.7f, SoftPeak = 0.45f, MusicPeak = 0.3f;

    static readonly Dictionary<string, Func<SynthTrack>> Designs = BuildDesigns();
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> Made = new(StringComparer.Ordinal);
    static Task? _warm;

    public static IReadOnlyCollection<string> Names => Designs.Keys;

    public static bool Has(string name) => Designs.ContainsKey(name);

    /// <summary>The .wav bytes of a clip name (made once), or null for a name the bank does not know.</summary>
    public static byte[]? Get(string name)
    {
        if (!Designs.TryGetValue(name, out var design)) return null;
        return Made.GetOrAdd(name, _ => new Lazy<byte[]>(() => design().ToWav(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Makes the audio engine take its clips from the bank, and starts making them all in the background (once per
    /// process), the tunes first. Given the tune of the first screen and a task that ends once that screen is up, that
    /// tune is made first and the rest only then, so that the start's other work has the processor meanwhile.
    /// </summary>
    public static void Install(string? firstTune = null, Task? restAfter = null)
    {
        AudioEngine.ClipMaker = (name, _) => Get(name);
        _warm ??= Task.Run(async () =>
        {
            if (firstTune != null) Get(firstTune);
            if (restAfter != null) await restAfter.ConfigureAwait(false);
            foreach (var name in MusicLoops.Names.Concat(Designs.Keys)) Get(name);
        });
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static SynthTrack Fx(float seconds, float peak, Action<SynthTrack> draw)
    {
        var t = new SynthTrack(seconds);
        draw(t);
        t.Normalize(peak);
        return t;
    }

    static Dictionary<string, Func<SynthTrack>> BuildDesigns()
    {
        var d = new Dictionary<string, Func<SynthTrack>>(StringComparer.Ordinal)
        {
            [MusicLoops.Home] = MusicLoops.MakeHome,
            [MusicLoops.Game] = MusicLoops.MakeGame,

            // taps and drags
            [AudioRes.ButtonClick] = () => Fx(0.09f, SoftPeak, t =>
            {
                t.Note(0, 0.07f, 1500, 1f, freqEnd: 900, decay: 0.05f);
                t.Noise(0, 0.02f, 0.3f, 0.9f, highPass: true);
            }),
            ["SelectBlock"] = () => Fx(0.14f, SoftPeak, t =>
            {
                t.Note(0, 0.06f, Hz(76), 1f, Wave.Triangle, decay: 0.05f);
                t.Note(0.045f, 0.09f, Hz(83), 0.8f, Wave.Triangle, decay: 0.07f);
            }),
            // a piece leaving through its gate: a bright upward whoosh with a chime on top
            ["ClearBlock"] = () => Fx(0.45f, EffectPeak, t =>
            {
                t.Noise(0, 0.3f, 0.5f, 0.05f, 0.6f, attack: 0.05f, decay: 0.3f);
                t.Note(0, 0.3f, 420, 0.7f, Wave.Triangle, 1250, attack: 0.02f, decay: 0.3f);
                t.Bell(0.18f, 0.27f, Hz(88), 0.5f);
            }),

            // level flow
            [AudioRes.LevelStart] = () => Fx(0.6f, EffectPeak, t =>
            {
                int[] notes = { 72, 76, 79 };
                for (int i = 0; i < notes.Length; i++) t.Note(i * 0.1f, 0.35f, Hz(notes[i]), 0.8f, Wave.Triangle, decay: 0.3f);
            }),
            [AudioRes.LevelComplete] = () => Fx(1.6f, EffectPeak, t =>
            {
                int[] notes = { 72, 76, 79, 84 };
                for (int i = 0; i < notes.Length; i++) t.Note(i * 0.12f, 0.4f, Hz(notes[i]), 0.8f, Wave.Triangle, decay: 0.35f);
                foreach (var n in new[] { 72, 76, 79, 84 }) t.Note(0.5f, 1.1f, Hz(n), 0.45f, Wave.Triangle, attack: 0.02f, decay: 1.1f);
                t.Bell(0.5f, 1f, Hz(96), 0.3f);
            }),
            [AudioRes.LevelFail] = () => Fx(1.3f, EffectPeak, t =>
            {
                int[] notes = { 67, 63, 60 };
                for (int i = 0; i < notes.Length; i++) t.Note(i * 0.25f, 0.5f, Hz(notes[i]), 0.8f, Wave.Triangle, decay: 0.45f);
                t.Note(0.75f, 0.55f, Hz(55), 0.6f, Wave.Triangle, Hz(54), decay: 0.55f);
            }),
            [AudioRes.BossLevel] = () => Fx(1.2f, EffectPeak, t =>
            {
                t.Noise(0, 0.35f, 0.9f, 0.08f, decay: 0.3f);
                t.Note(0, 0.4f, 90, 0.9f, freqEnd: 55, decay: 0.35f);
                t.Note(0.15f, 0.5f, Hz(45), 0.6f, Wave.Saw, attack: 0.03f, decay: 0.45f);
                t.Note(0.55f, 0.65f, Hz(52), 0.6f, Wave.Saw, attack: 0.03f, decay: 0.6f);
                t.Noise(0.55f, 0.3f, 0.6f, 0.08f, decay: 0.25f);
            }),

            // the board's elements
            [AudioRes.IceBroke] = () => Fx(0.4f, EffectPeak, t =>
            {
                t.Noise(0, 0.3f, 1f, 0.9f, highPass: true, decay: 0.25f);
                for (int i = 0; i < 4; i++) t.Note(0.02f + i * 0.05f, 0.12f, 2400 + i * 430, 0.3f, decay: 0.1f);
            }),

            // rewards: chests and coins landing, a decoration put in place
            ["Reward"] = () => Fx(0.4f, EffectPeak, Coin),
            ["attr_trans"] = () => Fx(0.8f, EffectPeak, t =>
            {
                int[] notes = { 79, 83, 86, 91, 95 };
                for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.07f, 0.45f, Hz(notes[i]), 0.4f);
                t.Noise(0, 0.6f, 0.15f, 0.9f, highPass: true, attack: 0.1f, decay: 0.6f);
            }),

            // space trip
            ["spaceTrip_shoot"] = () => Fx(0.25f, EffectPeak, t => t.Note(0, 0.22f, 1400, 0.8f, Wave.Square, 300, decay: 0.2f)),
            ["spaceTrip_getScore"] = () => Fx(0.4f, EffectPeak, Coin),
            ["spaceTrip_bottom"] = () => Fx(0.35f, EffectPeak, Thud),
            ["spaceTrip_collider20"] = () => Fx(0.5f, EffectPeak, t => { t.Bell(0, 0.45f, Hz(96), 0.7f); t.Bell(0.05f, 0.4f, Hz(100), 0.5f); }),
        };
        // the ten bumpers of the space trip board ring one step higher each
        for (int i = 1; i <= 10; i++)
        {
            int step = i;
            d["spaceTrip_collider" + i] = () => Fx(0.3f, EffectPeak, t => t.Bell(0, 0.28f, Hz(74 + step * 2), 0.7f));
        }
        return d;
    }

    static void Thud(SynthTrack t)
    {
        t.Note(0, 0.18f, 150, 1f, freqEnd: 80, decay: 0.15f);
        t.Noise(0, 0.1f, 0.4f, 0.2f, decay: 0.08f);
    }

    static void Coin(SynthTrack t)
    {
        t.Note(0, 0.08f, 1975, 0.6f, decay: 0.07f);
        t.Note(0.07f, 0.3f, 2637, 0.6f, decay: 0.28f);
        t.Note(0.07f, 0.3f, 5274, 0.15f, decay: 0.15f);
    }
}
