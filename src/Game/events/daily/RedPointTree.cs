namespace Game.Events;

/// <summary>One segment of a badge path, with how many inserted paths run through it and end at it.</summary>
public sealed class RedPointNode
{
    public string Name;
    public int PassCount;
    public int EndCount;
    public int RedPointCount;
    public readonly Dictionary<string, RedPointNode> Children = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Action<int>> UpdateCB = new(StringComparer.Ordinal);

    public RedPointNode(string name) => Name = name;
}

/// <summary>
/// A prefix tree of badge paths ("Root|Sale" hangs below the tree's root as "Root" → "Sale"). A count change on a
/// path runs down every node of it and calls the callbacks registered there, so a parent badge sums its children.
/// </summary>
public sealed class RedPointTree
{
    public readonly RedPointNode Root = new("Root");

    static string[] Segments(string path) => path.Split('|');

    public void InsertNode(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (SearchNode(path) != null)
        {
            Log.Debug("RedPointTree: the path " + path + " is already in the tree");
            return;
        }
        var node = Root;
        node.PassCount++;
        foreach (var segment in Segments(path))
        {
            if (!node.Children.TryGetValue(segment, out var child)) node.Children[segment] = child = new RedPointNode(segment);
            child.PassCount++;
            node = child;
        }
        node.EndCount++;
    }

    /// <summary>The node where an inserted path ends; none for a missing segment or a mere junction.</summary>
    public RedPointNode? SearchNode(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = Root;
        foreach (var segment in Segments(path))
            if (!node.Children.TryGetValue(segment, out node!)) return null;
        return node.EndCount < 1 ? null : node;
    }

    public void DeleteNode(string path)
    {
        if (SearchNode(path) == null) return;
        var node = Root;
        node.PassCount--;
        foreach (var segment in Segments(path))
        {
            var child = node.Children[segment];
            child.PassCount--;
            // the walk goes on through a pruned node: its own counts still end the path
            if (child.PassCount == 0) node.Children.Remove(segment);
            node = child;
        }
        node.EndCount--;
    }

    public void ChangeRedPointCount(string path, int delta)
    {
        var target = SearchNode(path);
        if (target == null) return;
        if (delta < 0) delta = Math.Max(delta, -target.RedPointCount);
        var node = Root;
        foreach (var segment in Segments(path))
        {
            node = node.Children[segment];
            node.RedPointCount += delta;
            foreach (var cb in node.UpdateCB.Values.ToArray()) cb(node.RedPointCount);
        }
    }

    /// <summary>One callback per path on its node; a later one for the same path is ignored.</summary>
    public void SetCallBack(string path, Action<int> callback)
    {
        var node = SearchNode(path);
        if (node == null || node.UpdateCB.ContainsKey(path)) return;
        node.UpdateCB[path] = callback;
    }

    public int GetRedPointCount(string path) => SearchNode(path)?.RedPointCount ?? 0;
}

/// <summary>The run's badge tree, built once at boot from every known path; count changes count only at home.</summary>
public static class RedPointManager
{
    public static RedPointTree? redTree;

    static RedPointManager() => Game.App.SingletonRegistry.Track(() => redTree = null);

    public static void CreateTree()
    {
        if (redTree != null) return;
        redTree = new RedPointTree();
        foreach (var path in NodeNames.NodeList) redTree.InsertNode(path);
    }

    public static void InsertNode(string path) => redTree?.InsertNode(path);

    public static void SetCallBack(string path, Action<int> callback) => redTree?.SetCallBack(path, callback);

    public static void ChangeRedPointCount(string path, int delta)
    {
        if (GameData.CurScene != GameScene.Home) return;
        redTree?.ChangeRedPointCount(path, delta);
    }

    public static void ShowRedPoint(SceneObject? go, int count) => go?.SetActive(count > 0);

    public static void ShowText(Engine.UI.Text? text, int count)
    {
        if (text != null) text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
