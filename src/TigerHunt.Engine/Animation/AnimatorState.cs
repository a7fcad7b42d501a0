namespace TigerHunt.Engine.Animation;

/// A named state of a controller: its clip's length in seconds, whether it loops, its playback speed and
/// the events along its clip.
public sealed class AnimatorState
{
    public AnimatorState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }
    public List<ClipEvent> Events { get; } = new();

    public AnimatorState Event(float normalizedTime, string method, object? argument = null)
    {
        // Kept in time order; events of one time keep the order they were added in.
        var e = new ClipEvent(normalizedTime, method, argument);
        int i = Events.Count;
        while (i > 0 && Events[i - 1].NormalizedTime > e.NormalizedTime) i--;
        Events.Insert(i, e);
        return this;
    }
}
