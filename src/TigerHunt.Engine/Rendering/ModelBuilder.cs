using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Rendering;

/// Assembles a model from parts: each part is a child object with a MeshRenderer, placed relative to
/// its parent part. Parts can be found again by name (legs, head, tail) to pose them.
///
///     var m = new ModelBuilder(world, "Goat", parent);
///     var body = m.Part("Body", Mesh.UnitCube, fur, new(0, 0.8f, 0), scale: new(0.6f, 0.5f, 1.1f));
///     m.Part("Head", Mesh.UnitSphere, fur, new(0, 0.3f, 0.6f), parent: body);
public sealed class ModelBuilder
{
    readonly World world;
    readonly Dictionary<string, SceneObject> parts = new(StringComparer.Ordinal);

    public ModelBuilder(World world, string name, SceneObject? parent = null)
    {
        this.world = world;
        Root = new SceneObject(world, name, parent);
    }

    public ModelBuilder(SceneBuilder scene, string name, SceneObject? parent = null) : this(scene.World, name, parent) { }

    public SceneObject Root { get; }
    public IReadOnlyDictionary<string, SceneObject> Parts => parts;

    /// A part drawn with `mesh` and `material`, under `parent` (the model's root if null). Rotation in
    /// euler degrees. The scale applies to this part only, not to the parts put under it.
    public SceneObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3? rotation = null,
        Vector3? scale = null, SceneObject? parent = null)
    {
        // A pivot carries position and rotation; the drawn child carries the scale, so that children of
        // a part are not stretched by it.
        var pivot = Pivot(name, position, rotation, parent);
        var shape = new SceneObject(world, name + "Mesh", pivot);
        shape.Transform.LocalScale = scale ?? Vector3.One;
        shape.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return pivot;
    }

    /// An empty joint (for example a hip to swing a leg around), under `parent` or the root.
    public SceneObject Pivot(string name, Vector3 position, Vector3? rotation = null, SceneObject? parent = null)
    {
        var o = new SceneObject(world, name, parent ?? Root);
        o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalEulerAngles = r;
        parts[name] = o;
        return o;
    }

    public SceneObject this[string name] => parts[name];

    /// The renderers of every part, for skin changes.
    public List<MeshRenderer> Renderers() => Root.GetInChildren<MeshRenderer>(includeInactive: true);
}
