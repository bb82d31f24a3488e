using Engine.Audio;

namespace Game.App.Shell;

/// <summary>
/// The two calm looping tunes: home ("BGMHome", 84 beats a minute in C major: a soft pad, a round bass and a
/// pentatonic bell melody) and levels ("BGMGame", 96 a minute in A minor: plucked arpeggios over a pad and a light
/// shaker, with room left for the effects). Each is four chords of two bars, written so its end runs into its start.
/// </summary>
public static class MusicLoops
{
    public const string Home = AudioRes.BGMHome, Game = AudioRes.BGMGame;
    public static readonly string[] Names = { Home, Game };

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static SynthTrack MakeHome()
    {
        const float beat = 60f / 84f;
        int[][] chords = { new[] { 48, 55, 64 }, new[] { 45, 52, 60 }, new[] { 41, 48, 57 }, new[] { 43, 50, 59 } };
        // a melody of eight beats per chord, 0 for a rest; notes of C major's pentatonic scale
        int[][] melody =
        {
            new[] { 76, 0, 79, 76, 74, 0, 72, 0 },
            new[] { 72, 0, 76, 74, 72, 0, 69, 0 },
            new[] { 69, 72, 0, 74, 76, 0, 72, 0 },
            new[] { 74, 0, 79, 0, 76, 74, 0, 0 },
        };
        var t = new SynthTrack(chords.Length * 8 * beat, loop: true);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 8 * beat;
            foreach (var n in chords[c]) t.Note(at, 8.6f * beat, Hz(n + 12), 0.16f, Wave.Triangle, attack: 0.6f, decay: 24 * beat);
            t.Note(at, 3.8f * beat, Hz(chords[c][0] - 12), 0.5f, attack: 0.02f, decay: 5 * beat);
            t.Note(at + 4 * beat, 3.8f * beat, Hz(chords[c][0] - 12), 0.4f, attack: 0.02f, decay: 5 * beat);
            for (int b = 0; b < 8; b++)
            {
                int n = melody[c][b];
                if (n != 0) t.Bell(at + b * beat, 1.6f * beat, Hz(n), 0.3f);
            }
        }
        t.Normalize(SoundBank.MusicPeak);
        return t;
    }

    public static SynthTrack MakeGame()
    {
        const float beat = 60f / 96f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
        var t = new SynthTrack(chords.Length * 8 * beat, loop: true);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 8 * beat;
            foreach (var n in chords[c]) t.Note(at, 8.4f * beat, Hz(n), 0.1f, Wave.Sine, attack: 0.8f, decay: 30 * beat);
            t.Note(at, 1.8f * beat, Hz(chords[c][0] - 12), 0.45f, attack: 0.01f, decay: 2.5f * beat);
            t.Note(at + 3 * beat, 0.9f * beat, Hz(chords[c][0] - 12), 0.3f, attack: 0.01f, decay: 1.2f * beat);
            t.Note(at + 4 * beat, 1.8f * beat, Hz(chords[c][0] - 12), 0.4f, attack: 0.01f, decay: 2.5f * beat);
            // eighth-note plucks an octave up
            for (int e = 0; e < 16; e++)
            {
                int n = chords[c][pattern[e % 8]] + 12 + (e >= 8 && e % 4 == 3 ? 12 : 0);
                t.Note(at + e * beat / 2, 0.9f * beat, Hz(n), e % 2 == 0 ? 0.22f : 0.15f, Wave.Triangle, attack: 0.004f, decay: 0.7f * beat);
            }
            for (int b = 0; b < 8; b++) t.Noise(at + b * beat + beat / 2, 0.08f, 0.05f, 0.9f, highPass: true, decay: 0.06f);
        }
        t.Normalize(SoundBank.MusicPeak);
        return t;
    }
}
