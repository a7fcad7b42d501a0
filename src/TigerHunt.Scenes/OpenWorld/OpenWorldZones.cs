/*
 * Places thirteen offer zones in the valley and fills the manager's four offer panels with texts
 * and buttons. Place first runs PlaceZones, where Make asks Spot for a position, lets Zone build
 * the trigger box and markers there, and records the place. BindPanels then adds buttons that call
 * the manager's methods, so zones and panels meet only through the manager and the zones' own
 * components. The panels must exist before the call, each with its card as first child. The
 * returned places let other content keep its distance.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's offer zones with their panels: missions, other modes, coin piles and free attacks.
public static class OpenWorldZones
{
    /// Zones get their own random source, so that their places do not move when the animals change.
    public const int ZoneSeed = 8101;
    /// <summary>
    /// All kinds draw in turn from one random sequence, so a changed count also moves the zones of
    /// the kinds made after it.
    /// </summary>
    public const int MissionZones = 3, ModeZones = 2, CoinPiles = 5, FreeAttackZones = 3;
    /// Half the edge of each zone's trigger volume, and the marker ring's radius.
    public const float ZoneRadius = 4f;
    /// How far every zone keeps from each of the player's start points: a zone is something to walk to,
    /// not a marker that fills the first view or a panel that opens before the player has moved.
    public const float StartClearance = 20f;

    /// <summary>
    /// Anchors are fractions of the card with y growing upward, so offsets from Bottom are positive
    /// and those from TopRight negative to move inward.
    /// </summary>
    static readonly Vector2 TopRight = new(1, 1), Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// The zones in their places, away from the trees and rocks, and the offer panels' buttons. Returns the
    /// zones' places on the ground plane.
    public static IReadOnlyList<Vector2> Place(SceneBuilder b, UiKit ui, Gamemanager_open gm, IReadOnlyList<Vector2> props, Random rng)
    {
        // The list of props must be complete by now: spots are only tested against it here, so a
        // tree added later could stand inside a zone.
        var spots = PlaceZones(b, props, rng);
        BindPanels(ui, gm);
        return spots;
    }

    // --- zones ---------------------------------------------------------------------------------

    enum Kind { Mission, Mode, Coins, FreeAttack }

    /// `shared` is the scene's random source, only drawn from when no free spot is found.
    static List<Vector2> PlaceZones(SceneBuilder b, IReadOnlyList<Vector2> props, Random shared)
    {
        // The fixed seed repeats the same candidates on each call, but which of them win still
        // depends on the terrain, the start points and the props.
        var rng = new Random(ZoneSeed);
        // Spacing is tested against `taken`, which holds only spots found by the search; `placed`
        // also records fallback spots and is what the caller gets, in order of creation.
        var taken = new List<Vector2>();
        var root = b.Object("Zones");
        var placed = new List<Vector2>();

        // The first zone of each kind lies within sight of the start; the others spread over the valley.
        Vector3 Spot(float minR, float maxR)
        {
            // The cap ends the search when no candidate passes. A rejected try has still used up
            // two draws, so changing any test below can shift every later zone.
            for (int i = 0; i < 4000; i++)
            {
                // The angle is measured from +Z towards +X: 0 lies on +Z, a quarter turn on +X.
                float a = (float)(rng.NextDouble() * MathF.Tau);
                // The distance from the world's origin is drawn evenly, not by area, so zones
                // crowd somewhat towards the inner edge. With 22 to 55, a draw of 0.5 gives 38.5.
                float r = minR + (float)rng.NextDouble() * (maxR - minR);
                float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
                if (!OpenWorldTerrain.IsDryLand(x, z, ZoneRadius + 2f)) continue;
                // Flat enough for a ring.
                float h = OpenWorldTerrain.Height(x, z);
                // Only the +X and +Z edges of the ring are sampled. A difference of 1.2 over 4
                // units allows a slope of about 17 degrees.
                if (MathF.Abs(OpenWorldTerrain.Height(x + ZoneRadius, z) - h) > 1.2f || MathF.Abs(OpenWorldTerrain.Height(x, z + ZoneRadius) - h) > 1.2f) continue;
                var p = new Vector2(x, z);
                // Centres at least 28 apart leave 20 units between the edges of two rings.
                if (taken.Any(t => Vector2.Distance(t, p) < 28f)) continue;
                // The radius above counts from the origin, not from the start points, so this
                // distance needs its own test.
                if (OpenWorldScene.StartPoints.Any(st => Vector2.Distance(new Vector2(st.X, st.Z), p) < StartClearance)) continue;
                // Seven units from centre to prop also clears the corners of the square trigger,
                // which reach about 5.66.
                if (props.Any(t => Vector2.Distance(t, p) < ZoneRadius + 3f)) continue;
                taken.Add(p);
                return OpenWorldTerrain.OnGround(x, z);
            }
            // The fallback draws from the scene's source, so using it also changes what the scene
            // draws afterwards.
            return OpenWorldTerrain.RandomLand(shared, minR);
        }

        // The zones of a kind look alike: they share their meshes, made once.
        var ring = RingMesh(ZoneRadius, 0.28f, 28);
        // The beacon's radius of 3.6 keeps it just inside the ring; its height of 14 goes with the
        // 7 units by which Zone lifts it.
        var beacon = Mesh.Cylinder(ZoneRadius * 0.9f, 14f, 16);
        void Make(Kind kind, int count)
        {
            var meshes = new ZoneMeshes(ring, beacon, IconMesh(kind));
            for (int i = 0; i < count; i++)
            {
                // Index 0 of each kind gets the near band, so a kind needs a count of at least 1
                // to have a zone near the start.
                var at = i == 0 ? Spot(22f, 55f) : Spot(60f, 170f);
                Zone(b, root, kind, i, at, meshes);
                placed.Add(new Vector2(at.X, at.Z));
            }
        }
        // The order of these calls is part of the layout: earlier kinds choose first, and later
        // ones must keep clear of them.
        Make(Kind.Mission, MissionZones);
        Make(Kind.Mode, ModeZones);
        Make(Kind.Coins, CoinPiles);
        Make(Kind.FreeAttack, FreeAttackZones);
        return placed;
    }

    /// <summary>
    /// Zone indexes this table directly, so a kind without an entry throws there. The name also
    /// starts the names of the zone's object and materials.
    /// </summary>
    static readonly Dictionary<Kind, (string Name, Color Glow)> Looks = new()
    {
        [Kind.Mission] = ("MissionZone", Color.FromHex(0xFF9A1F)),
        [Kind.Mode] = ("ModeZone", Color.FromHex(0x39B7FF)),
        [Kind.Coins] = ("CoinPile", Color.FromHex(0xFFD23A)),
        [Kind.FreeAttack] = ("FreeAttackZone", Color.FromHex(0xFF3B3B)),
    };

    sealed record ZoneMeshes(Mesh Ring, Mesh Beacon, Mesh Icon);

    /// <summary>
    /// The trigger, the behaviour and the visible parts hang under one object, so moving that
    /// object moves the whole zone.
    /// </summary>
    static void Zone(SceneBuilder b, SceneObject root, Kind kind, int index, Vector3 at, ZoneMeshes meshes)
    {
        var (name, glow) = Looks[kind];
        var zone = b.Object(name + index, root);
        zone.Transform.Position = at;
        // The box is 8 wide and 4 high, raised by half its height so that its bottom rests at the
        // zone's position.
        zone.Add<BoxCollider>(c => { c.Size = new Vector3(ZoneRadius * 2f, 4f, ZoneRadius * 2f); c.Center = new Vector3(0, 2f, 0); c.IsTrigger = true; });
        // The default branch serves FreeAttack. A new kind needs its own case here and in
        // IconMaterial and IconMesh, or it silently takes the free attack's parts.
        switch (kind)
        {
            case Kind.Mission: zone.Add<MissionCollider>(); break;
            case Kind.Mode: zone.Add<ModeCollider>(); break;
            case Kind.Coins: zone.Add<pileofcoins>(); break;
            default: zone.Add<attackesfreeopen>(); break;
        }

        var glowMat = new Material(name + " glow", glow) { Lit = false };
        var beam = new Material(name + " beam", new Color(glow.R, glow.G, glow.B, 0.2f)) { Lit = false };
        var ring = b.Object("Ring", zone);
        // The ring's boxes are 0.12 thick about their middle, so this lift leaves their undersides
        // 0.06 above the zone's position.
        ring.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        ring.Add<MeshRenderer>(r => { r.Mesh = meshes.Ring; r.SharedMaterial = glowMat; });
        var pillar = b.Object("Beacon", zone);
        pillar.Transform.LocalPosition = new Vector3(0, 7f, 0);
        pillar.Add<MeshRenderer>(r => { r.Mesh = meshes.Beacon; r.SharedMaterial = beam; });

        var icon = b.Object("Icon", zone);
        // The coin heap is modelled from the ground up and stays at 0; the other icons reach below
        // their own origin and float.
        icon.Transform.LocalPosition = new Vector3(0, kind == Kind.Coins ? 0f : 4.2f, 0);
        icon.Add<MeshRenderer>(r => { r.Mesh = meshes.Icon; r.SharedMaterial = IconMaterial(kind, glow); });

        var sparkles = b.Object("Sparkles", zone);
        sparkles.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        sparkles.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 14; p.Duration = 0.5f; p.Lifetime = 1.8f; p.Speed = 2.4f; p.SpeedJitter = 0.5f;
            p.Spread = 12f; p.EmitRadius = ZoneRadius * 0.85f; p.Color = glow; p.EndColor = new Color(1f, 1f, 1f, 0f);
            p.Size = 0.22f; p.EndSize = 0.3f;
        });
    }

    /// <summary>
    /// Coins alone keep the default lighting. The last case lightens the glow and caps each channel
    /// at 1: 0.5 becomes 0.65, while 0.9 would be 1.09 and becomes 1.
    /// </summary>
    static Material IconMaterial(Kind kind, Color glow) => kind switch
    {
        Kind.Coins => new Material("Gold coins", Color.FromHex(0xFFCC2E)),
        Kind.Mode => new Material("Portal", Color.FromHex(0xBFE8FF)) { Lit = false },
        _ => new Material("Zone icon", new Color(MathF.Min(1f, glow.R * 1.1f + 0.1f), MathF.Min(1f, glow.G * 1.1f + 0.1f), MathF.Min(1f, glow.B * 1.1f + 0.1f))) { Lit = false },
    };

    /// A flat ring of short boxes lying on the ground.
    static Mesh RingMesh(float radius, float width, int pieces)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        // Straight pieces would leave gaps at the ring's outer edge, so each is 8% longer than its
        // share: for radius 4 and 28 pieces, about 0.97 instead of 0.90.
        float len = MathF.Tau * radius / pieces * 1.08f;
        // Each piece lies along the ring: its long side, X, turns with the angle into the tangent.
        var piece = Mesh.Box(new Vector3(len, 0.12f, width));
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.Tau * i / pieces;
            // Matrices apply from left to right: the piece turns in place, then moves out. In the
            // reverse order the turn would also swing the offset, to angle 2a.
            parts.Add((piece, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius)));
        }
        return Mesh.Merge("Ring", parts);
    }

    /// <summary>
    /// Parts are placed around the icon's own origin and merged, so each zone draws its icon with a
    /// single renderer.
    /// </summary>
    static Mesh IconMesh(Kind kind)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        switch (kind)
        {
            case Kind.Mission:
                // An exclamation mark.
                parts.Add((Mesh.Box(new Vector3(0.55f, 1.7f, 0.55f)), Matrix4x4.CreateTranslation(0, 0.9f, 0)));
                parts.Add((Mesh.Sphere(0.36f, 10, 8), Matrix4x4.CreateTranslation(0, -0.55f, 0)));
                break;
            case Kind.Mode:
                // A standing portal disc framed by two arrows.
                parts.Add((Mesh.Cylinder(1.3f, 0.18f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2f)));
                // The quarter turns lay the cones on their sides, pointing away from the disc;
                // each starts at 1.45, just outside the disc's radius of 1.3.
                parts.Add((Mesh.Cone(0.45f, 0.9f, 8), Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.9f, 0, 0)));
                parts.Add((Mesh.Cone(0.45f, 0.9f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.9f, 0, 0)));
                break;
            case Kind.Coins:
                // A heap of coins and one big coin standing over it.
                var coin = Mesh.Cylinder(0.5f, 0.12f, 10);
                // A fixed seed gives the same heap in each run, apart from the zones' own random
                // sequence.
                var r = new Random(5);
                // Layers shrink as they rise: the lowest has radius 2.3 and 15 coins, the sixth
                // radius 0.5 and 6.
                for (int layer = 0; layer < 6; layer++)
                {
                    float lr = 2.3f - layer * 0.36f;
                    int n = 4 + (int)(lr * 5f);
                    for (int i = 0; i < n; i++)
                    {
                        // Each layer is turned 0.4 radians further, so coins do not line up in
                        // columns.
                        float a = MathF.Tau * i / n + layer * 0.4f;
                        // The factor runs from 0.35 to 1, which keeps coins off the middle and
                        // inside the layer's radius.
                        float d = lr * (0.35f + 0.65f * (float)r.NextDouble());
                        // Each coin tips by up to 0.3 radians either way about X and Z, before it
                        // is moved into place.
                        var tilt = Matrix4x4.CreateRotationX((float)(r.NextDouble() - 0.5) * 0.6f) * Matrix4x4.CreateRotationZ((float)(r.NextDouble() - 0.5) * 0.6f);
                        parts.Add((coin, tilt * Matrix4x4.CreateTranslation(MathF.Sin(a) * d, 0.08f + layer * 0.3f, MathF.Cos(a) * d)));
                    }
                }
                parts.Add((Mesh.Cylinder(0.95f, 0.2f, 18), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 3.4f, 0)));
                break;
            default:
                // A crown of spikes.
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6;
                    var lean = Matrix4x4.CreateRotationX(0.45f) * Matrix4x4.CreateRotationY(a);
                    // The spike is first lifted to stand on its base, so that it leans from its
                    // foot; it then turns to its angle and moves outward.
                    parts.Add((Mesh.Cone(0.28f, 1.5f, 8), Matrix4x4.CreateTranslation(0, 0.75f, 0) * lean * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.5f, 0, MathF.Cos(a) * 0.5f)));
                }
                parts.Add((Mesh.Cone(0.38f, 2.1f, 8), Matrix4x4.CreateTranslation(0, 1.05f, 0)));
                parts.Add((Mesh.Sphere(0.7f, 10, 8), Matrix4x4.Identity));
                break;
        }
        return Mesh.Merge(kind + " icon", parts);
    }

    // --- panels --------------------------------------------------------------------------------

    static void BindPanels(UiKit ui, Gamemanager_open gm)
    {
        // Child 0 of each panel must be its card; anything inserted before it would receive these
        // buttons instead.
        var missionCard = gm._missionObjective.GetChild(0);
        ui.Button("Accept", missionCard, "ACCEPT", Bottom, new Vector2(0, 60), new Vector2(400, 110), UiKit.Green, gm.PlayonMission, fontSize: 40, icon: UiIcon.Play);
        // Closing takes two steps here, hiding the panel and then calling Time_Setter; the other
        // three panels pass a single manager method.
        CloseButton(ui, missionCard, () =>
        {
            gm._missionObjective.SetActive(false);
            gm.Time_Setter();
        });

        var modeCard = gm._modePanel.GetChild(0);
        ui.Label("Text", modeCard, "Leave the valley for another way to play?", 38, Center, new Vector2(0, 110), new Vector2(780, 110), color: UiKit.Soft, wrap: true);
        ui.Button("LevelMode", modeCard, "LEVEL MODE", Center, new Vector2(-205, -70), new Vector2(390, 130), UiKit.Green, gm.Family_Mode, fontSize: 31, icon: UiIcon.Star);
        ui.Button("Runner", modeCard, "RUNNER", Center, new Vector2(205, -70), new Vector2(390, 130), UiKit.Blue, gm.Runner_Mode, fontSize: 31, icon: UiIcon.Arrow);
        CloseButton(ui, modeCard, gm.cross_ModePanel);

        var goldCard = gm._pileofGold.GetChild(0);
        ui.Rect("CoinIcon", goldCard, Center, new Vector2(-170, 70), new Vector2(150, 150)).Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        // The amount is only text. What the player receives is up to pilecoinsRewarded, so the two
        // must be kept in step.
        ui.Label("Amount", goldCard, "+1000", 86, Center, new Vector2(80, 70), new Vector2(360, 120), color: UiKit.Gold);
        ui.Label("Text", goldCard, "Watch a short video to take the whole pile.", 32, Center, new Vector2(0, -50), new Vector2(780, 60), color: UiKit.Soft);
        ui.Button("Watch", goldCard, "WATCH VIDEO", Bottom, new Vector2(0, 60), new Vector2(440, 110), UiKit.Green, gm.pilecoinsRewarded, fontSize: 38, icon: UiIcon.Play);
        CloseButton(ui, goldCard, gm.cross_pileofgold);

        var freeCard = gm._freeAttackes.GetChild(0);
        ui.Label("Text", freeCard, "Watch a short video for 5 special attacks.", 36, Center, new Vector2(0, 120), new Vector2(780, 90), color: UiKit.Soft, wrap: true);
        ui.Button("StoneFire", freeCard, "STONE FIRE +5", Center, new Vector2(-205, -50), new Vector2(390, 130), UiKit.Orange, gm.firestoneattackRewarded, fontSize: 30, icon: UiIcon.Play);
        ui.Button("FrontSpikes", freeCard, "SPIKES +5", Center, new Vector2(205, -50), new Vector2(390, 130), UiKit.Purple, gm.frontspikesRewarded, fontSize: 30, icon: UiIcon.Play);
        CloseButton(ui, freeCard, gm.cross_freeattackes);
    }

    /// <summary>
    /// The centred pivot puts the button's middle 10 units inside the card's corner, so a button of
    /// 86 overhangs both edges by 33.
    /// </summary>
    static void CloseButton(UiKit ui, SceneObject card, Action onClick) =>
        ui.RoundButton("Close", card, UiIcon.Close, TopRight, new Vector2(-10, -10), 86, UiKit.Red, onClick).Rect.Pivot = new Vector2(0.5f, 0.5f);
}
