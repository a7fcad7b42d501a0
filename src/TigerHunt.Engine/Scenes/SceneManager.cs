using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Scenes;

/// The build list and the single active scene. Load requests are carried out at the end of the frame;
/// the last valid request of a frame wins; an unknown name or index logs one line and changes nothing.
public sealed class SceneManager
{
    readonly World world;
    readonly List<(string Name, Action<SceneBuilder> Build)> build = new();
    (string Name, int Index)? request;
    readonly Dictionary<string, Task> headStarts = new();

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("KeptAcrossLoads", -1) { State = Scene.LoadState.Loaded };
        Active = new Scene("", -1) { State = Scene.LoadState.Loaded };
    }

    /// The scene that holds objects kept across loads.
    public Scene Persistent { get; }
    public Scene Active { get; private set; }
    public string ActiveName => Active.Name;
    public int ActiveIndex => Active.BuildIndex;
    public IReadOnlyList<string> BuildList => build.Select(b => b.Name).ToArray();
    internal Scene? building;
    internal Scene SceneForNewObjects => building ?? Active;

    /// Appends a scene to the build list; its build index is its position.
    public void Add(string name, Action<SceneBuilder> buildScene)
    {
        int i = IndexOf(name);
        if (i >= 0) build[i] = (name, buildScene);
        else build.Add((name, buildScene));
    }

    public int IndexOf(string name) => build.FindIndex(b => b.Name == name);

    /// Starts making pure data for the next build of scene `name` on a worker thread. `make` touches no
    /// world: it makes what the build would otherwise compute first (meshes, layouts). A host starts it
    /// before it opens its window, so that the work runs meanwhile; the build takes it with
    /// SceneBuilder.TakeHeadStart, waiting if it is not done yet, and it serves that build only. A second
    /// head start for the scene before that build is ignored.
    public void BeginHeadStart<T>(string name, Func<T> make) where T : class
    {
        if (IndexOf(name) < 0) { world.Log.Info($"Scene \"{name}\" is not in the build list; head start ignored"); return; }
        if (!headStarts.ContainsKey(name)) headStarts[name] = Task.Run(make);
    }

    /// A head start for scene `name` was begun and no build has taken it yet.
    public bool HeadStartWaiting(string name) => headStarts.ContainsKey(name);

    internal T? TakeHeadStart<T>(string name) where T : class =>
        headStarts.Remove(name, out var task) && task is Task<T> made ? made.GetAwaiter().GetResult() : null;

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { world.Log.Info($"Scene \"{name}\" is not in the build list; load ignored"); return; }
        request = (name, i);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count) { world.Log.Info($"Scene build index {buildIndex} is not in the build list; load ignored"); return; }
        request = (build[buildIndex].Name, buildIndex);
    }

    public bool HasPendingLoad => request != null;

    /// Carries out the frame's load request, if any.
    internal void ApplyPendingLoad()
    {
        if (request is not { } r) return;
        request = null;
        LoadNow(r.Index);
    }

    /// Unloads the active scene and builds the one at `index` at once (hosts and tests, between frames).
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene \"{name}\" is not in the build list");
        LoadNow(i);
    }

    internal void LoadNow(int index)
    {
        var old = Active;
        world.UnloadScene(old);
        var scene = new Scene(build[index].Name, index);
        Active = scene;
        building = scene;
        try { build[index].Build(new SceneBuilder(world, scene)); }
        catch (Exception e) { world.Log.Error($"Building scene \"{scene.Name}\" failed: {e}"); }
        finally { building = null; }
        scene.State = Scene.LoadState.Loaded;
        world.OnSceneBuilt(scene);
    }
}
