namespace tarvik;

/// <summary>
/// The cells of a recycling list, per kind: a template and a cell class registered under the kind's name, and a
/// first-in first-out queue of idle cells. Idle cells wait, inactive, under "ObjectPoolContainer", a rectangle made
/// beside the content; live cells hang under the content.
/// </summary>
public sealed class LoopObjectPool
{
    readonly Dictionary<string, Queue<SceneObject>> _poolDic = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    readonly List<SceneObject> _templateOrder = new();
    readonly Dictionary<string, Type> _cellTypeDic = new(StringComparer.Ordinal);
    RectTransform? _contentTrans;
    RectTransform? _objectPoolContainer;

    public RectTransform? Content => _contentTrans;
    public RectTransform? Container => _objectPoolContainer;

    /// <summary>Every registered template, in the order they were registered.</summary>
    public IReadOnlyList<SceneObject> Templates => _templateOrder;

    public void SetLoopContent(RectTransform contentTrans)
    {
        _contentTrans = contentTrans;
        if (_objectPoolContainer is { SceneObject.IsAlive: true }) return;
        var container = SceneObject.CreateUI("ObjectPoolContainer", contentTrans.Parent).RectTransform!;
        container.LocalPosition = Vector3.Zero;
        container.LocalScale = Vector3.One;
        _objectPoolContainer = container;
    }

    /// <summary>Registers a kind; a name registers once (a second registration is refused and logged).</summary>
    public bool RegisterCell(string cellName, SceneObject gameObject, Type cellType)
    {
        if (!typeof(BaseCell).IsAssignableFrom(cellType) || cellType.IsAbstract)
        {
            Log.Error($"ScrollRectLoop RegisterCell {cellName}: {cellType.Name} is no cell class");
            return false;
        }
        if (!_templates.TryAdd(cellName, gameObject))
        {
            Log.Error($"ScrollRectLoop RegisterCell {cellName}: the name is already registered");
            return false;
        }
        _templateOrder.Add(gameObject);
        _cellTypeDic[cellName] = cellType;
        _poolDic[cellName] = new Queue<SceneObject>();
        return true;
    }

    public Type? GetCellType(string cellName) => _cellTypeDic.GetValueOrDefault(cellName);

    public bool IsRegistered(string cellName) => _templates.ContainsKey(cellName);

    /// <summary>The template of a kind (the grid sizes it to its cell).</summary>
    public SceneObject? GetTemplate(string cellName) => _templates.GetValueOrDefault(cellName);

    /// <summary>A live cell of the kind under the content: the longest-idle one, else a new one. Null for an unknown kind.</summary>
    public BaseCell? GetObject(string cellName)
    {
        if (!_poolDic.TryGetValue(cellName, out var queue))
        {
            Log.Error("ScrollRectLoop GetObject: no cell registered as " + cellName);
            return null;
        }
        while (queue.Count > 0)
        {
            var idle = queue.Dequeue();
            if (!idle.IsAlive) continue;
            if (_contentTrans != null) idle.Transform.SetParent(_contentTrans, false);
            idle.SetActive(true);
            return idle.GetComponent<BaseCell>();
        }
        return CreateObject(cellName);
    }

    /// <summary>A new cell of the kind: a copy of its template with the kind's cell class added.</summary>
    public BaseCell? CreateObject(string cellName)
    {
        if (!_templates.TryGetValue(cellName, out var template) || !_cellTypeDic.TryGetValue(cellName, out var type)) return null;
        var go = template.Clone(_contentTrans);
        go.Name = cellName;
        var cell = (BaseCell)go.AddComponent(type);
        cell.CellName = cellName;
        go.SetActive(true);
        return cell;
    }

    /// <summary>Gives a cell back: its <see cref="BaseCell.OnReset"/> runs and it waits, inactive, in the container.</summary>
    public void ReturnObject(SceneObject? go)
    {
        if (go == null || !go.IsAlive) return;
        var cell = go.GetComponent<BaseCell>();
        if (cell == null || !_poolDic.TryGetValue(cell.CellName, out var queue))
        {
            Log.Error($"ScrollRectLoop ReturnObject: {go.Name} is no cell of this list");
            return;
        }
        try { cell.OnReset(); }
        catch (Exception e) { Log.Exception(e, "cell reset of " + cell.CellName); }
        go.SetActive(false);
        if (_objectPoolContainer != null) go.Transform.SetParent(_objectPoolContainer, false);
        queue.Enqueue(go);
    }

    /// <summary>Number of idle cells of a kind.</summary>
    public int IdleCount(string cellName) => _poolDic.TryGetValue(cellName, out var q) ? q.Count : 0;

    /// <summary>Destroys every idle cell.</summary>
    public void ClearPool()
    {
        foreach (var q in _poolDic.Values)
        {
            while (q.Count > 0) q.Dequeue().Destroy();
        }
    }
}
