/*
 * Writes a passed level or a number of lives outside its range into the store, loads it, and
 * checks the clamped value and the warning. Values already in range must load unchanged and
 * unlogged.
 */
namespace Game.Tests.Data;

/// <summary>Stored values that a damaged or edited save can push out of their range are brought back at load.</summary>
public class StoredValueClampTests : PlayerStateTestBase
{
    [Theory]
    [InlineData(-5, 0, true)]
    [InlineData(3, 3, false)]
    [InlineData(int.MaxValue, -1, true)] // -1: the last shipped level
    public void The_stored_passed_level_is_clamped_to_the_shipped_levels_at_load(int stored, int expected, bool logged)
    {
        EncryptSet.SetInt("PassedLevel", stored);
        UserData.Init();
        if (expected < 0) expected = UserData.MaxLevel;
        // Keeps the row with 3 meaningful: it has to lie below the last level.
        Assert.True(UserData.MaxLevel > 3);
        Assert.Equal(expected, UserData.PassLevel);
        // The fallback -99 matches no expected value, so a missing key cannot pass.
        Assert.Equal(expected, EncryptSet.GetInt("PassedLevel", -99)); // written back
        Assert.Equal(logged, Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("passed level " + stored)));
    }

    /// <summary>
    /// The cap is 12, so 99 becomes 12 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(5, 5, false)]
    [InlineData(99, 12, true)]
    public void Stored_lives_are_clamped_to_zero_and_the_cap_at_load(int stored, int expected, bool logged)
    {
        EncryptSet.SetInt("Energy", stored);
        var lives = EnergyController.Instance;
        lives.InitEnergy(false);
        Assert.Equal(expected, lives.m_nEnergy);
        Assert.Equal(logged, Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("lives " + stored)));
    }
}
