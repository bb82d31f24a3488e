namespace Game.Tools;

/// <summary>Generated wall records with the direction each faces; walls ask it which way to mirror.</summary>
public readonly struct WallPlacementSnapshot
{
    public const float MatchDistance = 0.15f;

    readonly IReadOnlyList<BlockConfig>? _refConfigs;
    readonly IReadOnlyList<(int X, int Y)>? _directions;

    public WallPlacementSnapshot(IReadOnlyList<BlockConfig>? refConfigs, IReadOnlyList<(int X, int Y)>? directions)
    {
        _refConfigs = refConfigs;
        _directions = directions;
    }

    public bool IsValid() => _refConfigs != null && _directions != null && _refConfigs.Count == _directions.Count;

    /// <summary>The mirror of the nearest generated side wall within 0.15: x for a left wall, y for a bottom wall.</summary>
    public bool TryGetDisplayFlip(Vector2 wallLogicalPos, out bool flipX, out bool flipY)
    {
        flipX = flipY = false;
        if (!IsValid()) return false;
        int best = -1;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _refConfigs!.Count; i++)
        {
            var r = _refConfigs[i];
            if ((r.Name ?? "").StartsWith(BoardCatalog.CornerWallPrefix, StringComparison.Ordinal)) continue;
            float d = Vector2.Distance(wallLogicalPos, new Vector2(r.PosX, r.PosY));
            if (d < bestDist) { bestDist = d; best = i; }
        }
        if (best < 0 || bestDist > MatchDistance) return false;
        var dir = _directions![best];
        if (dir == (0, 0)) return false;
        flipX = dir == (-1, 0);
        flipY = dir == (0, -1);
        return true;
    }
}
