namespace TigerHunt.Engine.Hosting;

// The members the service steps use, until the runner itself provides them.
public sealed partial class ScenarioRunner
{
    public World World { get; init; } = null!;

    public void Check(bool ok, string whatFailed)
    {
        if (!ok) throw new ScenarioException(whatFailed);
    }
}
