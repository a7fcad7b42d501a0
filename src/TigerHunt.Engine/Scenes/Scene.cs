using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Scenes;

/// A loaded scene: its root objects in creation order and its place in the build list.
public sealed class Scene
{
    public enum LoadState { Building, Loaded, Unloading, Unloaded }

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    /// -1 for the kept-across-loads scene.
    public int BuildIndex { get; }
    public LoadState State { get; internal set; } = LoadState.Building;
    public bool IsLoaded => State is LoadState.Building or LoadState.Loaded;

    internal readonly List<SceneObject> roots = new();
    public IReadOnlyList<SceneObject> Roots => roots;

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// A root object by name, then a path below it ("Canvas/Pause/Resume").
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in roots)
        {
            if (r.Name != parts[0] || !EngineObject.Alive(r)) continue;
            if (parts.Length == 1) return r;
            var found = r.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
