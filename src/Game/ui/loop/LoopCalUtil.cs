using Engine.UI;

namespace tarvik;

/// <summary>Measuring steps the loop layouts share.</summary>
public static class LoopCalUtil
{
    /// <summary>Fills a measuring cell from its entry and lays out the cell's own subtree, so its sizes can be read.</summary>
    public static void RefreshViewAndRebuild(int axis, SceneObject go, BaseLoopModel model)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0 (x) or 1 (y)");
        var cell = go.GetComponent<BaseCell>();
        if (cell != null)
        {
            try { cell.BuildData(model); }
            catch (Exception e) { Log.Exception(e, "ScrollRectLoop measure " + cell.CellName); }
        }
        if (go.RectTransform is { } rt) LayoutUtility.ForceRebuildLayoutImmediate(rt);
    }

    /// <summary>The sizes a cell offers on one axis (its own size when not controlled; at least 1 flexible when force-expanded).</summary>
    public static void GetChildSizes(RectTransform cellTrans, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible) =>
        LayoutUtility.GetChildSizes(cellTrans, axis, controlSize, childForceExpand, out min, out preferred, out flexible);

    /// <summary>
    /// Runs a measuring pass: one pooled cell per kind, reused for every entry of that kind, then all given back.
    /// <paramref name="measure"/> gets each entry with its measuring cell, or null when its kind is unknown.
    /// </summary>
    internal static void Measure(List<BaseLoopModel>? models, LoopObjectPool? pool, Dictionary<string, BaseCell?> cells,
        Action<int, BaseLoopModel, BaseCell?> measure)
    {
        cells.Clear();
        try
        {
            if (models == null) return;
            for (int i = 0; i < models.Count; i++)
            {
                var m = models[i];
                BaseCell? cell = null;
                if (pool != null && !cells.TryGetValue(m.CellName, out cell))
                {
                    cell = pool.IsRegistered(m.CellName) ? pool.GetObject(m.CellName) : null;
                    if (cell == null) Log.Error("ScrollRectLoop: no cell registered as " + m.CellName);
                    cells[m.CellName] = cell;
                }
                measure(i, m, cell);
            }
        }
        finally
        {
            foreach (var c in cells.Values)
                if (c != null) pool!.ReturnObject(c.SceneObject);
            cells.Clear();
        }
    }
}
