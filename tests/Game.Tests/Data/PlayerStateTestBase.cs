using Game.App.Shell;

namespace Game.Tests.Data;

/// <summary>A fresh world with a still clock at noon UTC, and a recorder of the player state's broadcasts.</summary>
public abstract class PlayerStateTestBase : RuntimeTest
{
    protected readonly FakeClock Clock = new(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
    protected readonly List<string> Sent = new();

    protected PlayerStateTestBase() => Restart(keepPrefs: false);

    /// <summary>A new run of the game; keepPrefs keeps what was saved.</summary>
    protected void Restart(bool keepPrefs)
    {
        NewWorld(keepPrefs);
        GameTime.Clock = Clock;
        Sent.Clear();
        Messenger<int>.AddListener(MessageDefines.ItemChange, id => Sent.Add("ItemChange " + id));
        Messenger<bool>.AddListener(MessageDefines.StarAchivmentProChange, b => Sent.Add("StarAchivmentProChange " + b));
        Messenger.AddListener(MessageDefines.RedPointChange, () => Sent.Add("RedPointChange"));
        Messenger<int>.AddListener(MessageDefines.SkillUnlock, id => Sent.Add("SkillUnlock " + id));
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtPropChange>(e => Sent.Add($"EvtPropChange {e.PropId} {e.Count}"));
        arch.RegisterEvent<EvtInfinitePropGet>(e => Sent.Add($"EvtInfinitePropGet {e.PropID} {e.Seconds}"));
    }

    protected long Now => Clock.Now.ToUnixTimeSeconds();
}
