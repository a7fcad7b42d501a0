using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Animation;

/// A keyframed clip of an object's local position, rotation (euler degrees) and scale. Values between
/// keys are interpolated linearly (rotations by the shortest arc); before the first key and after the
/// last one the nearest key holds. A property without keys is left alone.
public sealed class TransformClip
{
    public readonly record struct Key(float Time, Vector3 Value);

    readonly List<Key> position = new(), rotation = new(), scale = new();

    public TransformClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<Key> PositionKeys => position;
    public IReadOnlyList<Key> RotationKeys => rotation;
    public IReadOnlyList<Key> ScaleKeys => scale;

    public TransformClip PositionKey(float time, Vector3 localPosition) => Insert(position, time, localPosition);
    public TransformClip RotationKey(float time, Vector3 localEuler) => Insert(rotation, time, localEuler);
    public TransformClip ScaleKey(float time, Vector3 localScale) => Insert(scale, time, localScale);

    /// A scale pulse from 1 up to `peak` and back over `length` seconds (e.g. an attention-drawing button).
    public static TransformClip Pulse(string name, float length, float peak, bool loop = true) =>
        new TransformClip(name, length, loop).ScaleKey(0, Vector3.One).ScaleKey(length / 2, new Vector3(peak)).ScaleKey(length, Vector3.One);

    TransformClip Insert(List<Key> keys, float time, Vector3 v)
    {
        keys.Add(new Key(time, v));
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// Puts the transform in the pose of clip time `time` seconds.
    public void Sample(Transform t, float time)
    {
        if (position.Count > 0) t.LocalPosition = SampleVector(position, time);
        if (rotation.Count > 0) t.LocalRotation = SampleRotation(time);
        if (scale.Count > 0) t.LocalScale = SampleVector(scale, time);
    }

    static int Segment(List<Key> keys, float time, out float f)
    {
        f = 0;
        if (time <= keys[0].Time) return -1;
        if (time >= keys[^1].Time) return keys.Count - 1;
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        float span = keys[i + 1].Time - keys[i].Time;
        f = span <= 0 ? 1 : (time - keys[i].Time) / span;
        return i;
    }

    static Vector3 SampleVector(List<Key> keys, float time)
    {
        int i = Segment(keys, time, out float f);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Count - 1) return keys[^1].Value;
        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    Quaternion SampleRotation(float time)
    {
        int i = Segment(rotation, time, out float f);
        if (i < 0) return MathUtil.FromEuler(rotation[0].Value);
        if (i >= rotation.Count - 1) return MathUtil.FromEuler(rotation[^1].Value);
        return Quaternion.Slerp(MathUtil.FromEuler(rotation[i].Value), MathUtil.FromEuler(rotation[i + 1].Value), f);
    }
}
