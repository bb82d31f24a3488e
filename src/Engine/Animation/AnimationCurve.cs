namespace Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with its in and out slopes and weights.</summary>
public struct Keyframe
{
    public float Time, Value, InTangent, OutTangent, InWeight, OutWeight;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0, float inWeight = 1f / 3, float outWeight = 1f / 3)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; InWeight = inWeight; OutWeight = outWeight;
    }
}

/// <summary>
/// A value over time through keys, cubic Hermite between neighbours (the out slope of one key and the in slope of
/// the next), or straight segments for a curve made by <see cref="Linear"/> (which stays straight when its keys are
/// moved); before the first key and after the last the curve holds their values.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0)) { StraightSegments = true };
    }

    /// <summary>Segments are straight lines between the keys, whatever their slopes say.</summary>
    public bool StraightSegments { get; set; }

    public int Length => _keys.Count;
    public Keyframe this[int index] => _keys[index];
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Replaces a key and keeps the keys in time order; returns the key's new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys.RemoveAt(index);
        int i = 0;
        while (i < _keys.Count && _keys[i].Time <= key.Time) i++;
        _keys.Insert(i, key);
        return i;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0;
        if (time <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time) return last.Value;
        int k = 1;
        while (_keys[k].Time < time) k++;
        var a = _keys[k - 1];
        var b = _keys[k];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var t = (time - a.Time) / dt;
        if (StraightSegments) return a.Value + (b.Value - a.Value) * t;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * a.OutTangent * dt
             + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * b.InTangent * dt;
    }
}
