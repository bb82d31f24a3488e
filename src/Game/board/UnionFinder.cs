namespace Game.Board;

/// <summary>
/// Disjoint sets over ids that also remember the links that joined groups, so one link can be removed later and
/// its group split again. Nodes are kept in first-added order; every enumeration follows it.
/// </summary>
public sealed class UnionFinder<T> where T : notnull
{
    readonly Dictionary<T, T> parent = new();
    readonly Dictionary<T, int> rank = new();
    // Dictionary keeps insertion order only while nothing is removed; nodes are never removed except by Clear.
    readonly List<T> order = new();
    readonly List<(T, T)> connectionHistory = new();

    public int Count => order.Count;
    public int ConnectionCount => connectionHistory.Count;

    public void AddNode(T node)
    {
        if (parent.ContainsKey(node)) return;
        parent[node] = node;
        rank[node] = 0;
        order.Add(node);
    }

    public bool Contains(T node) => parent.ContainsKey(node);

    public T Find(T node)
    {
        if (!parent.TryGetValue(node, out var p))
        {
            AddNode(node);
            return node;
        }
        // iterative form of recursive path compression: same result, no stack depth limit
        var root = node;
        while (!EqualityComparer<T>.Default.Equals(parent[root], root)) root = parent[root];
        var cur = node;
        while (!EqualityComparer<T>.Default.Equals(cur, root))
        {
            var next = parent[cur];
            parent[cur] = root;
            cur = next;
        }
        return root;
    }

    public void Union(T a, T b)
    {
        AddNode(a);
        AddNode(b);
        var ra = Find(a);
        var rb = Find(b);
        if (EqualityComparer<T>.Default.Equals(ra, rb)) return;
        connectionHistory.Add((a, b));
        Link(parent, rank, ra, rb);
    }

    static void Link(Dictionary<T, T> parentMap, Dictionary<T, int> rankMap, T ra, T rb)
    {
        int rankA = rankMap[ra], rankB = rankMap[rb];
        if (rankA < rankB) parentMap[ra] = rb;
        else
        {
            parentMap[rb] = ra;
            if (rankA == rankB) rankMap[ra] = rankA + 1;
        }
    }

    public bool IsConnected(T a, T b) => EqualityComparer<T>.Default.Equals(Find(a), Find(b));

    /// <summary>Removes the direct link a–b and splits the group when that link held it together.</summary>
    public bool Disconnect(T a, T b)
    {
        if (!Contains(a) || !Contains(b) || !IsConnected(a, b)) return false;
        bool Matches((T, T) p) =>
            (Eq(p.Item1, a) && Eq(p.Item2, b)) || (Eq(p.Item1, b) && Eq(p.Item2, a));
        if (!connectionHistory.Exists(Matches)) return false;
        var component = FindAllConnected(a);
        connectionHistory.RemoveAll(Matches);
        RebuildComponent(component);
        return true;
    }

    static bool Eq(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    void RebuildComponent(HashSet<T> component)
    {
        var newParent = new Dictionary<T, T>();
        var newRank = new Dictionary<T, int>();
        foreach (var n in component) { newParent[n] = n; newRank[n] = 0; }
        foreach (var (x, y) in connectionHistory)
        {
            if (!component.Contains(x) || !component.Contains(y)) continue;
            var rx = FindInNewUnionFind(x, newParent);
            var ry = FindInNewUnionFind(y, newParent);
            if (!Eq(rx, ry)) Link(newParent, newRank, rx, ry);
        }
        foreach (var n in component)
        {
            parent[n] = newParent[n];
            rank[n] = newRank[n];
        }
    }

    static T FindInNewUnionFind(T node, Dictionary<T, T> newParent)
    {
        var root = node;
        while (!Eq(newParent[root], root)) root = newParent[root];
        var cur = node;
        while (!Eq(cur, root))
        {
            var next = newParent[cur];
            newParent[cur] = root;
            cur = next;
        }
        return root;
    }

    /// <summary>The start node's whole group in node order; empty (and nothing added) for an unknown node.</summary>
    public HashSet<T> FindAllConnected(T startNode)
    {
        var result = new HashSet<T>();
        if (!Contains(startNode)) return result;
        var root = Find(startNode);
        foreach (var n in order.ToArray())
            if (Eq(Find(n), root)) result.Add(n);
        return result;
    }

    /// <summary>Like <see cref="FindAllConnected(T)"/>, into a list the caller keeps (cleared first): nothing is allocated.</summary>
    public void FindAllConnected(T startNode, List<T> into)
    {
        into.Clear();
        if (!Contains(startNode)) return;
        var root = Find(startNode);
        for (int i = 0; i < order.Count; i++)
            if (Eq(Find(order[i]), root)) into.Add(order[i]);
    }

    public List<HashSet<T>> GetAllConnectedComponents()
    {
        var byRoot = new Dictionary<T, HashSet<T>>();
        var result = new List<HashSet<T>>();
        foreach (var n in order.ToArray())
        {
            var r = Find(n);
            if (!byRoot.TryGetValue(r, out var set))
            {
                set = new HashSet<T>();
                byRoot[r] = set;
                result.Add(set);
            }
            set.Add(n);
        }
        return result;
    }

    public List<(T, T)> GetConnectionHistory() => new(connectionHistory);

    public HashSet<T> GetAllNodes() => new(order);

    public void Clear()
    {
        parent.Clear();
        rank.Clear();
        order.Clear();
        connectionHistory.Clear();
    }

    /// <summary>Rank of a node, -1 when unknown; never adds (tests and diagnostics).</summary>
    internal int RankOf(T node) => rank.TryGetValue(node, out var r) ? r : -1;
}
