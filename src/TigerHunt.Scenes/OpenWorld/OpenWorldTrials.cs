using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The skin-trial pickups: one per skin 1..5 near the start, each a small turning tiger in its skin on a
/// glowing pedestal, all sharing one trial panel.
public static class OpenWorldTrials
{
    /// Its own random source, so that the pickups do not move when other content changes.
    public const int TrialSeed = 9107;
    public const int FirstSkin = 1, LastSkin = 5;
    /// Half the edge of each pickup's trigger volume.
    public const float TriggerRadius = 2.2f;
    public const string NoticeText = "You already wear this skin";
    const float ModelScale = 0.6f;

    static readonly Vector2 Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// The pickups keep clear of the trees and rocks (`props`) and of the zones (`zones`); `rng` is the
    /// scene's random source, only drawn from when no free spot is found.
    public static void Place(SceneBuilder b, UiKit ui, SceneObject panels, TigerModel tiger, IReadOnlyList<Vector2> props,
        IReadOnlyList<Vector2> zones, Random rng)
    {

        // --- the shared panel ----------------------------------------------------------------------
        var (panel, card) = ui.Modal("TrialPanel", panels, "TRY THIS SKIN", new Vector2(900, 540), UiKit.Purple);
        ui.Label("Text", card, "Watch a short video to wear this skin.", 36, Center, new Vector2(0, 110), new Vector2(800, 60), color: UiKit.Soft);
        var countdown = ui.Label("Countdown", card, TryTexturesScript.CountdownPrefix + "5", 48, Center, new Vector2(0, 20), new Vector2(800, 80), color: UiKit.Gold);
        // The pickups add their own listeners to these two buttons.
        var yes = ui.Button("Yes", card, "YES", Bottom, new Vector2(-200, 70), new Vector2(340, 115), UiKit.Green, null, fontSize: 40, icon: UiIcon.Play);
        var no = ui.Button("No", card, "NO", Bottom, new Vector2(200, 70), new Vector2(340, 115), UiKit.Red, null, fontSize: 40);

        // The notice stands above the heads-up display, outside the panel, so it shows with the panel shut.
        var notice = ui.Rect("SameSkinNotice", panels, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(760, 100), active: false);
        ui.Panel(notice, UiKit.Chip, radius: 50f, border: UiKit.Gold, borderWidth: 3f, blocks: false);
        ui.Label("Text", notice, NoticeText, 40, Center, Vector2.Zero, new Vector2(720, 80)).BlocksPointer = false;

        // --- the pickups ------------------------------------------------------------------------------
        var root = b.Object("SkinTrials");
        var spots = Spots(props, zones, rng);
        for (int skin = FirstSkin; skin <= LastSkin; skin++)
        {
            var at = spots[skin - FirstSkin];
            var pickup = b.Object("SkinTrial" + skin, root);
            pickup.Transform.Position = at;

            // Child 0: the skin model, small and turning.
            var model = TigerModel.Build(b, "SkinModel", Skins.Material(skin), pickup);
            model.Root.Transform.LocalPosition = new Vector3(0, 0.76f, 0);
            model.Root.Transform.LocalScale = new Vector3(ModelScale);
            model.Root.Add<Turntable>();

            Pedestal(b, pickup);
            pickup.Add<BoxCollider>(c =>
            {
                c.Size = new Vector3(TriggerRadius * 2f, 3f, TriggerRadius * 2f); c.Center = new Vector3(0, 1.5f, 0); c.IsTrigger = true;
            });
            pickup.Add<TryTexturesScript>(t =>
            {
                t.playerSkinns = tiger.Body; t.panel = panel; t.yesButton = yes; t.noButton = no;
                t.timeRemaningtext = countdown; t.sameMaterialtext = notice; t.isOpenworld = true;
            });
        }
    }

    /// Dry, fairly flat spots within sight of the start, clear of the start points, the zones, the trees and
    /// rocks, and of one another.
    static List<Vector3> Spots(IReadOnlyList<Vector2> props, IReadOnlyList<Vector2> zones, Random shared)
    {
        var rng = new Random(TrialSeed);
        var starts = OpenWorldScene.StartPoints.Select(p => new Vector2(p.X, p.Z)).ToList();
        var taken = new List<Vector2>();

        for (int i = 0; i < 6000 && taken.Count <= LastSkin - FirstSkin; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = 12f + (float)rng.NextDouble() * (i < 3000 ? 30f : 70f);
            float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
            if (!OpenWorldTerrain.IsDryLand(x, z, TriggerRadius + 2f)) continue;
            float h = OpenWorldTerrain.Height(x, z);
            if (MathF.Abs(OpenWorldTerrain.Height(x + TriggerRadius, z) - h) > 0.8f || MathF.Abs(OpenWorldTerrain.Height(x, z + TriggerRadius) - h) > 0.8f) continue;
            var p = new Vector2(x, z);
            if (starts.Any(s => Vector2.Distance(s, p) < 7f)) continue;
            if (zones.Any(s => Vector2.Distance(s, p) < OpenWorldZones.ZoneRadius + TriggerRadius + 6f)) continue;
            if (props.Any(s => Vector2.Distance(s, p) < TriggerRadius + 3.5f)) continue;
            if (taken.Any(s => Vector2.Distance(s, p) < 12f)) continue;
            taken.Add(p);
        }
        var spots = taken.Select(p => OpenWorldTerrain.OnGround(p.X, p.Y)).ToList();
        while (spots.Count <= LastSkin - FirstSkin) spots.Add(OpenWorldTerrain.RandomLand(shared));
        return spots;
    }

    static void Pedestal(SceneBuilder b, SceneObject pickup)
    {
        var glow = Color.FromHex(0xC07BFF);
        var stone = b.Object("Pedestal", pickup);
        stone.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        stone.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(1.3f, 0.7f, 18); r.SharedMaterial = new Material("Trial pedestal", Color.FromHex(0x3A3150)); });
        var rim = b.Object("Glow", pickup);
        rim.Transform.LocalPosition = new Vector3(0, 0.74f, 0);
        rim.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(1.45f, 0.1f, 18); r.SharedMaterial = new Material("Trial glow", glow) { Lit = false }; });
        var beam = b.Object("Beam", pickup);
        beam.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        beam.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(1.2f, 5f, 14); r.SharedMaterial = new Material("Trial beam", new Color(glow.R, glow.G, glow.B, 0.18f)) { Lit = false }; });
        var sparkles = b.Object("Sparkles", pickup);
        sparkles.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        sparkles.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 8; p.Duration = 0.5f; p.Lifetime = 1.6f; p.Speed = 1.6f; p.SpeedJitter = 0.5f;
            p.Spread = 15f; p.EmitRadius = 1.1f; p.Color = glow; p.EndColor = new Color(1f, 1f, 1f, 0f); p.Size = 0.16f; p.EndSize = 0.22f;
        });
    }

    /// Turns the skin model slowly about its upright axis, in scaled time.
    public sealed class Turntable : Component
    {
        public float degreesPerSecond = 45f;

        protected override void OnFrame()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y + degreesPerSecond * World.Time.DeltaTime, e.Z);
        }
    }
}
