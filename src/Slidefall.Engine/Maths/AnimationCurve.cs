/*
 * Turns a time into a value by interpolating between keys kept in time order. The constructor and
 * the Keys setter both pass through Sorted, and the search in Evaluate relies on that order.
 * Arrays are copied on the way in and out, so editing the result of Keys changes nothing until it
 * is assigned back.
 */
namespace Slidefall.Engine.Maths;

/// <summary>A curve through keys, cubic Hermite between neighbours, held at the end values outside the keys.</summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so they get slope 0. From (0, 0) to (2, 6) the slope
        // is 3, and using it on both tangents makes the cubic a straight line.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        // Written as a negation so that a NaN time also ends here instead of reaching the search.
        if (!(time > keys[0].time))
            return keys[0].value;
        var last = keys[^1];
        if (time >= last.time)
            return last.value;
        var i = 1;
        while (keys[i].time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        // Tangents are slopes per unit of time, hence the factor span below. With flat tangents
        // from (0, 0) to (1, 10), time 0.25 gives h01 = 0.15625 and the value 1.5625.
        var s = (time - a.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    // A stable sort: two keys at one time make a sharp step in the order they were authored.
    private static Keyframe[] Sorted(Keyframe[]? keys) => keys == null ? [] : keys.OrderBy(k => k.time).ToArray();
}
