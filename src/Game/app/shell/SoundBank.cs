using System.Collections.Concurrent;
using Engine.Audio;

namespace Game.App.Shell;

/// <summary>
/// Every clip the game plays, made by our synthesiser instead of shipped as files: short effects for taps, drags,
/// pieces leaving through their gates, the board's elements, boosters, coins and flowers, win and lose, and the two
/// looping tunes (<see cref="MusicLoops"/>). Effects peak at 0.7 of full scale or less and the music at 0.3, so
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

    /// <summary>Makes the audio engine take its clips from the bank, and starts making them all in the background.</summary>
    public static void Install()
    {
        AudioEngine.ClipMaker = (name, _) => Get(name);
        _warm ??= Task.Run(() =>
        {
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
            [AudioRes.Touch] = () => Fx(0.08f, SoftPeak, t => t.Note(0, 0.07f, 700, 1f, Wave.Triangle, 520, decay: 0.05f)),
            [AudioRes.TapUnit] = () => Fx(0.07f, SoftPeak, t => t.Note(0, 0.06f, 1100, 1f, freqEnd: 1300, decay: 0.04f)),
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
            [AudioRes.ScrewClick] = () => Fx(0.06f, SoftPeak, t =>
            {
                t.Noise(0, 0.03f, 1f, 1f, highPass: true, decay: 0.02f);
                t.Note(0, 0.05f, 2600, 0.5f, decay: 0.03f);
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
            [AudioRes.Relife] = () => Fx(0.9f, EffectPeak, t =>
            {
                t.Note(0, 0.6f, Hz(72), 0.5f, Wave.Triangle, Hz(84), attack: 0.05f, decay: 0.6f);
                for (int i = 0; i < 4; i++) t.Bell(0.2f + i * 0.1f, 0.5f, Hz(84 + i * 2), 0.35f);
            }),

            // combos and stars of the win screen
            [AudioRes.Combo1] = () => Fx(0.3f, EffectPeak, t => t.Bell(0, 0.3f, Hz(79), 0.8f)),
            [AudioRes.Combo2] = () => Fx(0.35f, EffectPeak, t => { t.Bell(0, 0.3f, Hz(79), 0.7f); t.Bell(0.06f, 0.3f, Hz(83), 0.7f); }),
            [AudioRes.Combo3] = () => Fx(0.42f, EffectPeak, t => { for (int i = 0; i < 3; i++) t.Bell(i * 0.06f, 0.3f, Hz(79 + i * 4), 0.7f); }),
            [AudioRes.WinStar1] = () => Fx(0.6f, EffectPeak, t => t.Bell(0, 0.6f, Hz(88), 0.8f)),
            [AudioRes.WinStar2] = () => Fx(0.6f, EffectPeak, t => t.Bell(0, 0.6f, Hz(91), 0.8f)),
            [AudioRes.WinStar3] = () => Fx(0.7f, EffectPeak, t => { t.Bell(0, 0.7f, Hz(96), 0.8f); t.Bell(0.05f, 0.6f, Hz(91), 0.4f); }),

            // boosters
            [AudioRes.PropClock] = () => Fx(0.8f, EffectPeak, t =>
            {
                for (int i = 0; i < 4; i++) t.Note(i * 0.16f, 0.05f, i % 2 == 0 ? 1800 : 1350, 0.7f, decay: 0.03f);
                t.Note(0.1f, 0.7f, Hz(84), 0.3f, Wave.Sine, Hz(72), attack: 0.1f, decay: 0.7f, vibrato: 6);
            }),
            [AudioRes.RocketRelease] = () => Fx(0.7f, EffectPeak, t =>
            {
                t.Noise(0, 0.65f, 1f, 0.05f, 0.7f, attack: 0.08f, decay: 0.6f);
                t.Note(0, 0.6f, 200, 0.3f, Wave.Saw, 900, attack: 0.05f, decay: 0.6f);
            }),
            [AudioRes.RocketHit] = () => Fx(0.7f, EffectPeak, Boom),
            [AudioRes.Boom] = () => Fx(0.9f, EffectPeak, Boom),
            [AudioRes.BrokeBoard] = () => Fx(0.5f, EffectPeak, t =>
            {
                t.Note(0, 0.12f, 180, 1f, freqEnd: 90, decay: 0.1f);
                t.Noise(0, 0.25f, 0.8f, 0.35f, 0.1f, decay: 0.2f);
                t.Noise(0.05f, 0.12f, 0.4f, 0.9f, highPass: true, decay: 0.1f);
            }),
            [AudioRes.Magnet] = () => Fx(0.8f, EffectPeak, t =>
            {
                t.Note(0, 0.75f, 160, 0.6f, Wave.Square, 320, attack: 0.1f, decay: 1.2f, vibrato: 9);
                t.Note(0, 0.75f, 320, 0.3f, freqEnd: 640, attack: 0.1f, decay: 1.2f);
            }),

            // the board's elements
            [AudioRes.IceBroke] = () => Fx(0.4f, EffectPeak, t =>
            {
                t.Noise(0, 0.3f, 1f, 0.9f, highPass: true, decay: 0.25f);
                for (int i = 0; i < 4; i++) t.Note(0.02f + i * 0.05f, 0.12f, 2400 + i * 430, 0.3f, decay: 0.1f);
            }),
            [AudioRes.ChainBroke] = () => Fx(0.5f, EffectPeak, t =>
            {
                t.Noise(0, 0.08f, 0.6f, 0.8f, highPass: true, decay: 0.06f);
                foreach (var f in new[] { 520f, 1230f, 1870f }) t.Note(0, 0.45f, f, 0.35f, decay: 0.35f);
            }),
            [AudioRes.RopeBroke] = () => Fx(0.35f, EffectPeak, t =>
            {
                t.Noise(0, 0.06f, 1f, 0.9f, highPass: true, decay: 0.04f);
                t.Note(0.01f, 0.25f, 240, 0.6f, Wave.Triangle, 120, decay: 0.2f);
            }),
            [AudioRes.LockOpen] = () => Fx(0.5f, EffectPeak, t =>
            {
                t.Noise(0, 0.03f, 0.7f, 1f, highPass: true, decay: 0.02f);
                t.Noise(0.09f, 0.03f, 0.7f, 1f, highPass: true, decay: 0.02f);
                t.Bell(0.12f, 0.35f, Hz(86), 0.5f);
            }),
            [AudioRes.AddBox] = () => Fx(0.3f, EffectPeak, Thud),
            [AudioRes.BoxClose] = () => Fx(0.3f, EffectPeak, t => { Thud(t); t.Noise(0.02f, 0.04f, 0.3f, 0.9f, highPass: true); }),
            [AudioRes.BoxMove] = () => Fx(0.25f, SoftPeak, t => t.Noise(0, 0.22f, 1f, 0.12f, 0.2f, attack: 0.03f, decay: 0.2f)),
            [AudioRes.AddHole] = () => Fx(0.4f, EffectPeak, t => t.Note(0, 0.35f, 500, 0.8f, freqEnd: 160, decay: 0.3f)),

            // rewards: chests, coins landing, flowers
            [AudioRes.OpenChest] = () => Fx(1f, EffectPeak, t =>
            {
                Thud(t);
                for (int i = 0; i < 6; i++) t.Bell(0.15f + i * 0.07f, 0.4f, Hz(84 + (i % 3) * 4 + i / 3 * 12), 0.4f);
            }),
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

    static void Boom(SynthTrack t)
    {
        t.Note(0, t.Seconds, 110, 1f, freqEnd: 38, decay: t.Seconds * 0.8f);
        t.Noise(0, t.Seconds, 0.9f, 0.3f, 0.03f, decay: t.Seconds * 0.7f);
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
