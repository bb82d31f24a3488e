/*
 * Checks how GuidanceManager loads its step table, runs a level's steps, stores passed levels and
 * decides whether pieces may turn. The manager keeps its state in static members, so a test first
 * loads a table or sets the field it needs, then calls the manager and reads those members back.
 * Passed levels also live in EncryptSet as text joined with "#".
 */
using Game.Meta;

namespace Game.Tests.Meta;

/// <summary>The tutorial step table, its passed levels and the overlay binding.</summary>
public sealed class GuidanceTests : RuntimeTest
{
    /// <summary>
    /// Builds one JSON entry per tuple. The key "Guiance" must keep this spelling, since text
    /// without it makes the manager use the shipped table.
    /// </summary>
    static string Table(params (int Type, int Level, int Step)[] steps) =>
        "{\"Guiance\":[" + string.Join(",", steps.Select(s => $"{{\"m_emType\":{s.Type},\"m_nLevel\":{s.Level},\"m_nStep\":{s.Step},\"m_strDesc\":\"d\"}}")) + "]}";

    [Fact]
    public void A_table_comes_from_the_given_text_else_the_shipped_one_and_a_broken_text_keeps_it()
    {
        GuidanceManager.TryPraseGuidanceConfig(Table((2, 7, 1)));
        Assert.Equal(7, GuidanceManager.m_GidanceData.Single().m_nLevel);

        GuidanceManager.TryPraseGuidanceConfig("{\"Other\":[]}");
        var shipped = GuidanceManager.m_GidanceData;
        Assert.Contains(shipped, g => g.m_nLevel == 3 && g.m_nStep == 2 && g.m_emType == ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP);

        // A level that is not a number makes parsing fail. The list loaded before must stay as the
        // same instance, and the failure must be logged.
        GuidanceManager.TryPraseGuidanceConfig("{\"Guiance\":[{\"m_nLevel\":\"x\"}]}");
        Assert.Same(shipped, GuidanceManager.m_GidanceData);
        Assert.Contains(Texts, t => t.StartsWith("GuidanceManager: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_three_runs_its_two_rotation_steps_then_is_remembered_as_passed()
    {
        GuidanceManager.TryPraseGuidanceConfig(Table((2, 3, 1), (2, 3, 2)));
        GuidanceManager.StartGuidance(3, 1, null);
        Assert.Equal((3, 1), (GuidanceManager.m_GuidanceStruct!.m_nLevel, GuidanceManager.m_GuidanceStruct.m_nStep));
        Assert.NotNull(GuidanceManager.m_Trans);
        Assert.False(GuidanceManager.m_RotateTrans!.SceneObject.ActiveSelf);
        Assert.True(GuidanceManager.bIsInGuidance());

        // The first finish moves on to step 2. The second finds no further step for level 3, so it
        // clears the running step and overlay and saves "3".
        GuidanceManager.RotateTipFinished();
        Assert.Equal(2, GuidanceManager.m_GuidanceStruct!.m_nStep);
        GuidanceManager.RotateTipFinished();
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.Null(GuidanceManager.m_Trans);
        Assert.Equal("3", EncryptSet.GetString(GuidanceManager.PassedKey, ""));

        // Dropping the list in memory forces the passed levels to be read from the saved text, as
        // after a restart.
        GuidanceManager.m_listPassedLevel = null;
        GuidanceManager.StartGuidance(3, 1, null);
        Assert.Null(GuidanceManager.m_GuidanceStruct);
        Assert.Contains("m_listPassedLevel.Contains( nLevelId )", Texts);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(21, true)]
    [InlineData(26, false)]
    [InlineData(27, true)]
    public void Rotation_is_allowed_for_the_step_kinds_that_let_pieces_turn(int kind, bool allowed)
    {
        // Kind 0 is this test's way to say that no step is running, in which case turning is
        // allowed.
        GuidanceManager.m_GuidanceStruct = kind == 0 ? null : new GuidanceStruct { m_emType = (ENUM_GUIDANCE_TYPE)kind };
        Assert.Equal(allowed, GuidanceManager.bCanRotation());
    }

    [Fact]
    public void Unlocking_all_adds_each_level_once_after_those_passed()
    {
        EncryptSet.SetString(GuidanceManager.PassedKey, "9");
        // Level 3 appears twice but is added once, and 9 is already saved, so only 3 and 5 are
        // appended, in table order.
        GuidanceManager.TryPraseGuidanceConfig(Table((2, 3, 1), (2, 3, 2), (12, 5, 1), (2, 9, 1)));
        GuidanceManager.UnlockAll();
        Assert.Equal("9#3#5", EncryptSet.GetString(GuidanceManager.PassedKey, ""));
        GuidanceManager.AdjustGuideLevel(3);
        Assert.Equal(new[] { 9, 5 }, GuidanceManager.m_listPassedLevel);
    }

    [Fact]
    public void The_server_hand_over_reaches_the_table_once_installed()
    {
        // Before Install the text has no receiver and the table stays empty. The same call works
        // afterwards.
        HttpUtils.UpdateGuidanceConfig(Table((2, 4, 1)));
        Assert.Empty(GuidanceManager.m_GidanceData);
        GuidanceManager.Install();
        HttpUtils.UpdateGuidanceConfig(Table((2, 4, 1)));
        Assert.Equal(4, GuidanceManager.m_GidanceData.Single().m_nLevel);
    }
}
