/*
 * Checks UnionFinder, which groups nodes by links and keeps a history of the links that joined two
 * groups. Each test builds its own instance, links a few ints with Union and reads back roots,
 * groups or counts. The history matters because Disconnect works on recorded links, not on mere
 * membership of the same group.
 */
namespace Game.Tests.Board;

public class UnionFinderTests
{
    [Fact]
    public void A_repeated_link_is_recorded_once()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.Union(2, 1);
        Assert.Equal(1, uf.ConnectionCount);
        Assert.Equal(new[] { (1, 2) }, uf.GetConnectionHistory());
    }

    [Fact]
    public void On_equal_ranks_the_first_arguments_root_wins()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.Union(3, 4);
        // Both pairs have equal rank here, so root 1 takes over root 3 and its rank rises a second
        // time, to 2.
        uf.Union(1, 3);
        Assert.Equal(1, uf.Find(4));
        Assert.Equal(2, uf.RankOf(1));
        Assert.Equal(new[] { 1, 2, 3, 4 }, uf.FindAllConnected(4).ToArray());
    }

    [Fact]
    public void Only_a_direct_link_can_be_disconnected_and_it_splits_the_group()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.Union(2, 3);
        Assert.False(uf.Disconnect(1, 3));
        Assert.True(uf.Disconnect(2, 1));
        Assert.Equal(1, uf.ConnectionCount);
        var groups = uf.GetAllConnectedComponents().Select(g => g.ToArray()).ToList();
        Assert.Equal(new[] { new[] { 1 }, new[] { 2, 3 } }, groups);
    }

    [Fact]
    public void A_link_that_closes_a_cycle_is_not_remembered()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.Union(2, 3);
        // 3 and 1 already share a group through 2, so this link leaves no record. Removing 1-2
        // therefore isolates 1, although 3-1 was also requested.
        uf.Union(3, 1);
        Assert.True(uf.Disconnect(1, 2));
        Assert.False(uf.IsConnected(1, 2));
        Assert.True(uf.IsConnected(2, 3));
    }

    [Fact]
    public void Queries_add_nodes_only_where_they_say_so()
    {
        var uf = new UnionFinder<int>();
        // IsConnected adds both unknown nodes, hence the count of 2; the calls with 9 add nothing.
        Assert.False(uf.IsConnected(7, 8));
        Assert.Equal(2, uf.Count);
        Assert.False(uf.Contains(9));
        Assert.Empty(uf.FindAllConnected(9));
        Assert.False(uf.Disconnect(9, 7));
        Assert.False(uf.Contains(9));
        Assert.Equal(2, uf.Count);
    }

    [Fact]
    public void Clear_forgets_everything()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.Clear();
        // Counts are read before IsConnected, which would add 1 and 2 again.
        Assert.Equal((0, 0), (uf.Count, uf.ConnectionCount));
        Assert.False(uf.IsConnected(1, 2));
    }

    [Fact]
    public void Returned_sets_are_copies()
    {
        var uf = new UnionFinder<int>();
        uf.Union(1, 2);
        uf.FindAllConnected(1).Add(99);
        uf.GetAllNodes().Clear();
        Assert.Equal(2, uf.Count);
        Assert.False(uf.Contains(99));
    }
}
