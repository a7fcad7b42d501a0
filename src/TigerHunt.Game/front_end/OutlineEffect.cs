using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Game.FrontEnd;

/// A coloured outline (and, in two modes, a flat silhouette) round a model: two extra materials, a mask
/// and a fill, appended to every renderer of the model while the component is enabled. The fill pushes
/// vertices out along smoothed normals, which keeps the outline unbroken at hard edges; they are worked
/// out once per mesh and run and written into the mesh's texture-coordinate channel 3, so every object
/// sharing the mesh gets them. `TSelf` gives each outline class its own set of meshes already written.
public abstract class OutlineEffect<TSelf> : Component where TSelf : OutlineEffect<TSelf>
{
    public const int SmoothNormalChannel = 3;
    public const string MaskPath = "Materials/OutlineMask", FillPath = "Materials/OutlineFill";

    public enum Mode { OutlineAll = 0, OutlineVisible = 1, OutlineHidden = 2, OutlineAndSilhouette = 3, SilhouetteOnly = 4 }

    /// One smoothed normal per vertex of a mesh, as stored with the scene.
    public sealed class ListVector3
    {
        public List<Vector3> data = new();
    }

    /// The meshes whose channel 3 has been written in this run; never cleared.
    public static readonly HashSet<Mesh> registeredMeshes = new(ReferenceEqualityComparer.Instance);

    Mode outlineMode = Mode.OutlineAll;
    public Color outlineColor = Color.White;
    public float outlineWidth = 2f;
    bool precomputeOutline;
    readonly List<Mesh> bakeKeys = new();
    readonly List<ListVector3> bakeValues = new();
    public Renderer[] renderers = Array.Empty<Renderer>();
    public Material? outlineMaskMaterial, outlineFillMaterial;
    public bool needsUpdate;

    public Mode OutlineMode { get => outlineMode; set { outlineMode = value; needsUpdate = true; } }
    public Color OutlineColor { get => outlineColor; set { outlineColor = value; needsUpdate = true; } }
    public float OutlineWidth { get => outlineWidth; set { outlineWidth = value; needsUpdate = true; } }

    /// Scene data: whether the smoothed normals are stored with the component (see Validate).
    public bool PrecomputeOutline { get => precomputeOutline; set => precomputeOutline = value; }
    public IReadOnlyList<Mesh> BakeKeys => bakeKeys;
    public IReadOnlyList<ListVector3> BakeValues => bakeValues;

    protected override void OnCreated()
    {
        renderers = Owner.GetInChildren<Renderer>().ToArray();
        outlineMaskMaterial = Instance(MaskPath);
        outlineFillMaterial = Instance(FillPath);
        LoadSmoothNormals();
        needsUpdate = true;
    }

    Material? Instance(string path)
    {
        var source = MaterialShaders.Load(path);
        if (source == null)
        {
            World.Log.Info($"Outline: no material at \"{path}\"; the outline is not drawn");
            return null;
        }
        return new Material(source) { Name = source.Name + " (Instance)" };
    }

    protected override void OnEnabled()
    {
        foreach (var r in renderers)
        {
            if (!Alive(r)) continue;
            var list = r.SharedMaterials.ToList();
            if (outlineMaskMaterial != null) list.Add(outlineMaskMaterial);
            if (outlineFillMaterial != null) list.Add(outlineFillMaterial);
            r.SharedMaterials = list.ToArray();
        }
    }

    protected override void OnDisabled()
    {
        foreach (var r in renderers)
        {
            if (!Alive(r)) continue;
            var list = r.SharedMaterials.ToList();
            if (outlineMaskMaterial != null) list.Remove(outlineMaskMaterial);
            if (outlineFillMaterial != null) list.Remove(outlineFillMaterial);
            r.SharedMaterials = list.ToArray();
        }
    }

    // The copies are plain data that nothing else holds once the component is gone.
    protected override void OnDestroyed()
    {
        outlineMaskMaterial = null;
        outlineFillMaterial = null;
    }

    protected override void OnFrame()
    {
        if (!needsUpdate) return;
        needsUpdate = false;
        UpdateMaterialProperties();
    }

    void UpdateMaterialProperties()
    {
        if (outlineMaskMaterial == null || outlineFillMaterial == null) return;
        outlineFillMaterial.SetColor("_OutlineColor", outlineColor);
        (float mask, float fill, float width)? z = outlineMode switch
        {
            Mode.OutlineAll => (MaterialShaders.ZTestAlways, MaterialShaders.ZTestAlways, outlineWidth),
            Mode.OutlineVisible => (MaterialShaders.ZTestAlways, MaterialShaders.ZTestLessEqual, outlineWidth),
            Mode.OutlineHidden => (MaterialShaders.ZTestAlways, MaterialShaders.ZTestGreater, outlineWidth),
            Mode.OutlineAndSilhouette => (MaterialShaders.ZTestLessEqual, MaterialShaders.ZTestAlways, outlineWidth),
            Mode.SilhouetteOnly => (MaterialShaders.ZTestLessEqual, MaterialShaders.ZTestGreater, 0f),
            _ => null,
        };
        if (z is not { } v) return;
        outlineMaskMaterial.SetFloat("_ZTest", v.mask);
        outlineFillMaterial.SetFloat("_ZTest", v.fill);
        outlineFillMaterial.SetFloat("_OutlineWidth", v.width);
    }

    /// Writes channel 3 of every mesh of the model that no outline of this class has written yet: the
    /// stored normals when the mesh was baked, else computed now. A mesh without normals, or with a stored
    /// list that does not match it, is skipped (its outline has no width there).
    void LoadSmoothNormals()
    {
        foreach (var r in Owner.GetInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh;
            if (mesh == null || !registeredMeshes.Add(mesh)) continue;
            int i = bakeKeys.IndexOf(mesh);
            var normals = i >= 0 && i < bakeValues.Count ? bakeValues[i].data : SmoothNormals(mesh);
            if (normals.Count != mesh.VertexCount || mesh.Normals.Count != mesh.VertexCount)
            {
                World.Log.Info($"Outline: mesh \"{mesh.Name}\" has no usable normals; left without smoothed ones");
                continue;
            }
            mesh.SetUVs(SmoothNormalChannel, normals);
        }
    }

    /// Vertices at exactly the same position share the normalised sum of their normals (zero when they
    /// cancel out); a vertex alone at its position keeps its own normal as it is.
    public static List<Vector3> SmoothNormals(Mesh mesh)
    {
        var result = mesh.Normals.ToList();
        var groups = new Dictionary<Vector3, List<int>>();
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Vertices[v];
            if (!groups.TryGetValue(p, out var list)) groups[p] = list = new List<int>();
            list.Add(v);
        }
        foreach (var group in groups.Values)
        {
            if (group.Count == 1) continue;
            var sum = Vector3.Zero;
            foreach (int v in group) sum += result[v];
            var smooth = sum.Length() > 0.00001f ? Vector3.Normalize(sum) : Vector3.Zero;
            foreach (int v in group) result[v] = smooth;
        }
        return result;
    }

    /// What an editor runs when the settings change outside play: stored normals that no longer belong
    /// are dropped, and with precomputing on they are baked again.
    public void Validate()
    {
        needsUpdate = true;
        if ((!precomputeOutline && bakeKeys.Count != 0) || bakeKeys.Count != bakeValues.Count)
        {
            bakeKeys.Clear();
            bakeValues.Clear();
        }
        if (!precomputeOutline || bakeKeys.Count != 0) return;
        var met = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in Owner.GetInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !met.Add(mesh)) continue;
            bakeKeys.Add(mesh);
            bakeValues.Add(new ListVector3 { data = SmoothNormals(mesh) });
        }
    }
}

/// The outline effect on a model.
public sealed class Outline1 : OutlineEffect<Outline1> { }

/// The same outline effect under a second name; it keeps its own record of the meshes it has written.
public sealed class OutlinesHADER : OutlineEffect<OutlinesHADER> { }
