namespace TigerHunt.Engine.Core;

/// Base of everything the world owns. Equality is never overloaded: liveness is asked for explicitly,
/// and a dead object's fields stay readable.
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    internal bool destroyed;

    /// False for null, for destroyed objects and for objects of a scene that is unloading or unloaded.
    public static bool Alive(EngineObject? o) => o switch
    {
        null => false,
        SceneObject so => !so.destroyed && so.Scene.IsLoaded,
        Component c => !c.destroyed && Alive(c.Owner),
        _ => !o.destroyed,
    };

    /// Marks the object not alive at once; its disable and destroy handlers run at the end of the frame.
    public static void Destroy(EngineObject? o)
    {
        switch (o)
        {
            case SceneObject so: so.World.DestroyObject(so); break;
            case Component c: c.Owner.World.DestroyComponent(c); break;
            case null: break;
            default: o.destroyed = true; break;
        }
    }

    public override string ToString() => Name;
}
