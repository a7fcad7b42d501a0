using System.Diagnostics;
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Desktop.Tests;

/// The window opens, draws and saves its screenshot where asked; without a display the game says so.
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("tigerhunt-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheExecutableSavesAScreenshotOfItsWindow()
    {
        DisplayGuard.RequireDisplay();
        string shot = Path.Combine(temp, "shots", "start.png");
        var (code, stdout, stderr) = RunExecutable(env => { }, "--screenshot", shot, "--after", "1.5", "--data-dir", Path.Combine(temp, "data"));
        output.WriteLine(stdout + stderr);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var (w, h, colours) = ScreenshotCheck.Read(shot);
        Assert.Equal((1280, 720), (w, h));
        // Even an empty scene shows the sky's gradient.
        Assert.True(colours > 1, "the screenshot is one flat colour");
    }

    [Theory]
    [InlineData(null)]      // no display variables at all
    [InlineData(":4077")]   // a display nobody serves
    public void WithoutADisplayTheExecutableSaysSoAndExitsWith3(string? display)
    {
        var (code, _, stderr) = RunExecutable(env =>
        {
            env.Remove("WAYLAND_DISPLAY");
            if (display == null) env.Remove("DISPLAY"); else env["DISPLAY"] = display;
        },
            "--screenshot", Path.Combine(temp, "never.png"), "--after", "0", "--data-dir", Path.Combine(temp, "data"));
        Assert.Equal(DesktopHost.NoDisplayExitCode, code);
        Assert.Contains(DesktopSession.NoDisplayMessage, stderr);
        Assert.False(File.Exists(Path.Combine(temp, "never.png")));
    }

    /// One window in this process for both checks: the virtual display does not always let a process open
    /// a second window after closing its first.
    [Fact]
    public void TheTestSceneIsDrawnShadedWithPlusXOnTheRight_and_merged_small_meshes_and_grouped_texts_look_as_drawn_in_order()
    {
        DisplayGuard.RequireDisplay();
        var world = new World();
        RenderTestScene.Register(world, models: 20, panels: 3);
        string single = Path.Combine(temp, "single.png"), merged = Path.Combine(temp, "merged.png"), inOrder = Path.Combine(temp, "in-order.png");
        string movedSingle = Path.Combine(temp, "moved-single.png"), movedMerged = Path.Combine(temp, "moved-merged.png");
        string grownSingle = Path.Combine(temp, "grown-single.png"), grownMerged = Path.Combine(temp, "grown-merged.png");
        string layered = Path.Combine(temp, "layered.png");
        string beforeEmpty = Path.Combine(temp, "before-empty.png"), afterEmpty = Path.Combine(temp, "after-empty.png");
        string relitSingle = Path.Combine(temp, "relit-single.png"), relitMerged = Path.Combine(temp, "relit-merged.png");
        using (var session = DesktopSession.Open(world, new DesktopOptions { StartScene = RenderTestScene.Name, Sound = false, TargetFps = 0 }))
        {
            Assert.NotNull(session);
            // Particles move from one frame to the next: off, so that only the meshes are compared.
            world.FindByName("Sparks")!.SetActive(false);
            for (int i = 0; i < 10; i++) session.RunFrame();
            session.MergeSmallMeshes = false;
            Assert.True(session.SaveFrame(single));
            session.MergeSmallMeshes = true;
            Assert.True(session.SaveFrame(merged));
            session.GroupInterfaceTexts = false;
            Assert.True(session.SaveFrame(inOrder));
            session.GroupInterfaceTexts = true;
            session.CacheOutlinedTexts = false;
            Assert.True(session.SaveFrame(layered));
            session.CacheOutlinedTexts = true;
            // The batches keep what stood still between frames: what changes after frames of standing still
            // must be drawn as it now is. First in place (grown about its centre: the near-to-far order and
            // so every part's place in the batches stay), then moved (the order changes).
            var sphere = world.FindByName("Lit sphere")!.Transform;
            var tree = world.FindByName("Tree 0")!.Transform;
            for (int i = 0; i < 3; i++) session.RunFrame();
            sphere.LocalScale = new Vector3(4.5f);
            tree.LocalScale = new Vector3(1.8f, 1f, 1.8f);
            for (int i = 0; i < 3; i++) session.RunFrame();
            Assert.True(session.SaveFrame(grownMerged));
            session.MergeSmallMeshes = false;
            Assert.True(session.SaveFrame(grownSingle));
            session.MergeSmallMeshes = true;
            for (int i = 0; i < 3; i++) session.RunFrame();
            sphere.Position += new Vector3(3f, 0f, 0f);
            tree.Position += new Vector3(2f, 0f, -3f);
            // And one more in front of all: every part after it in the near-to-far order moves up a place.
            var cam = world.FindByName("Main Camera")!.Transform;
            var shape = sphere.Owner.Get<MeshRenderer>()!;
            var near = new SceneObject(world, "Near sphere");
            near.Transform.Position = cam.Position + cam.Forward * 5f + cam.Right * 1.5f;
            near.Add<MeshRenderer>(r => { r.Mesh = shape.Mesh; r.SharedMaterial = shape.SharedMaterial; });
            for (int i = 0; i < 3; i++) session.RunFrame();
            Assert.True(session.SaveFrame(movedMerged));
            session.MergeSmallMeshes = false;
            Assert.True(session.SaveFrame(movedSingle));
            session.MergeSmallMeshes = true;

            // The benchmarks' empty frames, taken between a view's frames: they step nothing and leave the
            // batches as they were, so the view's next frame is the one it would have been; and the world's
            // next step covers the last empty frame's time, not the time of them all.
            Assert.True(session.SaveFrame(beforeEmpty));
            var (frames, real) = (world.Time.FrameCount, world.Time.RealTime);
            for (int i = 0; i < 4; i++) { Thread.Sleep(80); session.RunEmptyFrame(); }
            Assert.Equal((frames, real), (world.Time.FrameCount, world.Time.RealTime));
            Assert.True(session.RunFrame());
            Assert.InRange(world.Time.UnscaledDeltaTime, 0f, 0.2f);
            for (int i = 0; i < 4; i++) session.RunEmptyFrame();
            Assert.True(session.SaveFrame(afterEmpty));

            // The batches' parts are lit when they are written: a change of the light must reach them too,
            // though nothing else about them changed.
            var sun = world.Rendering.Light;
            sun.Direction = new Vector3(0.7f, -0.5f, -0.3f);
            sun.Intensity = 0.6f;
            sun.Ambient = new Color(0.55f, 0.45f, 0.35f);
            for (int i = 0; i < 3; i++) session.RunFrame();
            Assert.True(session.SaveFrame(relitMerged));
            session.MergeSmallMeshes = false;
            Assert.True(session.SaveFrame(relitSingle));
        }
        world.Dispose();

        var (w, h, colours) = ScreenshotCheck.Read(merged);
        Assert.Equal((1280, 720), (w, h));
        // Lighting, textures and fog give many shades; a flat-colour render gives a handful.
        Assert.True(colours > 200, $"only {colours} distinct colours: the scene looks unshaded");
        var (red, blue) = ScreenshotCheck.MarkerCentres(merged);
        Assert.True(red > w / 2f, $"the +X marker (red) is at x={red}, not on the right");
        Assert.True(blue < w / 2f, $"the -X marker (blue) is at x={blue}, not on the left");

        // The animals' parts, trees and markers drawn merged into a few draws must look as they do drawn one
        // by one: a wrong matrix, normal, colour or winding in the merging moves, shades or hides whole
        // parts, which differs over hundreds of pixels. Only the odd pixel along an edge may differ (the
        // merged vertices are moved on the CPU, so their last bits differ).
        int differing = ScreenshotCheck.PixelsDiffering(single, merged, tolerance: 8);
        Assert.True(differing < 200, $"{differing} pixels differ between the merged and the one-by-one drawing");
        // The interface's texts are painted grouped after the shapes that do not touch them: exactly the
        // picture painted in order, the badges over the labels' ends included (a text painted over the
        // badge that covers it differs there).
        Assert.Equal(0, ScreenshotCheck.PixelsDiffering(inOrder, merged, tolerance: 0));
        // The outlined label is drawn from its picture, made once: the label drawn layer by layer, but for
        // rounding (up to 2 of 255 a channel) where its layers were blended into the picture first.
        int outlined = ScreenshotCheck.PixelsDiffering(layered, merged, tolerance: 2);
        Assert.True(outlined == 0, $"{outlined} pixels differ between the outlined label drawn from its picture and layer by layer");
        foreach (var (before, after, change) in new[] { (merged, grownMerged, "growing"), (grownMerged, movedMerged, "moving"), (afterEmpty, relitMerged, "relighting") })
            Assert.True(ScreenshotCheck.PixelsDiffering(before, after, tolerance: 8) > 1000, $"{change} the sphere and a tree changed nothing on screen");
        Assert.Equal(0, ScreenshotCheck.PixelsDiffering(beforeEmpty, afterEmpty, tolerance: 0));
        foreach (var (one, all, change) in new[] { (grownSingle, grownMerged, "growing"), (movedSingle, movedMerged, "moving"), (relitSingle, relitMerged, "relighting") })
        {
            int d = ScreenshotCheck.PixelsDiffering(one, all, tolerance: 8);
            Assert.True(d < 200, $"{d} pixels differ between the merged and the one-by-one drawing after {change} the sphere and a tree");
        }
    }

    [Fact]
    public void A_window_run_from_the_first_start_writes_the_SDK_key_nowhere()
    {
        DisplayGuard.RequireDisplay();
        string exe = ExecutablePath();
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(exe)!, "..", "..", "..", "..", ".."));
        string data = Path.Combine(temp, "data");
        var (code, stdout, stderr) = RunExecutable(env => { },
            "--script", Path.Combine(repo, "tests", "scenarios", "startup-first-start.scn"),
            "--screenshot", Path.Combine(temp, "menu.png"), "--after", "0", "--data-dir", data);
        output.WriteLine(stdout + stderr);
        Assert.Equal(0, code);

        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(exe)!, "assets", "settings.json")));
        string key = settings.RootElement.GetProperty("adSdkKey").GetString()!;
        Assert.True(key.Length > 20, "the settings hold no SDK key to look for");
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => Path.GetFileName(f) == "game.log");
        Assert.Contains("call SetSdkKey (key given, not logged)", File.ReadAllText(Path.Combine(data, "ads.log")));
        foreach (var f in files) Assert.False(File.ReadAllText(f).Contains(key, StringComparison.Ordinal), $"{Path.GetFileName(f)} holds the SDK key");
        Assert.DoesNotContain(key, stdout + stderr);
    }

    /// Starts the built executable (no shell) and waits for it.
    static (int Code, string Stdout, string Stderr) RunExecutable(Action<IDictionary<string, string?>> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        env(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the executable did not finish within 90 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// src/TigerHunt/bin/CONFIG/net10.0/TigerHunt.dll of the same configuration as this test assembly.
    static string ExecutablePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "TigerHunt.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string dll = Path.Combine(root!.FullName, "src", "TigerHunt", "bin", config, tfm, "TigerHunt.dll");
        Assert.True(File.Exists(dll), $"the executable is not built: {dll}");
        return dll;
    }
}
