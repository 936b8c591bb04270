namespace Quillora.Platform.Animation;

/// <summary>A key of an <see cref="EasingCurve"/>: a time, a value, and the slopes arriving at it and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);

/// <summary>
/// A curve through keys, each stretch between two keys a cubic with the keys' slopes at its ends.
/// Before the first key it holds the first value, after the last the last value.
/// </summary>
public sealed class EasingCurve
{
    private readonly CurveKey[] _keys;

    public EasingCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
        for (var i = 1; i < _keys.Length; i++)
            if (_keys[i].Time <= _keys[i - 1].Time) throw new ArgumentException("Two keys of a curve share a time", nameof(keys));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>From 0 to 1 in a straight line.</summary>
    public static EasingCurve Linear() => new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    /// <summary>
    /// From 0 to 1, leaving at <paramref name="startSlope"/> times the average speed and arriving at rest:
    /// a fast start that slows down to a stop, as a wheel spun by hand.
    /// </summary>
    public static EasingCurve EaseOut(float startSlope = 3f) => new(new CurveKey(0, 0, startSlope, startSlope), new CurveKey(1, 1, 0, 0));

    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var (a, b) = (_keys[i - 1], _keys[i]);
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * span * a.OutSlope
               + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * span * b.InSlope;
    }
}
