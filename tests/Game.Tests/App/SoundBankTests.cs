using System.Text.RegularExpressions;
using Engine.Audio;
using Game.App.Shell;
using Game.Tools;

namespace Game.Tests.App;

public class SoundBankTests : RuntimeTest
{
    static readonly string Src = Path.Combine(LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found"), "src", "Game");

    // every way the game names a clip: a literal passed to a play call, a constant of the clip table, a constant
    // holding a sound's name, and the space trip's numbered bumpers
    static readonly Regex[] Uses =
    {
        new(@"(?:PlaySound|PlayMusic|\.Play|PlayUniqueSound)\(\s*""(\w+)""", RegexOptions.Compiled),
        new(@"\bAudioRes\.(\w+)", RegexOptions.Compiled),
        new(@"const string \w*Sound\s*=\s*""(\w+)""", RegexOptions.Compiled),
    };

    static SortedSet<string> NamesPlayedByTheCode()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Src, "*.cs", SearchOption.AllDirectories))
        {
            // the bank, the tunes and the table of declared names play nothing themselves
            var leaf = Path.GetFileName(file);
            if (leaf is "SoundBank.cs" or "MusicLoops.cs" or "AudioRes.cs") continue;
            var text = File.ReadAllText(file);
            foreach (var re in Uses)
            foreach (Match m in re.Matches(text))
                names.Add(m.Groups[1].Value);
        }
        // the music of the two scenes, and the bumpers whose names the space trip computes
        names.Add(AudioRes.BGMHome);
        names.Add(AudioRes.BGMGame);
        for (int i = 1; i <= 10; i++) names.Add("spaceTrip_collider" + i);
        return names;
    }

    [Fact]
    public void The_bank_holds_exactly_the_clips_the_game_plays()
    {
        var names = NamesPlayedByTheCode();
        // the scan itself finds the calls of board, level run, buttons, rewards and the space trip
        Assert.Superset(new SortedSet<string> { "SelectBlock", "ClearBlock", "LevelStart", "LevelComplete", "LevelFail", "ButtonClick", "IceBroke",
            "BossLevel", "Reward", "attr_trans", "spaceTrip_shoot", "spaceTrip_bottom", "spaceTrip_getScore", "spaceTrip_collider20" }, names);
        var missing = names.Where(n => !SoundBank.Has(n)).ToList();
        Assert.True(missing.Count == 0, "no clip for: " + string.Join(", ", missing));
        var unplayed = SoundBank.Names.Where(n => !names.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(unplayed.Count == 0, "clips nothing plays: " + string.Join(", ", unplayed));
    }

    [Fact]
    public void Every_declared_clip_name_stays_declared_though_only_the_played_ones_are_made()
    {
        var declared = typeof(AudioRes).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(32, declared.Count);
        Assert.All(typeof(AudioRes).GetFields(), f => Assert.Equal(f.Name, f.GetValue(null)));
        Assert.False(SoundBank.Has(AudioRes.Combo1));
        Assert.True(SoundBank.Has(AudioRes.IceBroke));
    }

    [Fact]
    public void Clips_are_clean_effects_are_short_and_music_loops_quieter_than_the_effects()
    {
        foreach (var name in SoundBank.Names)
        {
            var samples = Wav.Decode16Mono(SoundBank.Get(name)!);
            Assert.True(samples is { Length: > 100 }, name + ": not a 16-bit mono clip");
            float peak = samples!.Max(MathF.Abs);
            bool music = MusicLoops.Names.Contains(name);
            Assert.True(peak > 0.05f, $"{name}: silent");
            Assert.True(peak <= (music ? SoundBank.MusicPeak : SoundBank.EffectPeak) + 0.01f, $"{name}: peak {peak}");
            float seconds = samples.Length / (float)SynthTrack.DefaultRate;
            if (music)
            {
                Assert.InRange(seconds, 15f, 40f);
                // the loop point has no jump: the last sample runs into the first
                Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.05f, $"{name}: seam at the loop point");
            }
            else
            {
                Assert.InRange(seconds, 0.03f, 2f);
                // no click at either end
                Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.02f, $"{name}: starts or ends with a click");
            }
        }
    }

    [Fact]
    public void Without_an_audio_device_music_and_sounds_play_silently_from_the_bank()
    {
        SoundBank.Install();
        _ = AppArchitecture.Interface;
        var device = (NullAudioDevice)AudioEngine.Instance.Device;
        AudioUtil.PlayBGMHome();
        foreach (var n in new[] { "SelectBlock", "ClearBlock", "LevelComplete", "Reward" }) AudioManager.Instance.Play(n);
        Step(5);
        Assert.Equal("BGMHome", AudioEngine.Instance.CurrentMusic);
        Assert.True(((AudioSystem)AppArchitecture.Interface.GetSystem<IAudioSystem>()).IsMusicPlaying);
        Assert.Equal(new[] { "BGMHome", "SelectBlock", "ClearBlock", "LevelComplete", "Reward" }, device.Started);
        Assert.DoesNotContain(Lines, l => l.Level >= LogLevel.Warning);
    }
}
