using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Rendering;

/// Draws its object with one or more materials. `SharedMaterial(s)` are the materials as given (often
/// shared with other renderers); the first read of `Material` or `Materials` gives this renderer its own
/// copies, which keep the main texture of the originals.
public abstract class Renderer : Component
{
    Material?[] materials = Array.Empty<Material?>();
    bool[] owned = Array.Empty<bool>();

    /// The first material as given, not copied.
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetSlot(0, value, own: false);
    }

    /// All materials as given.
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            // A material this renderer already owns stays its own when it is given back (an effect that
            // appends materials keeps the renderer's copies, which other parts of a model may share).
            var next = (Material?[])value.Clone();
            var nextOwned = new bool[next.Length];
            for (int i = 0; i < next.Length; i++)
                for (int j = 0; j < materials.Length; j++)
                    if (owned[j] && next[i] != null && ReferenceEquals(materials[j], next[i])) { nextOwned[i] = true; break; }
            materials = next;
            owned = nextOwned;
        }
    }

    /// This renderer's own copy of its first material, made on first access.
    public Material? Material
    {
        get
        {
            if (materials.Length == 0 || materials[0] == null) return null;
            return Own(0);
        }
        set => SetSlot(0, value, own: false);
    }

    /// This renderer's own copies of all its materials (a new array; assign it back to change the list).
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[materials.Length];
            for (int i = 0; i < materials.Length; i++) result[i] = materials[i] == null ? null : Own(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => materials.Length;

    /// The material of slot i as it will be drawn (no copy made).
    public Material? MaterialAt(int i) => i < materials.Length ? materials[i] : null;

    /// Drawn as lines instead of filled triangles.
    public bool Wireframe { get; set; }

    Material Own(int i)
    {
        if (!owned[i])
        {
            materials[i] = new Material(materials[i]!);
            owned[i] = true;
        }
        return materials[i]!;
    }

    void SetSlot(int i, Material? m, bool own)
    {
        if (materials.Length <= i)
        {
            Array.Resize(ref materials, i + 1);
            Array.Resize(ref owned, i + 1);
        }
        materials[i] = m;
        owned[i] = own;
    }

    /// The world-space sphere that holds what this renderer draws.
    public abstract (Vector3 Center, float Radius) WorldBounds(in Matrix4x4 localToWorld);

    protected override void OnEnabled() => World.Rendering.Register(this);
    protected override void OnDisabled() => World.Rendering.Unregister(this);

    protected override void OnCopied(Component source)
    {
        // A copied object starts with the materials its source was given, including the source's own
        // copies, which it now shares until it asks for its own.
        materials = (Material?[])materials.Clone();
        owned = new bool[materials.Length];
        drawIndex = -1;
    }

    internal int drawIndex = -1;
}
