/*
 * Builds a small hunting scene for tests of the wild animals and gives access to its player,
 * managers and coin icon. The constructor resets the game's statics, loads ground, coin icon,
 * manager and player, and only then calls the test's `place` callback, so the callback can already
 * use them. It next bakes the navigation area and runs one frame, which means a test starts with
 * its animals having had their first frame. The animal factories share `Animal` for the common
 * parts and apply the test's own settings last. Tests then move the player or change its mode,
 * step `T`, and dispose the fixture at the end.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

/// A small hunting ground: flat walkable land, the player's animal (animator with "State" and "Mode"),
/// an open-world manager with its coin icon, kill texts and damage meter, and animals placed by the test.
public sealed class HuntFixture : IDisposable
{
    public SceneTest T { get; }
    public World World => T.World;
    public SceneObject Player { get; private set; } = null!;
    public Animator PlayerAnimator { get; private set; } = null!;
    public RigidBody PlayerBody { get; private set; } = null!;
    /// <summary>
    /// At most one of the two managers is set: this one by default, `LevelManager` when `openWorld`
    /// is false, and neither when `manager` is false, whatever `openWorld` says.
    /// </summary>
    public Gamemanager_open? Manager { get; private set; }
    public gamemanager_porani? LevelManager { get; private set; }
    public SceneObject CoinIcon { get; private set; } = null!;
    readonly List<SceneObject> animals = new();

    /// <summary>
    /// Builds a new controller on each call, with the three flags that the tests read back through
    /// `GetBool` to see what an animal is doing.
    /// </summary>
    public static AnimatorController AnimalController() =>
        new AnimatorController("animal").Bool("run").Bool("attack").Bool("die").State("Idle");

    /// `place` adds the animals; `openWorld` false gives a level manager instead of the open-world one;
    /// `groundHeight` shapes the ground (world x, z → height; flat at 0 by default).
    public HuntFixture(Action<HuntFixture, SceneBuilder> place, bool openWorld = true, bool manager = true,
        Func<float, float, float>? groundHeight = null)
    {
        // Runs before the scene exists, because static state outlives a test and would otherwise
        // carry over into the animals and managers created below.
        GameStatics.Reset();
        T = new SceneTest();
        T.LoadFixture(b =>
        {
            var ground = b.Object("Ground", tag: Tags.Stone);
            ground.Transform.Position = new Vector3(-100.013f, 0, -100.011f);
            // The ground's corner is at about (-100, -100), so the height function gets
            // coordinates counted from there. Subtracting the offset turns them back into world
            // coordinates: 130.013 along x becomes 30, and `groundHeight` can be written in the
            // same units as the animals' positions.
            ground.Add<TerrainCollider>(t => { t.Size = new Vector3(200, 0, 200); t.Resolution = 20; t.HeightFunction = groundHeight == null ? (_, _) => 0f : (x, z) => groundHeight(x - 100.013f, z - 100.011f); });
            // Created outside the manager branches, so it exists even without a manager. It starts
            // hidden, and a test that sees it active knows a reward has shown it.
            CoinIcon = b.Object("CashHolder", active: false);
            if (manager && openWorld)
            {
                var gm = b.Object("GameManager");
                Manager = gm.Add<Gamemanager_open>(g =>
                {
                    g.cashHolder = CoinIcon;
                    g.playerRadius = 90f;
                    g.playerHealth = Meter(b, "PlayerHealth");
                    g.KillTxt = b.Object("KillTxt").Add<Text>();
                    g.MapTxt = b.Object("MapTxt").Add<Text>();
                    g.MapFillTxt = b.Object("MapFillTxt").Add<Text>();
                    g.Map_Panel = b.Object("MapPanel", active: false);
                    g.hurtImage = b.Object("Hurt", active: false);
                    g._failedPanel = b.Object("Failed", active: false);
                    g._healthPanel = b.Object("HealthPanel", active: false);
                    g.coinText = b.Object("CoinText").Add<Text>();
                });
            }
            else if (manager)
            {
                LevelManager = b.Object("LevelManager").Add<gamemanager_porani>(g => { g.cashHolder = CoinIcon; g.killObjective = 2; });
            }
            // The player stands at the origin until a test moves it, so an animal's distance in
            // the first frame is simply that of its own position: a predator at (0, 3) starts 3
            // away.
            Player = b.Object("Player", tag: Tags.Animal);
            PlayerAnimator = Player.Add<Animator>(a => a.Controller = new AnimatorController("player").Int("State").Int("Mode").State("Idle"));
            PlayerBody = Player.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            place(this, b);
        });
        // Covers x and z from -60 to 60 at height 0, even when `groundHeight` shapes the collider.
        // Agents therefore plan on flat land inside that square, which is smaller than the ground.
        World.Navigation.Bake(new NavBakeSettings { CellSize = 1f, Height = (_, _) => 0f }.Area(-60, -60, 60, 60));
        // This frame sees the player at the origin, before the test can call `PlayerAt`. An animal
        // placed within its range has already reacted when the constructor returns.
        T.Step();
    }

    /// <summary>
    /// The range of 0 to 100 leaves room for several hits: two bites of 12 read as 24 without
    /// reaching the end.
    /// </summary>
    static Slider Meter(SceneBuilder b, string name) =>
        b.Object(name).Add<Slider>(s => { s.MinValue = 0; s.MaxValue = 100; });

    /// An animal object tagged "random" at (x, 0, z) with animator, body, sound, agent, blood and a bar.
    public SceneObject Animal(SceneBuilder b, string name, float x, float z, out Slider health, out SceneObject blood)
    {
        var o = b.Object(name, tag: Tags.random);
        o.Transform.Position = new Vector3(x, 0, z);
        blood = b.Object("Blood", o, active: false);
        var holder = b.Object("HealthBar", o);
        health = b.Object("Health", holder).Add<Slider>(s => { s.MinValue = 0; s.MaxValue = 100; });
        o.Add<Animator>(a => a.Controller = AnimalController());
        o.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        o.Add<Engine.Audio.AudioSource>(a => a.Clip = Engine.Audio.ClipSynth.Named(Engine.Audio.ClipSynth.Death));
        o.Add<NavAgent>(n => n.Speed = 6f);
        animals.Add(o);
        return o;
    }

    public Attacker_general Predator(SceneBuilder b, float x, float z, Action<Attacker_general>? set = null)
    {
        var o = Animal(b, "Predator", x, z, out var health, out var blood);
        return o.Add<Attacker_general>(a =>
        {
            // The distances are ordered on purpose: 4 to attack, 5 for a bite to land, 30 to
            // follow, 40 to give up. Tests pick player positions between these values, so changing
            // one default shifts what they prove.
            a.attackRadius = 4f; a.attackRadiusBack = 40f; a.looktowardrange = 25f; a.lookToward = 6; a.followRange = 30;
            a.followSpeed = 7; a.killReward = 60; a.damage = 25; a.damageRange = 5f; a.damageToPlayer = 12;
            a.health = health; a.bloodParticles = blood;
            // Comes after the defaults, so a test overrides only the values it cares about.
            set?.Invoke(a);
        });
    }

    public Runner_general Runner(SceneBuilder b, float x, float z, Action<Runner_general>? set = null)
    {
        var o = Animal(b, "Runner", x, z, out var health, out var blood);
        return o.Add<Runner_general>(r =>
        {
            // Radius 12 starts a flight and radiusBack 25 ends the approach. Between the two the
            // earlier state holds, which is what the prey tests rely on.
            r.runawayDistance = 20f; r.Radius = 12; r.radiusBack = 25; r.array_offset = 2f; r.looktowardrange = 18f; r.lookToward = 4;
            r.killReward = 20; r.damage = 50; r.damageRange = 5f; r.health = health; r.bloodParticles = blood;
            set?.Invoke(r);
        });
    }

    public Random_Runner_General Wanderer(SceneBuilder b, float x, float z, Action<Random_Runner_General>? set = null)
    {
        var o = Animal(b, "Wanderer", x, z, out var health, out var blood);
        return o.Add<Random_Runner_General>(r =>
        {
            // Walking at 1.5 and running at 6 are far enough apart for a test to tell the pace
            // from `agent.Speed` alone. The range of 10 and the way back at 18 leave a band
            // between them.
            r.walkSpeed = 1.5f; r.runSpeed = 6f; r.runawayDistance = 25f; r.lookingSpeed = 3f; r.animalRange = 10; r.animalRangeBack = 18;
            r.killReward = 15; r.damage = 50; r.damageRange = 5f; r.health = health; r.bloodParticles = blood;
            set?.Invoke(r);
        });
    }

    public FamilyAttacker Family(SceneBuilder b, float x, float z, Action<FamilyAttacker>? set = null)
    {
        var o = Animal(b, "Family", x, z, out var health, out var blood);
        o.Add<Engine.Kits.MapIcon>();
        return o.Add<FamilyAttacker>(a =>
        {
            a.attackRadius = 4f; a.attackRadiusBack = 40f; a.looktowardrange = 25f; a.lookToward = 6; a.followRange = 30;
            a.followSpeed = 7; a.killReward = 30; a.damage = 25; a.damageRange = 5f; a.damageToPlayer = 12;
            // Uses the same icon as the managers, so `CoinIcon` shows the reward of a family
            // animal too.
            a.health = health; a.bloodParticles = blood; a.coinmoverimage = CoinIcon;
            set?.Invoke(a);
        });
    }

    /// The player's animal attacks (or not) with this "Mode".
    public void Mode(int mode) => PlayerAnimator.SetInteger("Mode", mode);

    /// <summary>
    /// Moves the player at once and puts it at height 0, but animals react only when the test steps
    /// the world afterwards.
    /// </summary>
    public void PlayerAt(float x, float z) => Player.Transform.Position = new Vector3(x, 0, z);

    public void Dispose() => T.Dispose();
}
