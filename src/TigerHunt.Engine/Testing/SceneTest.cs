using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Hosting;

/// A headless world for a test: register scenes (the game's real builders or a small fixture), load one,
/// step the fixed clock and look at the result. Disposing fails the test when a handler threw.
public sealed class SceneTest : IDisposable
{
    public const string FixtureScene = "Fixture";

    public SceneTest(Action<World>? registerScenes = null, WorldOptions? options = null)
    {
        World = new World(options);
        registerScenes?.Invoke(World);
    }

    public World World { get; }
    /// Set when the test expects handlers to throw.
    public bool AllowErrors { get; set; }

    /// Loads a scene of the build list at once.
    public SceneTest Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        return this;
    }

    /// Builds and loads a one-off scene.
    public SceneTest LoadFixture(Action<SceneBuilder> build, string name = FixtureScene)
    {
        World.Scenes.Add(name, build);
        World.Scenes.LoadNow(name);
        return this;
    }

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(); }
    public void RunFor(float seconds) => World.RunFor(seconds);

    /// Steps until the condition holds, or throws after maxSeconds.
    public void RunUntil(Func<bool> condition, float maxSeconds, string? what = null)
    {
        if (!World.RunUntil(condition, maxSeconds))
            throw new TimeoutException($"{what ?? "condition"} did not hold within {maxSeconds} s");
    }

    public T Find<T>(bool includeInactive = true) where T : class =>
        World.FindFirst<T>(includeInactive) ?? throw new InvalidOperationException($"no alive {typeof(T).Name}");

    public SceneObject Path(string path) =>
        World.FindPath(path) ?? throw new InvalidOperationException($"no object at \"{path}\"");

    public void Dispose()
    {
        World.Dispose();
        if (!AllowErrors && World.Log.Errors.Count > 0)
            throw new InvalidOperationException("Handlers threw during the test:\n" + string.Join("\n", World.Log.Errors));
    }
}
