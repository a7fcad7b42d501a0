using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Hosting;

/// The world's registry of its objects and components, in creation order: the type index, the lists of
/// components with per-frame handlers, and the searches by type, type name, tag, name and path. Dead
/// entries are skipped by every search and dropped from time to time.
internal sealed class WorldQueries(World world)
{
    internal readonly List<Component> allComponents = new();
    internal readonly List<SceneObject> allObjects = new();
    readonly Dictionary<Type, List<Component>> typeIndex = new();
    internal readonly List<Component> frameList = new(), lateList = new(), physicsList = new();
    long nextSeq;

    internal void AddObject(SceneObject o)
    {
        o.seq = nextSeq++;
        allObjects.Add(o);
    }

    /// Gives a component its place in creation order, in the type index and in the per-phase lists.
    internal void AddComponent(Component c)
    {
        c.seq = nextSeq++;
        allComponents.Add(c);
        foreach (var (type, list) in typeIndex) if (type.IsInstanceOfType(c)) list.Add(c);
        var flags = HandlerFlags.Of(c.GetType());
        if (flags.Frame) frameList.Add(c);
        if (flags.Late) lateList.Add(c);
        if (flags.Physics) physicsList.Add(c);
    }

    internal IEnumerable<Component> ComponentsOf(Scene scene) => allComponents.Where(c => c.Owner.Scene == scene && !c.destroyed);

    /// Drops dead entries from the registries.
    internal void Compact()
    {
        allComponents.RemoveAll(c => !Alive(c));
        allObjects.RemoveAll(o => !Alive(o));
        frameList.RemoveAll(c => !Alive(c));
        lateList.RemoveAll(c => !Alive(c));
        physicsList.RemoveAll(c => !Alive(c));
        foreach (var list in typeIndex.Values) list.RemoveAll(c => !Alive(c));
    }

    List<Component> IndexFor(Type t)
    {
        if (!typeIndex.TryGetValue(t, out var list))
        {
            list = allComponents.Where(t.IsInstanceOfType).ToList();
            typeIndex[t] = list;
        }
        return list;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var c in IndexFor(typeof(T)))
            if (Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)) return (T)(object)c;
        return null;
    }

    internal List<T> FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        foreach (var c in IndexFor(typeof(T)))
            if (Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)) into.Add((T)(object)c);
        return into;
    }

    internal List<Component> FindAllOfTypeName(string typeName, bool includeInactive) =>
        allComponents.Where(c => c.GetType().Name == typeName && Alive(c) && (includeInactive || c.Owner.ActiveInHierarchy)).ToList();

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in allObjects) if (o.Tag == tag && Alive(o) && o.ActiveInHierarchy) return o;
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag) =>
        allObjects.Where(o => o.Tag == tag && Alive(o) && o.ActiveInHierarchy).ToList();

    internal SceneObject? FindByName(string name) =>
        allObjects.FirstOrDefault(o => o.Name == name && Alive(o) && o.ActiveInHierarchy);

    internal SceneObject? FindPath(string path) => world.Scenes.Active.Find(path) ?? world.Scenes.Persistent.Find(path);

    static bool Alive(EngineObject? o) => EngineObject.Alive(o);

    /// Which per-frame handlers a component class overrides, so that the frame visits only those.
    sealed record HandlerFlags(bool Frame, bool Late, bool Physics)
    {
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HandlerFlags> cache = new();
        public static HandlerFlags Of(Type t) => cache.GetOrAdd(t, static t => new HandlerFlags(
            Overrides(t, "OnFrame"), Overrides(t, "OnLateFrame"), Overrides(t, "OnPhysicsStep")));

        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                null, Type.EmptyTypes, null)?.DeclaringType != typeof(Component);
    }
}
