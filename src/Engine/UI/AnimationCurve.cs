namespace Townwright.Engine.UI;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments. Before the first key it
/// holds the first value, from the last key on it holds the last value exactly, so a fade that
/// ends at 1 reads 1, not 0.99999. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keyList = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        keyList.AddRange(keys);
        keyList.Sort((a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<Keyframe> keys => keyList;

    /// <summary>Time of the last key, or 0 with none.</summary>
    public float duration => keyList.Count == 0 ? 0f : keyList[^1].time;

    public void AddKey(Keyframe k)
    {
        int i = keyList.FindIndex(x => x.time > k.time);
        if (i < 0) keyList.Add(k); else keyList.Insert(i, k);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float t)
    {
        if (keyList.Count == 0) return 0f;
        if (float.IsNaN(t) || t <= keyList[0].time) return keyList[0].value;
        if (t >= keyList[^1].time) return keyList[^1].value;
        int i = 1;
        while (keyList[i].time < t) i++;
        var a = keyList[i - 1];
        var b = keyList[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (!float.IsFinite(a.outTangent) || !float.IsFinite(b.inTangent)) return a.value;
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends with a flat slope.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v)
        => new(new Keyframe(t0, v), new Keyframe(t1, v));
}
