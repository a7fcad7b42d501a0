/*
 * Checks the outline component from its mesh arithmetic up to the materials on a renderer.
 * SmoothNormals is tested directly on small meshes; the other tests build fixtures whose outlined
 * objects write smoothed normals into a mesh channel and append a mask and a fill material.
 * Written meshes are remembered in the static registeredMeshes, so each test works on a mesh of
 * its own, and the shared collection keeps these tests from running in parallel with others of
 * that collection.
 */
using TigerHunt.Engine.Core;
using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.FrontEnd;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class OutlineTests
{
    /// A cube of 24 vertices: three at each corner, each with the normal of its own face.
    static Mesh Cube(string name) => Mesh.Box(new Vector3(2f, 2f, 2f)) is var m && m.VertexCount == 24 ? CopyOf(m, name) : throw new InvalidOperationException("the box primitive is not 24 vertices");

    /// <summary>
    /// Fresh arrays and a new Mesh object give the caller an instance that no outline has
    /// registered or written to yet.
    /// </summary>
    static Mesh CopyOf(Mesh m, string name) => new(name, m.Vertices.ToArray(), m.Normals.ToArray(), m.Uvs.ToArray(), m.Indices.ToArray());

    [Fact]
    public void The_three_normals_at_a_cube_corner_become_their_normalised_sum()
    {
        var cube = Cube("Corner cube");
        var smooth = Outline1.SmoothNormals(cube);
        for (int v = 0; v < cube.VertexCount; v++)
        {
            var p = cube.Vertices[v];
            // The box is centred on the origin, so the signs of a corner's position are the sum of
            // its three face normals. At (1, 1, -1) that sum is (1, 1, -1), and dividing by its
            // length gives about 0.577 for each part.
            var expected = Vector3.Normalize(new Vector3(MathF.Sign(p.X), MathF.Sign(p.Y), MathF.Sign(p.Z)));
            Assert.True(Vector3.Distance(expected, smooth[v]) < 1e-5f, $"vertex {v} at {p}: {smooth[v]}");
        }
    }

    [Fact]
    public void Normals_that_cancel_out_give_zero_and_a_lone_vertex_keeps_its_own_unnormalised()
    {
        // Vertices 0 and 1 share a place and have opposite normals. Their sum has no length, and
        // normalising it would divide by zero, so zero is expected. Vertex 2 shares its place with
        // none and keeps its length of 3.
        var mesh = new Mesh("Cancel",
            new[] { Vector3.Zero, Vector3.Zero, new Vector3(1, 0, 0) },
            new[] { MathUtil.Up, -MathUtil.Up, new Vector3(0, 3, 0) },
            new Vector2[3], new[] { 0, 1, 2 });
        var smooth = Outline1.SmoothNormals(mesh);
        Assert.Equal(Vector3.Zero, smooth[0]);
        Assert.Equal(Vector3.Zero, smooth[1]);
        Assert.Equal(new Vector3(0, 3, 0), smooth[2]);
    }

    static (SceneTest T, Outline1 A, Outline1 B, Mesh Shared) TwoOutlinedObjects(Material own)
    {
        var t = new SceneTest();
        var shared = Cube("Shared cube " + Guid.NewGuid());
        Outline1 a = null!, b = null!;
        t.LoadFixture(s =>
        {
            var first = s.Object("First");
            // The first renderer uses the same material in two slots, so a test can notice if
            // equal entries are merged or dropped.
            first.Add<MeshRenderer>(r => { r.Mesh = shared; r.SharedMaterials = new Material?[] { own, own }; });
            a = first.Add<Outline1>();
            var second = s.Object("Second");
            second.Add<MeshRenderer>(r => { r.Mesh = shared; r.SharedMaterial = own; });
            b = second.Add<Outline1>();
        });
        return (t, a, b, shared);
    }

    [Fact]
    public void Two_objects_sharing_a_mesh_smooth_it_once_and_both_carry_the_outline()
    {
        var own = new Material("Own", Color.White);
        var (t, a, b, shared) = TwoOutlinedObjects(own);
        using (t)
        {
            Assert.Contains(shared, Outline1.registeredMeshes);
            // Two outlines have started on this mesh; a version of 1 shows that the second found
            // it registered and did not write again.
            Assert.Equal(1, shared.ChannelVersion);
            Assert.NotNull(shared.GetUVs(Outline1.SmoothNormalChannel));
            foreach (var o in new[] { a, b })
            {
                // The outline's materials must come last, mask before fill, whatever number of own
                // materials precedes them: two on the first object, one on the second.
                var mats = o.renderers[0].SharedMaterials;
                Assert.Same(o.outlineMaskMaterial, mats[^2]);
                Assert.Same(o.outlineFillMaterial, mats[^1]);
                Assert.Equal("OutlineFill (Instance)", o.outlineFillMaterial!.Name);
            }
            // Separate fill instances let each object keep its own colour and width.
            Assert.NotSame(a.outlineFillMaterial, b.outlineFillMaterial);
        }
    }

    [Fact]
    public void Switching_the_outline_off_and_on_keeps_the_renderers_own_materials_in_order()
    {
        var own = new Material("Own", Color.White);
        var (t, a, _, _) = TwoOutlinedObjects(own);
        using (t)
        {
            a.Enabled = false;
            // Switching off removes just the two outline materials; switching on appends them
            // again, so repeated toggling must not let the list grow.
            Assert.Equal(new Material?[] { own, own }, a.renderers[0].SharedMaterials);
            a.Enabled = true;
            var mats = a.renderers[0].SharedMaterials;
            Assert.Equal(new Material?[] { own, own, a.outlineMaskMaterial, a.outlineFillMaterial }, mats);
        }
    }

    /// <summary>
    /// SilhouetteOnly is the one mode that overrides the width: 6 is set, yet 0 reaches the
    /// material.
    /// </summary>
    [Theory]
    [InlineData(Outline1.Mode.OutlineAll, 8f, 8f, 6f)]
    [InlineData(Outline1.Mode.OutlineVisible, 8f, 4f, 6f)]
    [InlineData(Outline1.Mode.OutlineHidden, 8f, 5f, 6f)]
    [InlineData(Outline1.Mode.OutlineAndSilhouette, 4f, 8f, 6f)]
    [InlineData(Outline1.Mode.SilhouetteOnly, 4f, 5f, 0f)]
    public void Each_mode_sets_the_depth_tests_and_the_width_at_the_next_frame(Outline1.Mode mode, float mask, float fill, float width)
    {
        var (t, a, _, _) = TwoOutlinedObjects(new Material("Own", Color.White));
        using (t)
        {
            a.OutlineWidth = 6f;
            a.OutlineColor = new Color(0.2f, 0.4f, 0.6f, 1f);
            a.OutlineMode = mode;
            // The setters only leave needsUpdate raised. The materials are written in the next
            // frame, which also clears the flag, so several changes share one update.
            Assert.True(a.needsUpdate);
            t.Step();
            Assert.False(a.needsUpdate);
            Assert.Equal(mask, a.outlineMaskMaterial!.GetFloat("_ZTest"));
            Assert.Equal(fill, a.outlineFillMaterial!.GetFloat("_ZTest"));
            Assert.Equal(width, a.outlineFillMaterial.GetFloat("_OutlineWidth"));
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), a.outlineFillMaterial.GetColor("_OutlineColor"));
        }
    }

    [Fact]
    public void Stored_normals_are_used_instead_of_computing_and_a_cleared_setting_drops_them()
    {
        var mesh = Cube("Baked cube " + Guid.NewGuid());
        using var t = new SceneTest();
        Outline1 outline = null!;
        t.LoadFixture(s =>
        {
            var o = s.Object("Baked");
            o.Add<MeshRenderer>(r => r.Mesh = mesh);
            // Baked as an editor does, before play.
            outline = o.Add<Outline1>(x =>
            {
                // The flag has to be set before Validate, which fills the bake lists according to
                // it.
                x.PrecomputeOutline = true;
                x.Validate();
                Assert.Same(mesh, Assert.Single(x.BakeKeys));
                // A stored list stands in for the computation: make it recognisable.
                for (int i = 0; i < x.BakeValues[0].data.Count; i++) x.BakeValues[0].data[i] = Vector3.UnitX;
            });
        });
        // A smoothed cube corner has three parts of equal size, never a pure X direction, so this
        // value can only have come from the stored list.
        Assert.All(mesh.GetUVs(Outline1.SmoothNormalChannel)!, n => Assert.Equal(Vector3.UnitX, n));
        outline.PrecomputeOutline = false;
        // Validate acts on the cleared flag and empties both lists together, keeping keys and
        // values paired.
        outline.Validate();
        Assert.Empty(outline.BakeKeys);
        Assert.Empty(outline.BakeValues);
    }

    [Fact]
    public void The_second_outline_class_keeps_its_own_record_of_written_meshes()
    {
        var mesh = Cube("Own record " + Guid.NewGuid());
        using var t = new SceneTest();
        t.LoadFixture(s =>
        {
            var o = s.Object("Twin");
            o.Add<MeshRenderer>(r => r.Mesh = mesh);
            o.Add<OutlinesHADER>();
        });
        // Each class has its own static record, so a mesh written by one is still unknown to the
        // other.
        Assert.Contains(mesh, OutlinesHADER.registeredMeshes);
        Assert.DoesNotContain(mesh, Outline1.registeredMeshes);
    }
}
