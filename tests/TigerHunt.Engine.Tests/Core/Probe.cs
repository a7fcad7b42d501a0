/*
 * Gives the engine tests a component whose lifecycle handlers and callable methods leave a trace.
 * Entries have the form label.what, so probes given the same journal list can still be told apart.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;

namespace TigerHunt.Engine.Tests.Core;

/// A component that writes each handler it receives into a shared journal.
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "";
    public int calls;
    public Func<Probe, IEnumerator<Wait?>>? routineOnStart;
    public Action<Probe>? onCall;

    void Note(string what) => journal.Add($"{label}.{what}");
    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted()
    {
        Note("started");
        // Runs after the "started" entry, so whatever the routine writes comes later in the
        // journal.
        if (routineOnStart != null) StartRoutine(routineOnStart(this));
    }
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// The count goes up before the callback, so onCall sees the current call included.
    /// </summary>
    public void Tick() { calls++; Note("tick"); onCall?.Invoke(this); }
    public void Ping() => Note("ping");
    public void Note2(int x) => Note("n" + x);
}
