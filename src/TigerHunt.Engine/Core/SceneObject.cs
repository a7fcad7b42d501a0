/*
 * Ties an object's name, tag, on/off state and components to a Transform that holds the parent and
 * child links, so walks up or down the tree go through Transform and its Owner. The constructor
 * and SetParent keep the scene's root list in step with those links: an object goes into
 * Scene.roots when it has no parent. SetActive and SetParent read ActiveInHierarchy before and
 * after the change and tell the World only when it differs. The component lookups skip destroyed
 * components.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Core;

/// A named, tagged object of a scene with a transform, ordered children and components.
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal long seq;

    /// Creates an object in the scene being built, or at run time in the active scene.
    public SceneObject(World world, string name, SceneObject? parent = null, bool active = true)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Set directly and not through SetActive, so creating an inactive object raises no
        // OnActivationChanged.
        activeSelf = active;
        Scene = parent?.Scene ?? world.Scenes.SceneForNewObjects;
        world.RegisterObject(this);
        // With keepWorld false the fresh local values stay as they are, so the object starts at
        // its parent's position and rotation.
        if (parent != null) Transform.AttachTo(parent.Transform, keepWorld: false);
        else Scene.roots.Add(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public string Tag { get; set; } = Untagged;
    public bool ActiveSelf => activeSelf;

    /// The object and all its parents are switched on.
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.parent) if (!t.Owner.activeSelf) return false;
            return true;
        }
    }

    public SceneObject? Parent => Transform.parent?.Owner;
    public ReadOnlyListView<Component> Components => new(components);
    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool on)
    {
        if (activeSelf == on || destroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = on;
        bool isActive = ActiveInHierarchy;
        // Under a switched-off parent both readings are false, so only activeSelf changes and the
        // World hears nothing.
        if (wasActive != isActive) World.OnActivationChanged(this, isActive);
    }

    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        bool wasActive = ActiveInHierarchy;
        // Must come before AttachTo, which overwrites the parent link that tells whether the
        // object was a root.
        if (Transform.parent == null) Scene.roots.Remove(this);
        Transform.AttachTo(newParent?.Transform, keepWorld);
        if (newParent == null) Scene.roots.Add(this);
        else if (newParent.Scene != Scene) World.MoveToScene(this, newParent.Scene);
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnActivationChanged(this, isActive);
    }

    /// Adds a component; init sets its fields ("scene data") before any of its handlers run.
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Owner = this;
        c.Name = Name;
        components.Add(c);
        // The component already has its Owner and is in the list, so init can use both;
        // registration waits until its fields are set.
        init?.Invoke(c);
        World.RegisterComponent(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        // T may be an interface; the first match in the order of adding wins.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public T[] GetAll<T>() where T : class =>
        components.Where(c => !c.destroyed).OfType<T>().ToArray();

    /// On this object or its nearest ancestor that has one.
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent) { var c = o.Get<T>(); if (c != null) return c; }
        return null;
    }

    /// On this object and its descendants, depth first in child order.
    public List<T> GetInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        // A switched-off object hides its whole subtree. The test is on activeSelf, so a search
        // started below an inactive ancestor still finds components.
        if (!includeInactive && !o.activeSelf) return;
        foreach (var c in o.components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in o.Transform.children) Collect(ch.Owner, list, includeInactive);
    }

    public SceneObject GetChild(int i) => Transform.GetChild(i).Owner;
    public int ChildCount => Transform.ChildCount;

    /// The child reached by a slash-separated path of names, or null.
    public SceneObject? Find(string path)
    {
        var o = this;
        // Empty parts are dropped: "A//B/" reads as "A/B", and "" returns this object itself.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var ch in o.Transform.children) if (ch.Owner.Name == part && !ch.Owner.destroyed) { next = ch.Owner; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    internal IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Walks a copy, because the caller may reparent or remove children between two yields.
        foreach (var ch in Transform.children.ToArray())
            foreach (var d in ch.Owner.SelfAndDescendants()) yield return d;
    }
}
