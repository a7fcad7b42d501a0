/*
 * Checks which camera a World renders through, which renderers it collects for drawing, and how
 * screen points and world points convert. The camera tests register a scene builder, run it with
 * LoadNow and then read Rendering.RenderingCamera. The culling and detail tests start from
 * CameraAtOrigin, add one SceneObject straight to the loaded world and pass a list to
 * CollectVisible. The camera object has no mesh, so that list holds at most the one object under
 * test.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class CameraTests
{
    /// cameras: "name:depth[:off][:inactive]"
    [Theory]
    [InlineData("a:0,b:1", "b")]
    [InlineData("a:2,b:1", "a")]
    [InlineData("a:0,b:1:off", "a")]
    [InlineData("a:0,b:5:inactive", "a")]
    [InlineData("a:1,b:1", "b")]
    [InlineData("a:0:off", null)]
    public void TheEnabledCameraOfHighestDepthRenders(string cameras, string? expected)
    {
        // A spec such as "b:5:inactive" splits into name, depth and flags. The flags are looked up
        // anywhere in the parts, so their order does not matter. The equal-depth case "a:1,b:1"
        // expects b, so of two cameras with the same depth the one added later wins.
        var w = new World();
        w.Scenes.Add("T", s =>
        {
            foreach (var spec in cameras.Split(','))
            {
                var p = spec.Split(':');
                var o = s.Object(p[0], active: !p.Contains("inactive"));
                o.Add<Camera>(c => { c.Depth = float.Parse(p[1]); c.Enabled = !p.Contains("off"); });
            }
        });
        w.Scenes.LoadNow("T");
        // With no usable camera the ?. chain gives null, which is what the "a:0:off" case expects.
        Assert.Equal(expected, w.Rendering.RenderingCamera?.Owner.Name);
    }

    [Fact]
    public void SwitchingTheCameraComponentOffHandsOverWhileTheObjectStaysOn()
    {
        var w = new World();
        Camera main = null!, intro = null!;
        w.Scenes.Add("T", s =>
        {
            main = s.Object("Main").Add<Camera>(c => c.Depth = 0);
            intro = s.Object("Intro").Add<Camera>(c => c.Depth = 1);
        });
        w.Scenes.LoadNow("T");
        Assert.Same(intro, w.Rendering.RenderingCamera);
        // No Step runs between this line and the checks, so the hand-over to the depth 0 camera
        // has to show at the next read.
        intro.Enabled = false;
        Assert.True(intro.Owner.ActiveSelf);
        Assert.Same(main, w.Rendering.RenderingCamera);
    }

    /// <summary>
    /// Builds a loaded world whose camera keeps its default transform. The cases that use it place
    /// objects in view at positive Z. The builder only runs inside LoadNow, so cam is null until
    /// then.
    /// </summary>
    static (World, Camera) CameraAtOrigin()
    {
        var w = new World();
        Camera cam = null!;
        w.Scenes.Add("T", s => cam = s.Object("cam").Add<Camera>(c => { c.FieldOfView = 60; c.FarClip = 200; }));
        w.Scenes.LoadNow("T");
        return (w, cam);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -1f, 3f, true)]       // behind, but big enough to reach into view
    [InlineData(60f, 0f, 10f, 0.5f, false)]   // far off to the right
    [InlineData(0f, 0f, 150f, 1f, false)]     // beyond the fog's end
    [InlineData(0f, 0f, 250f, 1f, false)]     // beyond the far clip
    [InlineData(0f, 30f, 10f, 1f, false)]     // above the view
    public void CullingKeepsWhatTheCameraCanSee(float x, float y, float z, float size, bool visible)
    {
        var (w, cam) = CameraAtOrigin();
        // Fog ends at 120, short of the far clip at 200. The object at 150 can therefore only be
        // dropped by the fog, while the one at 250 is past both limits.
        w.Rendering.Fog.Enabled = true;
        w.Rendering.Fog.End = 120f;
        var o = new SceneObject(w, "thing");
        o.Transform.Position = new Vector3(x, y, z);
        o.Transform.LocalScale = new Vector3(size);
        o.Add<MeshRenderer>(r => r.Mesh = Mesh.UnitSphere);
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        Assert.Equal(visible, list.Count == 1);
        _ = cam;
    }

    [Fact]
    public void PlusXIsOnTheRightOfTheScreenAndRaysGoBackThroughThePoint()
    {
        var (_, cam) = CameraAtOrigin();
        cam.Transform.Position = new Vector3(1, 2, -5);
        cam.Transform.EulerAngles = new Vector3(10, 20, 0);
        // The target lies 10 ahead, 2 right and 1 up in the camera's own axes, so the result does
        // not depend on the chosen position and angles.
        var target = cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Right * 2f + cam.Transform.Up;
        var p = cam.WorldToScreenPoint(target, 1280, 720);
        // Screen Y grows downward: a point above the centre has Y below 360.
        Assert.True(p.X > 640 && p.Y < 360, $"screen point {p}");
        // Z is the depth along the view direction, 10, and not the straight distance, which is
        // about 10.25.
        Assert.Equal(10f, p.Z, 3);
        var (origin, dir) = cam.ScreenPointToRay(p.X, p.Y, 1280, 720);
        // This lands on the target only if dir has length 1 and points through the pixel.
        var onRay = origin + dir * Vector3.Distance(origin, target);
        Assert.True(Vector3.Distance(onRay, target) < 1e-3f);
    }

    [Theory]
    [InlineData(5f, false)]     // near: the full mesh
    [InlineData(60f, true)]     // far: few pixels, the simplified mesh
    public void SmallOnScreenDrawsTheSimplifiedMesh(float distance, bool simplified)
    {
        var (w, cam) = CameraAtOrigin();
        var o = new SceneObject(w, "ball");
        o.Transform.Position = new Vector3(0, 0, distance);
        // The ball is 1 unit across. With 60 degrees over 720 pixels of height, one unit covers
        // about 623 pixels at distance 1, so about 125 pixels at 5 and about 10 at 60.
        var sphere = Mesh.Sphere(0.5f, 12, 10);
        o.Add<MeshRenderer>(r => r.Mesh = sphere);
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        var v = Assert.Single(list);
        Assert.NotNull(sphere.Simplified);
        Assert.True(sphere.Simplified!.TriangleCount < sphere.TriangleCount);
        Assert.Same(simplified ? sphere.Simplified : sphere, v.MeshToDraw(w.Rendering.SimplifyBelowPixels));
    }

    [Fact]
    public void WhatWouldCoverLessThanAPixelIsNotDrawn()
    {
        var (w, cam) = CameraAtOrigin();
        var o = new SceneObject(w, "speck");
        o.Transform.Position = new Vector3(0, 0, 100f);
        o.Transform.LocalScale = new Vector3(0.05f);
        o.Add<MeshRenderer>(r => r.Mesh = Mesh.UnitCube);
        var list = new List<VisibleRenderer>();
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        Assert.Empty(list);
        // At distance 100 a unit covers about 6 pixels, so the scale of 0.05 gave about a third of
        // a pixel and this one is clearly visible. The same list can be reused because it was just
        // shown to be empty.
        o.Transform.LocalScale = new Vector3(1f);
        w.Rendering.CollectVisible(cam, 1280, 720, list);
        Assert.Single(list);
    }
}
