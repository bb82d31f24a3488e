/*
 * Checks that a chest pays exactly once, whether by button, by video, by message or after a
 * restart. Saved data lives in a temp directory unique to the test instance, and Run builds a new
 * world over that same directory, which is how a test plays the next start of the game. Open shows
 * a chest and steps until its buttons are out, and Tap fires one of them. PendingChests remembers
 * a chest from its opening to its claim, and GrantLeftover pays what is still remembered.
 */
using Engine.Storage;
using Engine.UI;
using Game.Shop;
using Game.UI;

namespace Game.Tests.Shop;

/// <summary>The open-chest dialog: its row, the plain and doubled claims, and a chest left open by a run that ended.</summary>
public sealed class OpenChestTests : RuntimeTest, IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-chest-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Completion callback of the requested video; the ad claim stays unfinished until a test
    /// invokes it.
    /// </summary>
    Action? _video;
    /// <summary>
    /// One clock serves every Run of a test, so a restart does not set the time back.
    /// </summary>
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(1_767_300_000), TimeZoneInfo.Utc);

    public OpenChestTests()
    {
        Directory.CreateDirectory(_dir);
        Run();
    }

    /// <summary>
    /// Prefs must point at the test's directory before UserData.Init, so that the new world starts
    /// from what the previous one saved.
    /// </summary>
    void Run()
    {
        NewWorld(keepPrefs: true);
        Prefs.Reset(_dir);
        GameTime.Clock = _clock;
        UserData.Init();
        EnergyController.Instance.EnterGameInitEnergy();
        OpenChest.RewardedVideo = ok => _video = ok;
        OpenChest.CanShowAd = () => true;
    }

    new void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static List<ChestItemInfo> Chest(params (int Id, int Num)[] r) => r.Select(x => new ChestItemInfo(x.Id, x.Num)).ToList();

    OpenChest Open(params (int Id, int Num)[] r)
    {
        var chest = OpenChest.ShowView(Chest(r), false, "", false)!;
        Step(60 * 2);
        return chest;
    }

    /// <summary>
    /// Invokes the handlers directly, with no pointer and no frame, so whatever is asserted right
    /// after a Tap happened within the click.
    /// </summary>
    static void Tap(OpenChest c, string name) => c.ClaimTran!.Find(name)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// k counts from 1 and the gap is (r - l) / (n + 1), leaving a gap at both ends: three rewards
    /// in -330 to 330 are 660 / 4 = 165 apart.
    /// </summary>
    [Theory]
    [InlineData(1, -300f, 300f, new[] { 0f })]
    [InlineData(2, -300f, 300f, new[] { -100f, 100f })]
    [InlineData(3, -330f, 330f, new[] { -165f, 0f, 165f })]
    public void Rewards_sit_evenly_spaced_centred_on_zero(int n, float l, float r, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(1, n).Select(k => OpenChest.RowX(k, n, l, r)));

    [Fact]
    public void The_rewards_fly_into_the_row_and_the_claim_buttons_follow()
    {
        var chest = OpenChest.ShowView(Chest((99991, 100), (10011, 1)), false, "3", false)!;
        // Fixes the row's ends before the first step, so two rewards land at -300 + 200 = -100 and
        // at 100.
        chest.LeftTran!.SetLocalPositionX(-300);
        chest.RightTran!.SetLocalPositionX(300);
        Step(30);
        Assert.False(chest.ClaimTran!.SceneObject.ActiveSelf);
        Step(60);
        Assert.True(chest.ClaimTran.SceneObject.ActiveSelf);
        var cells = chest.Transform.Find("Frame")!.Children.Where(c => c.SceneObject.Name.StartsWith("ChestItem", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { -100f, 100f }, cells.Select(c => MathF.Round(c.LocalPosition.X)));
        Assert.Equal("3", chest.AppliedSkin);
    }

    [Fact]
    public void The_rewards_flying_out_ask_for_the_reward_clip_once()
    {
        var sounds = new AskedSounds();
        Open((99991, 100), (10011, 1), (10012, 1));
        Assert.Equal(new[] { "Reward" }, sounds.Names);
    }

    [Fact]
    public void The_claim_grants_at_the_tap_before_the_dialog_has_closed_and_only_once()
    {
        int closed = 0;
        var chest = Open((99991, 100), (10011, 2));
        chest.CloseCallback += () => closed++;
        Tap(chest, "BtnClaim");
        Assert.Equal((100, 2), (UserData.m_nCoin, UserData.GetItemNum(10011)));
        Assert.Equal(0, closed);
        Assert.Equal(0, PendingChests.Count);
        // The dialog is still closing here, so a second tap reaches it and must pay nothing; 40
        // frames then see it closed.
        Tap(chest, "BtnClaim");
        Step(40);
        Assert.Equal((100, 1), (UserData.m_nCoin, closed));
        Assert.False(chest.IsAlive);
    }

    [Fact]
    public void A_video_doubles_every_amount_lives_stay_capped_and_unlimited_time_doubles_too()
    {
        // Adding the difference sets lives to exactly 3 from any start, so the doubled 5
        // overshoots the cap.
        EnergyController.Instance.bAddEnergy(3 - EnergyController.Instance.m_nEnergy);
        Assert.Equal(3, EnergyController.Instance.m_nEnergy);
        var chest = Open((99991, 100), (99995, 5), (99993, 3600));
        Tap(chest, "BtnClaimAd");
        Assert.Equal(0, UserData.m_nCoin); // nothing before the video ends
        _video!();
        Assert.Equal(200, UserData.m_nCoin);
        Assert.Equal(GameConfig.EnergyMax, EnergyController.Instance.m_nEnergy); // 3 + 10 capped
        Assert.InRange(EnergyController.Instance.EnergyLeftVipTime(), 7190, 7200);
    }

    [Fact]
    public void The_auto_run_message_claims_like_the_button()
    {
        var chest = Open((99991, 40));
        Messenger.Broadcast(MessageDefines.AutoRunLevel);
        Assert.Equal(40, UserData.m_nCoin);
        Step(40);
        Assert.False(chest.IsAlive);
    }

    [Fact]
    public void A_claim_reaches_the_disk_in_one_write_with_its_chest_forgotten_so_a_kill_at_any_save_of_it_grants_it_once()
    {
        var chest = Open((10011, 2), (99991, 100));
        var path = Prefs.Default.FilePath!;
        Prefs.Default.Save();
        // a listener of the item change that saves is a moment a kill can catch the claim half made
        var onDisk = new List<byte[]>();
        void SaveNow(int _)
        {
            Prefs.Default.Save();
            onDisk.Add(File.ReadAllBytes(path));
        }
        // Read after the save above, so that the opened chest is already on disk and only the
        // claim's own writes are counted.
        int writes = Prefs.Default.WriteCount;
        Messenger<int>.AddListener(MessageDefines.ItemChange, SaveNow);
        try { Tap(chest, "BtnClaim"); }
        finally { Messenger<int>.RemoveListener(MessageDefines.ItemChange, SaveNow); }
        Assert.Equal(1, Prefs.Default.WriteCount - writes);
        Assert.NotEmpty(onDisk);
        onDisk.Add(File.ReadAllBytes(path));

        // Each snapshot may hold the chest still pending or already paid; restart plus
        // GrantLeftover must reach the same totals from either.
        foreach (var bytes in onDisk)
        {
            File.WriteAllBytes(path, bytes);
            Run();
            PendingChests.GrantLeftover();
            Assert.Equal((2, 100, 0), (UserData.GetItemNum(10011), UserData.m_nCoin, PendingChests.Count));
        }
    }

    [Fact]
    public void A_chest_left_open_by_a_run_that_ended_is_granted_plainly_at_the_next_start_once()
    {
        Open((99991, 70), (10012, 1));
        // Claiming the second chest must forget only that one: 5 is paid now and the first chest's
        // 70 after the restart, 75 in all.
        Tap(Open((99991, 5)), "BtnClaim");
        Assert.Equal(1, PendingChests.Count);

        Run();
        PendingChests.GrantLeftover();
        Assert.Equal((75, 1), (UserData.m_nCoin, UserData.GetItemNum(10012)));
        Run();
        PendingChests.GrantLeftover();
        Assert.Equal(75, UserData.m_nCoin);
    }
}
