namespace Game.WindowTests;

/// <summary>The split of the window tests over processes: every case in exactly one share, the kill tests apart, the shares even.</summary>
public class WindowShardsTests
{
    sealed record Case(string Name, int Seconds, bool Alone);

    // long and short cases, a few of equal length, two that keep off the rest, one never measured
    static readonly Case[] Cases =
    {
        new("texts de", 200, false), new("texts ru", 200, false), new("texts jp", 200, false), new("hundred", 136, false),
        new("sailing", 120, false), new("kill events", 201, true), new("kill races", 109, true), new("airship", 86, false),
        new("layout 1", 56, false), new("layout 2", 56, false), new("layout 3", 56, false), new("new test", WindowShards.Unmeasured, false),
        new("shell 1", 1, false), new("shell 2", 1, false), new("help", 1, false), new("zero", 0, false),
    };

    static List<Case> Pick(IEnumerable<Case> cases, (int, int)? share) =>
        WindowShards.Pick(cases, c => c.Seconds, c => c.Name, c => c.Alone, share);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(40)]
    public void Every_case_runs_in_exactly_one_share_and_the_kill_tests_in_the_first_one_alone(int n)
    {
        // dealt from any order of the cases, each process must come to the same plan
        var shares = Enumerable.Range(1, n).Select(k => Pick(k % 2 == 0 ? Cases.Reverse() : Cases, (k, n))).ToList();
        Assert.Equal(Cases.Select(c => c.Name).Order(), shares.SelectMany(s => s).Select(c => c.Name).Order());
        if (n == 1) return;
        Assert.All(shares[0], c => Assert.True(c.Alone, c.Name));
        Assert.Equal(Cases.Count(c => c.Alone), shares[0].Count);
        // each share runs its longest case first
        Assert.All(shares, s => Assert.Equal(s.Select(c => c.Seconds).OrderDescending(), s.Select(c => c.Seconds)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_shares_besides_the_kill_tests_are_within_one_case_of_even(int n)
    {
        var loads = Enumerable.Range(2, n - 1).Select(k => Pick(Cases, (k, n)).Sum(c => Math.Max(1, c.Seconds))).ToList();
        int longest = Cases.Where(c => !c.Alone).Max(c => c.Seconds);
        Assert.True(loads.Max() - loads.Min() <= longest, string.Join(", ", loads));
        Assert.True(loads.Max() <= Cases.Where(c => !c.Alone).Sum(c => Math.Max(1, c.Seconds)) / (n - 1) + longest, string.Join(", ", loads));
    }

    [Fact]
    public void Without_a_share_or_with_a_broken_one_a_process_runs_every_case_longest_first()
    {
        foreach (var value in new[] { null, "", "2", "0/3", "4/3", "1/0", "a/b", "1/2/3", "-1/2" })
        {
            var share = WindowShards.Share(value);
            Assert.Null(share);
            Assert.Equal(Cases.OrderByDescending(c => c.Seconds).ThenBy(c => c.Name, StringComparer.Ordinal), Pick(Cases, share));
        }
        Assert.Equal((2, 3), WindowShards.Share("2/3"));
        Assert.Equal(WindowShards.Unmeasured, WindowShards.Seconds("Game.WindowTests.NoSuchTests", "Anything"));
    }
}
