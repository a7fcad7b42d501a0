using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's offer zones with their panels, the special-attack charge buttons, and the fire weapon
/// with its damage component on every huntable animal.
public static class OpenWorldZones
{
    /// Zones get their own random source, so that their places do not move when the animals change.
    public const int ZoneSeed = 8101;
    public const int MissionZones = 3, ModeZones = 2, CoinPiles = 5, FreeAttackZones = 3;
    /// Half the edge of each zone's trigger volume, and the marker ring's radius.
    public const float ZoneRadius = 4f;

    static readonly Vector2 TopRight = new(1, 1), Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0), BottomRight = new(1, 0),
        TopLeft = new(0, 1);

    public static void Place(OpenWorldContext ctx)
    {
        var b = ctx.Builder;
        var gm = ctx.Manager;
        b.Object("Gameplay").Add<openworld_gameplay>();

        PlaceZones(ctx);
        BindPanels(ctx.Ui, gm);

        // The fire weapon on the player, its shot, its effects and the pool they share.
        b.Object("EffectPool").Add<EffectPool>();
        var hitEffect = FireBurst(b, "FireHit", 40, 0.9f);
        var deathEffect = FireBurst(b, "FireDeath", 90, 1.6f);
        var shot = FireShot(b);
        var mouth = b.Object("FireMouth", ctx.Player);
        mouth.Transform.LocalPosition = new Vector3(0f, 1.3f, 1.7f);
        var weapon = mouth.Add<ProjectileWeapon>(w =>
        {
            w.projectile = shot; w.hitEffect = hitEffect; w.speed = 42f; w.radius = 0.45f; w.range = 90f; w.damage = 100;
        });
        var controller = ctx.Player.Add<WeaponController>(c => { c.weapons = new[] { weapon }; c.aimConeDegrees = 25f; });

        foreach (var animal in Huntable(b))
            animal.Add<DamageManager>(d => { d.Effect = deathEffect; d.HP = 100; });

        ChargeButtons(ctx, controller);

        // The free-attack offer on the heads-up display, left of the top row.
        ctx.Ui.RoundButton("FreeAttacks", ctx.Hud, UiIcon.Star, TopRight, new Vector2(-565, -80), 96, UiKit.Red, gm.Attack_Panel_ON, caption: "Free");
    }

    /// Every object tagged "random" built so far, switched on or not.
    static List<SceneObject> Huntable(Engine.Scenes.SceneBuilder b)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.CompareTag(Tags.random)) found.Add(o);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        foreach (var r in b.Scene.Roots.ToList()) Walk(r);
        return found;
    }

    // --- zones ---------------------------------------------------------------------------------

    enum Kind { Mission, Mode, Coins, FreeAttack }

    static void PlaceZones(OpenWorldContext ctx)
    {
        var b = ctx.Builder;
        var rng = new Random(ZoneSeed);
        var taken = new List<Vector2>();
        // Trees and rocks stand where the scene put its obstacles; a zone keeps clear of them.
        var props = b.Scene.Roots.Where(r => r.Name == "Obstacles").SelectMany(r => Enumerable.Range(0, r.ChildCount).Select(r.GetChild))
            .Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Z)).ToList();
        var root = b.Object("Zones");

        // The first zone of each kind lies within sight of the start; the others spread over the valley.
        Vector3 Spot(float minR, float maxR)
        {
            for (int i = 0; i < 4000; i++)
            {
                float a = (float)(rng.NextDouble() * MathF.Tau);
                float r = minR + (float)rng.NextDouble() * (maxR - minR);
                float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
                if (!OpenWorldTerrain.IsDryLand(x, z, ZoneRadius + 2f)) continue;
                // Flat enough for a ring.
                float h = OpenWorldTerrain.Height(x, z);
                if (MathF.Abs(OpenWorldTerrain.Height(x + ZoneRadius, z) - h) > 1.2f || MathF.Abs(OpenWorldTerrain.Height(x, z + ZoneRadius) - h) > 1.2f) continue;
                var p = new Vector2(x, z);
                if (taken.Any(t => Vector2.Distance(t, p) < 28f)) continue;
                if (props.Any(t => Vector2.Distance(t, p) < ZoneRadius + 3f)) continue;
                taken.Add(p);
                return ctx.OnGround(x, z);
            }
            return ctx.RandomLand(minR);
        }

        void Make(Kind kind, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var at = i == 0 ? Spot(22f, 55f) : Spot(60f, 170f);
                Zone(b, root, kind, i, at);
            }
        }
        Make(Kind.Mission, MissionZones);
        Make(Kind.Mode, ModeZones);
        Make(Kind.Coins, CoinPiles);
        Make(Kind.FreeAttack, FreeAttackZones);
    }

    static readonly Dictionary<Kind, (string Name, Color Glow)> Looks = new()
    {
        [Kind.Mission] = ("MissionZone", Color.FromHex(0xFF9A1F)),
        [Kind.Mode] = ("ModeZone", Color.FromHex(0x39B7FF)),
        [Kind.Coins] = ("CoinPile", Color.FromHex(0xFFD23A)),
        [Kind.FreeAttack] = ("FreeAttackZone", Color.FromHex(0xFF3B3B)),
    };

    static void Zone(Engine.Scenes.SceneBuilder b, SceneObject root, Kind kind, int index, Vector3 at)
    {
        var (name, glow) = Looks[kind];
        var zone = b.Object(name + index, root);
        zone.Transform.Position = at;
        zone.Add<BoxCollider>(c => { c.Size = new Vector3(ZoneRadius * 2f, 4f, ZoneRadius * 2f); c.Center = new Vector3(0, 2f, 0); c.IsTrigger = true; });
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
        ring.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        ring.Add<MeshRenderer>(r => { r.Mesh = RingMesh(ZoneRadius, 0.28f, 28); r.SharedMaterial = glowMat; });
        var pillar = b.Object("Beacon", zone);
        pillar.Transform.LocalPosition = new Vector3(0, 7f, 0);
        pillar.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(ZoneRadius * 0.9f, 14f, 16); r.SharedMaterial = beam; });

        var icon = b.Object("Icon", zone);
        icon.Transform.LocalPosition = new Vector3(0, kind == Kind.Coins ? 0f : 4.2f, 0);
        icon.Add<MeshRenderer>(r => { r.Mesh = IconMesh(kind); r.SharedMaterial = IconMaterial(kind, glow); });

        var sparkles = b.Object("Sparkles", zone);
        sparkles.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        sparkles.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 14; p.Duration = 0.5f; p.Lifetime = 1.8f; p.Speed = 2.4f; p.SpeedJitter = 0.5f;
            p.Spread = 12f; p.EmitRadius = ZoneRadius * 0.85f; p.Color = glow; p.EndColor = new Color(1f, 1f, 1f, 0f);
            p.Size = 0.22f; p.EndSize = 0.3f;
        });
    }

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
        float len = MathF.Tau * radius / pieces * 1.08f;
        // Each piece lies along the ring: its long side, X, turns with the angle into the tangent.
        var piece = Mesh.Box(new Vector3(len, 0.12f, width));
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.Tau * i / pieces;
            parts.Add((piece, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius)));
        }
        return Mesh.Merge("Ring", parts);
    }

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
                parts.Add((Mesh.Cone(0.45f, 0.9f, 8), Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.9f, 0, 0)));
                parts.Add((Mesh.Cone(0.45f, 0.9f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.9f, 0, 0)));
                break;
            case Kind.Coins:
                // A heap of coins and one big coin standing over it.
                var coin = Mesh.Cylinder(0.5f, 0.12f, 10);
                var r = new Random(5);
                for (int layer = 0; layer < 6; layer++)
                {
                    float lr = 2.3f - layer * 0.36f;
                    int n = 4 + (int)(lr * 5f);
                    for (int i = 0; i < n; i++)
                    {
                        float a = MathF.Tau * i / n + layer * 0.4f;
                        float d = lr * (0.35f + 0.65f * (float)r.NextDouble());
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
        var missionCard = gm._missionObjective.GetChild(0);
        ui.Button("Accept", missionCard, "ACCEPT", Bottom, new Vector2(0, 60), new Vector2(400, 110), UiKit.Green, gm.PlayonMission, fontSize: 40, icon: UiIcon.Play);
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

    static void CloseButton(UiKit ui, SceneObject card, Action onClick) =>
        ui.RoundButton("Close", card, UiIcon.Close, TopRight, new Vector2(-10, -10), 86, UiKit.Red, onClick).Rect.Pivot = new Vector2(0.5f, 0.5f);

    // --- charge buttons --------------------------------------------------------------------------

    static void ChargeButtons(OpenWorldContext ctx, WeaponController weapon)
    {
        var kit = ctx.Kit;
        var gm = ctx.Manager;
        // The player's attack effects, added with the player's attacks before the zones are placed.
        var fx = ctx.Player.Get<Attack_controller_Particles_Character>();

        var (spikes, spikesTrigger, spikesCount) = ChargeButton(ctx, "FrontSpikes", UiIcon.Star, UiKit.Purple, new Vector2(-40, 290), "SPIKES  Q", Key.Q);
        spikesTrigger.PointerDown.Bind(kit.FrontSpikesAbility);
        if (fx != null) spikesTrigger.PointerDown.Bind(fx.FrontSpikes);
        var s = spikes.Add<buttonwaitfrontspikes>(c => { c.button = spikes; c.spikesText = spikesCount; });
        spikes.Get<Button>()!.Click.Bind(s.Button_Function);

        var (stone, stoneTrigger, stoneCount) = ChargeButton(ctx, "StoneFire", UiIcon.Gear, UiKit.Orange, new Vector2(-190, 290), "STONE  E", Key.E);
        stoneTrigger.PointerDown.Bind(kit.StoneFireAbility);
        if (fx != null) stoneTrigger.PointerDown.Bind(fx.FireStone);
        var st = stone.Add<buttonwaitstonefire>(c => { c.button = stone; c.stoneText = stoneCount; });
        stone.Get<Button>()!.Click.Bind(st.Button_Function);

        // The fire shot: its input trigger roars as the shot is readied; the launch follows the press.
        var (fire, fireTrigger, fireCount) = ChargeButton(ctx, "FireShot", UiIcon.Arrow, UiKit.Red, new Vector2(-340, 290), "FIRE  R", Key.R);
        fireTrigger.PointerDown.Bind(() => gm.Attack_Sounds(ClipSynth.Named(ClipSynth.Fire)));
        var f = fire.Add<FireController>(c =>
        {
            c.weapon = weapon; c.events = fireTrigger; c.button = fire; c.counterText = fireCount;
            c.adimage = fire.GetChild(1); c.image = fire.GetChild(2);
        });
        fire.Get<Button>()!.Click.Bind(f.Shoot);
    }

    /// A round charge button: child 0 its icon, child 1 the ad badge, child 2 the lock overlay, then the
    /// count and the caption. Its input trigger and button sit on the object itself, with a key.
    static (SceneObject Button, PointerTrigger Trigger, Text Count) ChargeButton(OpenWorldContext ctx, string name, string icon, UiColor color,
        Vector2 position, string caption, Key key)
    {
        var ui = ctx.Ui;
        const float d = 130f;
        var o = ui.Rect(name, ctx.ActionButtons, BottomRight, position, new Vector2(d, d), pivot: BottomRight);
        o.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = color; });
        var trigger = o.Add<PointerTrigger>();
        o.Add<Button>();
        o.Add<KeyBinding>(k => k.Key = key);

        ui.Rect("Icon", o, Center, Vector2.Zero, new Vector2(d * 0.5f, d * 0.5f)).Add<Image>(i => { i.Icon = icon; i.Color = UiKit.White; i.BlocksPointer = false; });

        var badge = ui.Rect("AdBadge", o, TopLeft, new Vector2(-14, 10), new Vector2(74, 40), active: false);
        ui.Panel(badge, UiKit.Green, radius: 20, border: UiKit.White, borderWidth: 2, blocks: false);
        ui.Label("Text", badge, "AD", 26, Center, Vector2.Zero, new Vector2(70, 36)).BlocksPointer = false;

        var locked = ui.Fill("Cooldown", o, active: false);
        locked.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(0.05f, 0.06f, 0.1f, 0.72f); i.BlocksPointer = false; });
        ui.Rect("Lock", locked, Center, Vector2.Zero, new Vector2(d * 0.42f, d * 0.42f)).Add<Image>(i => { i.Icon = UiIcon.Lock; i.Color = UiKit.Soft; i.BlocksPointer = false; });

        var chip = ui.Rect("Count", o, TopRight, new Vector2(12, 10), new Vector2(54, 54));
        chip.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        var count = ui.Label("Value", chip, "0", 30, Center, Vector2.Zero, new Vector2(54, 44), color: UiColor.FromBytes(0x20, 0x18, 0x08), shadow: false);

        ui.Label("Caption", o, caption, 24, Bottom, new Vector2(0, -30), new Vector2(d * 1.4f, 30));
        return (o, trigger, count);
    }

    // --- the fire weapon's look ---------------------------------------------------------------------

    static SceneObject FireShot(Engine.Scenes.SceneBuilder b)
    {
        var shot = b.Object("FireShot", active: false);
        shot.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.6f, 10, 8); r.SharedMaterial = new Material("Fire shot", Color.FromHex(0xFFB13B)) { Lit = false }; });
        var core = b.Object("Core", shot);
        core.Transform.LocalScale = new Vector3(0.6f);
        core.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.45f, 8, 6); r.SharedMaterial = new Material("Fire core", Color.FromHex(0xFFF4C2)) { Lit = false }; });
        var trail = b.Object("Trail", shot);
        trail.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 18; p.Duration = 0.1f; p.Lifetime = 0.45f; p.Speed = 0.8f; p.Spread = 180f; p.EmitRadius = 0.3f;
            p.Color = Color.FromHex(0xFF7A1A); p.EndColor = new Color(0.5f, 0.1f, 0.05f, 0f); p.Size = 0.35f; p.EndSize = 0.2f;
        });
        shot.Add<Projectile>();
        return shot;
    }

    /// A burst of flame and embers, taken from the shared pool.
    static SceneObject FireBurst(Engine.Scenes.SceneBuilder b, string name, int count, float lifetime)
    {
        var fx = b.Object(name, active: false);
        fx.Add<PooledEffect>(p => p.lifetime = lifetime + 0.4f);
        fx.Add<ParticleEffect>(p =>
        {
            p.Count = count; p.Lifetime = lifetime; p.Speed = 5f; p.SpeedJitter = 0.6f; p.Spread = 70f; p.Gravity = -1.5f; p.EmitRadius = 0.6f;
            p.Color = Color.FromHex(0xFFC040); p.EndColor = new Color(0.35f, 0.08f, 0.02f, 0f); p.Size = 0.4f; p.EndSize = 0.5f;
        });
        var smoke = b.Object("Smoke", fx);
        smoke.Add<ParticleEffect>(p =>
        {
            p.Count = count / 3; p.Lifetime = lifetime * 1.3f; p.Speed = 2f; p.Spread = 40f; p.Gravity = -1f; p.EmitRadius = 0.8f;
            p.Color = new Color(0.25f, 0.22f, 0.2f, 0.8f); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f); p.Size = 0.6f; p.EndSize = 1.6f;
        });
        return fx;
    }
}
