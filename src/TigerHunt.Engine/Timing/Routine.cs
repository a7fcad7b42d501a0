using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Timing;

/// One running timed routine, owned by the component that started it.
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body) { Owner = owner; Body = body; }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Body { get; }
    internal Wait.Kind kind;
    internal double deadline;
    internal long resumeAfterFrame;
    public bool Finished { get; internal set; }
}
