/*
 * Builds the player's attacks while the open world scene is put together: it creates objects,
 * fills in component fields and binds input events, and leaves the run-time work to those
 * components. PlayerAttacks has to come first, because FireWeapon needs the effects component it
 * returns, with the attack script already set in it. FireWeapon also needs the finished list of
 * animals and the display's action buttons; it makes the shot and its bursts, then hands over to
 * ChargeButtons. There a press on a special button runs a chain of handlers, while the button's
 * click goes to a component that holds its count text.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The player's attacks: bite and swipe with their effects, the fire weapon with its damage component on
/// every huntable animal, and the special attacks' charge buttons.
public static class OpenWorldAttacks
{
    /// <summary>
    /// Anchors as fractions of the parent rectangle, with y growing upward. Offsets from a right or
    /// top anchor are therefore negative to move inward: (-565, -80) from TopRight lies 565 to the
    /// left and 80 down.
    /// </summary>
    static readonly Vector2 TopRight = new(1, 1), Center = new(0.5f, 0.5f), Bottom = new(0.5f, 0), BottomRight = new(1, 0),
        TopLeft = new(0, 1);

    /// The player's bite and swipe on the attack button, the special attacks' effects, the coin burst and
    /// the water splash. Returns the effects, which the charge buttons set off.
    public static Attack_controller_Particles_Character PlayerAttacks(SceneBuilder b, Gamemanager_open gm, OpenWorldScene.PlayerRig rig,
        PointerTrigger attackButton)
    {
        var player = rig.Root;
        // Made before the effects component, which takes it as otherScript; the charge buttons
        // later reach the attack through that field.
        var pmc = player.Add<Player_movement_controller_open>(p => { p.animator = rig.Animator; p.rb = rig.Body; });
        attackButton.PointerDown.Bind(() => pmc.Attack(true));
        attackButton.PointerUp.Bind(() => pmc.Attack(false));

        // Child of the player, so that each effect's local position stays relative to the player
        // as it moves and turns. The effects below start inactive, and the components that receive
        // them decide when they show.
        var effects = b.Object("AttackEffects", player);
        var spikes = b.Object("FrontSpikes", effects, active: false);
        spikes.Transform.LocalPosition = new Vector3(0, 0, 3.2f);
        // Merges nine cones into one mesh, so the whole fan is one renderer that appears and
        // disappears with its object.
        var spikeMesh = Mesh.Merge("Front spikes", Enumerable.Range(0, 9).Select(i =>
        {
            // The angle runs from -0.8 to 0.8 radians and the distance cycles through 0.6, 1.3 and
            // 2.0, which staggers the fan in depth. For i = 8, a is 0.8 and r is 2.0, so the cone
            // stands at x = 1.58, z = 2.0.
            float a = (i - 4) * 0.2f;
            float r = 0.6f + (i % 3) * 0.7f;
            // Scale, then lean, then move: in this row-vector order the cone tilts about its own
            // origin before it is placed. Translating first would swing it around the fan's centre
            // instead. The negated angle leans each cone outward, 0.48 radians for the outermost,
            // and odd cones are stretched to 2.5 instead of 1.6.
            return (Mesh.Cone(0.5f, 1f, 5), Matrix4x4.CreateScale(0.55f, 1.6f + (i % 2) * 0.9f, 0.55f) * Matrix4x4.CreateRotationZ(-a * 0.6f)
                * Matrix4x4.CreateTranslation(MathF.Sin(a) * 2.2f, 0, r));
        }));
        spikes.Add<MeshRenderer>(r => { r.Mesh = spikeMesh; r.SharedMaterial = new Material("Ice spikes", Color.FromHex(0x9FE3FF)); });
        spikes.Add<ParticleEffect>(p =>
        {
            p.Count = 60; p.Lifetime = 0.9f; p.Speed = 5f; p.Spread = 50f; p.EmitRadius = 1.5f; p.Gravity = 6f;
            p.Size = 0.22f; p.EndSize = 0.3f; p.Color = Color.FromHex(0xE6F8FF); p.EndColor = Color.FromHex(0x6FC8FF).WithAlpha(0f);
        });

        var splash = b.Object("SwordSplash", effects, active: false);
        splash.Transform.LocalPosition = new Vector3(0, 1.1f, 1.9f);
        // Tips the spray over by a quarter turn, so that it bursts ahead of the player instead of
        // upward.
        splash.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        splash.Add<ParticleEffect>(p =>
        {
            p.Count = 36; p.Lifetime = 0.35f; p.Speed = 7f; p.Spread = 65f; p.Size = 0.14f; p.EndSize = 0.05f;
            p.Color = Color.FromHex(0xFFFFFF); p.EndColor = Color.FromHex(0xFFE08A).WithAlpha(0f);
        });

        var stoneMat = new Material("Fire stone", Color.FromHex(0x5A4036));
        // Both stones use the same material, so a change to it shows on both. The fire loops, and
        // so burns for as long as its stone is active.
        SceneObject FireStone(string name, Vector3 at)
        {
            var f = b.Object(name, effects, active: false);
            f.Transform.LocalPosition = at;
            f.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.9f, 7, 5); r.SharedMaterial = stoneMat; });
            f.Add<ParticleEffect>(p =>
            {
                p.Loop = true; p.Count = 60; p.Duration = 0.5f; p.Lifetime = 0.8f; p.Speed = 3.5f; p.Spread = 30f; p.EmitRadius = 0.9f;
                p.Size = 0.35f; p.EndSize = 2.2f; p.Color = Color.FromHex(0xFFC02A); p.EndColor = Color.FromHex(0xC8200A).WithAlpha(0f);
            });
            return f;
        }
        // One stone to each side, the right one 1.4 further ahead, so the two do not stand in a
        // flat row.
        var fire2 = FireStone("FireStone2", new Vector3(-1.2f, 0.7f, 4.2f));
        var fire1 = FireStone("FireStone1", new Vector3(1.4f, 0.7f, 5.6f));

        var land = b.Object("LandDust", effects, active: false);
        land.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        land.Add<ParticleEffect>(p =>
        {
            p.Count = 40; p.Lifetime = 0.6f; p.Speed = 3.5f; p.Spread = 88f; p.EmitRadius = 0.8f;
            p.Size = 0.3f; p.EndSize = 2.5f; p.Color = Color.FromHex(0xC9B08A); p.EndColor = Color.FromHex(0xC9B08A).WithAlpha(0f);
        });

        var coins = b.Object("CoinsParticles", effects, active: false);
        coins.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        coins.Add<ParticleEffect>(p =>
        {
            p.Count = 40; p.Lifetime = 1f; p.Speed = 4.5f; p.Spread = 35f; p.Gravity = 7f;
            // The end colour keeps its alpha, unlike that of the other bursts here, so the coins
            // stay solid while they grow.
            p.Size = 0.22f; p.EndSize = 0.8f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xFFF2A0);
        });

        var effectsTwin = player.Add<Attack_controller_Particles_Character>(a =>
        {
            a.otherScript = pmc; a.landParticles = land; a.frontSpikeAttack = spikes; a.swardSplash = splash;
            a.fireStone1 = fire1; a.fireStone2 = fire2; a.CoinsParticles = coins;
        });
        // The burst answers the game manager's event, so whatever raises CoinsCollect sets it off
        // without knowing this component.
        gm.CoinsCollect.Bind(effectsTwin.CoinsCollect);

        var water = b.Object("WaterSplash", effects, active: false);
        water.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        water.Add<ParticleEffect>(p =>
        {
            p.Count = 50; p.Lifetime = 0.8f; p.Speed = 5f; p.Spread = 35f; p.Gravity = 9f; p.EmitRadius = 0.6f;
            p.Size = 0.2f; p.EndSize = 0.5f; p.Color = Color.FromHex(0xDDF3FF); p.EndColor = Color.FromHex(0x6FB6E8).WithAlpha(0f);
        });
        // The splash goes to its own component, not to the attack effects; it only shares their
        // parent object.
        player.Add<WaterParticles>(w => { w.wParticles = new[] { water }; w.waterClip = ClipSynth.Named(ClipSynth.Splash); });
        return effectsTwin;
    }

    /// The fire weapon on the player, its shot, its effects and the pool they share; the damage component
    /// on each of the huntable animals; the charge buttons and the free-attack offer.
    public static void FireWeapon(SceneBuilder b, UiKit ui, Gamemanager_open gm, OpenWorldScene.PlayerRig rig, OpenWorldHud.Result hud,
        Attack_controller_Particles_Character effects, IReadOnlyList<SceneObject> animals)
    {
        b.Object("EffectPool").Add<EffectPool>();
        var hitEffect = FireBurst(b, "FireHit", 40, 0.9f);
        var deathEffect = FireBurst(b, "FireDeath", 90, 1.6f);
        var shot = FireShot(b);
        // The weapon sits on a child 1.3 up and 1.7 ahead of the player's root, and so turns with
        // the player.
        var mouth = b.Object("FireMouth", rig.Root);
        mouth.Transform.LocalPosition = new Vector3(0f, 1.3f, 1.7f);
        var weapon = mouth.Add<ProjectileWeapon>(w =>
        {
            // The damage equals the 100 HP given to each animal below; change the two together to
            // keep that balance.
            w.projectile = shot; w.hitEffect = hitEffect; w.speed = 42f; w.radius = 0.45f; w.range = 90f; w.damage = 100;
        });
        var controller = rig.Root.Add<WeaponController>(c => { c.weapons = new[] { weapon }; c.aimConeDegrees = 25f; });

        // Covers just the animals in the list at this moment, so they must all be built before
        // this call. They share one death effect object.
        foreach (var animal in animals)
            animal.Add<DamageManager>(d => { d.Effect = deathEffect; d.HP = 100; });

        ChargeButtons(ui, gm, rig.Kit, hud.ActionButtons, effects, controller);

        // The free-attack offer on the heads-up display, left of the top row.
        ui.RoundButton("FreeAttacks", hud.Hud, UiIcon.Star, TopRight, new Vector2(-565, -80), 96, UiKit.Red, gm.Attack_Panel_ON, caption: "Free");
    }

    // --- charge buttons --------------------------------------------------------------------------

    static void ChargeButtons(UiKit ui, Gamemanager_open gm, AnimalController kit, SceneObject actionButtons,
        Attack_controller_Particles_Character fx, WeaponController weapon)
    {

        // PlayerAttacks fills this field; stopping here reports a wrong build order at once, not
        // at the first press.
        var attackButton = fx.otherScript ?? throw new InvalidOperationException("the attack effects need the attack button");
        // The order matters: the kit's ability first (the player's "Mode" says it attacks), then the attack
        // button's search picks the animal beside the player, then the effect's super attack strikes the
        // animal that search chose. Without the search a special would strike only an animal bitten before.
        var (spikes, spikesTrigger, spikesCount) = ChargeButton(ui, actionButtons, "FrontSpikes", UiIcon.Star, UiKit.Purple, new Vector2(-40, 296), "Spikes  Q", Key.Q);
        spikesTrigger.PointerDown.Bind(kit.FrontSpikesAbility);
        BindSearch(spikesTrigger, attackButton);
        spikesTrigger.PointerDown.Bind(fx.FrontSpikes);
        // Added to the button it manages, with that button and its count text. Its handler hangs
        // on Click, apart from the PointerDown chain above.
        var s = spikes.Add<buttonwaitfrontspikes>(c => { c.button = spikes; c.spikesText = spikesCount; });
        spikes.Get<Button>()!.Click.Bind(s.Button_Function);

        // The buttons are 130 wide and their x offsets step by 150 (-40, -190, -340), which leaves
        // a gap of 20 between neighbours.
        var (stone, stoneTrigger, stoneCount) = ChargeButton(ui, actionButtons, "StoneFire", UiIcon.Gear, UiKit.Orange, new Vector2(-190, 296), "Stone  E", Key.E);
        stoneTrigger.PointerDown.Bind(kit.StoneFireAbility);
        BindSearch(stoneTrigger, attackButton);
        stoneTrigger.PointerDown.Bind(fx.FireStone);
        var st = stone.Add<buttonwaitstonefire>(c => { c.button = stone; c.stoneText = stoneCount; });
        stone.Get<Button>()!.Click.Bind(st.Button_Function);

        // The fire shot: its input trigger roars as the shot is readied; the launch follows the press.
        var (fire, fireTrigger, fireCount) = ChargeButton(ui, actionButtons, "FireShot", UiIcon.Arrow, UiKit.Red, new Vector2(-340, 296), "Fire  R", Key.R);
        fireTrigger.PointerDown.Bind(() => gm.Attack_Sounds(ClipSynth.Named(ClipSynth.Fire)));
        var f = fire.Add<FireController>(c =>
        {
            c.weapon = weapon; c.events = fireTrigger; c.button = fire; c.counterText = fireCount;
            // Picks the ad badge and the lock overlay by index, so it depends on the order in
            // which ChargeButton adds its children.
            c.adimage = fire.GetChild(1); c.image = fire.GetChild(2);
        });
        fire.Get<Button>()!.Click.Bind(f.Shoot);
    }

    /// The attack button's search, pressed and released at once: it turns the player to the nearest animal
    /// and leaves it as the one the special strikes; the release frees the player's feet a second later.
    static void BindSearch(PointerTrigger trigger, Player_movement_controller_open attackButton)
    {
        trigger.PointerDown.Bind(() => attackButton.Attack(true));
        // Bound to PointerDown as well, not to PointerUp, so holding a charge button does not hold
        // the attack. It must follow the press, or the attack would be left switched on.
        trigger.PointerDown.Bind(() => attackButton.Attack(false));
    }

    /// A round charge button: child 0 its icon, child 1 the ad badge, child 2 the lock overlay, then the
    /// count and the caption. Its input trigger and button sit on the object itself, with a key.
    static (SceneObject Button, PointerTrigger Trigger, Text Count) ChargeButton(UiKit ui, SceneObject actionButtons, string name, string icon,
        UiColor color, Vector2 position, string caption, Key key)
    {
        // Icon, lock and caption sizes derive from this side length; the icon, for example, is 65
        // wide.
        const float d = 130f;
        var o = ui.Rect(name, actionButtons, BottomRight, position, new Vector2(d, d), pivot: BottomRight);
        o.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = color; });
        var trigger = o.Add<PointerTrigger>();
        o.Add<Button>();
        o.Add<KeyBinding>(k => k.Key = key);

        // Lies over the button, so it must not block the pointer, or presses would miss the
        // trigger on the parent. The badge, overlay and count follow the same rule.
        ui.Rect("Icon", o, Center, Vector2.Zero, new Vector2(d * 0.5f, d * 0.5f)).Add<Image>(i => { i.Icon = icon; i.Color = UiKit.White; i.BlocksPointer = false; });

        // Has to stay the second child, and the overlay the third, even while inactive; add new
        // children after them.
        var badge = ui.Rect("AdBadge", o, TopLeft, new Vector2(-14, 10), new Vector2(74, 40), active: false);
        ui.Panel(badge, UiKit.Green, radius: 20, border: UiKit.White, borderWidth: 2, blocks: false);
        ui.Label("Text", badge, "AD", 26, Center, Vector2.Zero, new Vector2(70, 36)).BlocksPointer = false;

        var locked = ui.Fill("Cooldown", o, active: false);
        locked.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = new UiColor(0.05f, 0.06f, 0.1f, 0.72f); i.BlocksPointer = false; });
        ui.Rect("Lock", locked, Center, Vector2.Zero, new Vector2(d * 0.42f, d * 0.42f)).Add<Image>(i => { i.Icon = UiIcon.Lock; i.Color = UiKit.Soft; i.BlocksPointer = false; });

        var chip = ui.Rect("Count", o, TopRight, new Vector2(12, 10), new Vector2(54, 54));
        chip.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        var count = ui.Label("Value", chip, "0", 30, Center, Vector2.Zero, new Vector2(54, 44), color: UiColor.FromBytes(0x20, 0x18, 0x08), shadow: false);

        ui.Caption(o, caption, d * 1.1f);
        return (o, trigger, count);
    }

    // --- the fire weapon's look ---------------------------------------------------------------------

    static SceneObject FireShot(SceneBuilder b)
    {
        // Built inactive and without a parent, to be handed to the weapon as its projectile. The
        // unlit materials keep the glow the same in shade and sun.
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
    static SceneObject FireBurst(SceneBuilder b, string name, int count, float lifetime)
    {
        var fx = b.Object(name, active: false);
        // Outlasts a single flame by 0.4: 1.3 for the hit burst and 2.0 for the death burst.
        fx.Add<PooledEffect>(p => p.lifetime = lifetime + 0.4f);
        fx.Add<ParticleEffect>(p =>
        {
            // Negative gravity makes the flames rise, where the water and coin bursts fall.
            p.Count = count; p.Lifetime = lifetime; p.Speed = 5f; p.SpeedJitter = 0.6f; p.Spread = 70f; p.Gravity = -1.5f; p.EmitRadius = 0.6f;
            p.Color = Color.FromHex(0xFFC040); p.EndColor = new Color(0.35f, 0.08f, 0.02f, 0f); p.Size = 0.4f; p.EndSize = 0.5f;
        });
        var smoke = b.Object("Smoke", fx);
        smoke.Add<ParticleEffect>(p =>
        {
            // Whole-number division: 40 flames give 13 puffs and 90 give 30, while a count below 3
            // would give none.
            p.Count = count / 3; p.Lifetime = lifetime * 1.3f; p.Speed = 2f; p.Spread = 40f; p.Gravity = -1f; p.EmitRadius = 0.8f;
            p.Color = new Color(0.25f, 0.22f, 0.2f, 0.8f); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f); p.Size = 0.6f; p.EndSize = 1.6f;
        });
        return fx;
    }
}
