using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Scenes;

/// What a scene's build function is given: it creates the scene's objects as an editor would.
/// Handlers of the objects made here run only after the whole scene is built.
public sealed class SceneBuilder
{
    internal SceneBuilder(World world, Scene scene) { World = world; Scene = scene; }

    public World World { get; }
    public Scene Scene { get; }

    /// The data a head start made for this scene (see SceneManager.BeginHeadStart), once it is done; null
    /// when none was begun, or an earlier build took it. What `make` threw is thrown here.
    public T? TakeHeadStart<T>() where T : class => World.Scenes.TakeHeadStart<T>(Scene.Name);

    public SceneObject Object(string name, SceneObject? parent = null, string? tag = null, bool active = true)
    {
        var o = new SceneObject(World, name, parent, active);
        if (tag != null) o.Tag = tag;
        return o;
    }
}
