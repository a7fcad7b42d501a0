/*
 * Checks how damage kills an animal, what the kill counts and pays, and when the body goes. Make
 * builds a scene with a game manager, an effect pool and one animal whose controller the test
 * picks, and Build stores the parts in a Fixture. A hit lowers HP; at zero or below the
 * controller's death is marked as begun, killCount rises and the body turns black, but the reward
 * is paid only when the body is removed. Tests call ApplyDamage directly or fire a real
 * projectile, then run the clock where timing matters.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public class DamageManagerTests
{
    /// <summary>
    /// None builds an animal with a DamageManager but no controller, so its kill adds nothing to
    /// the count and pays nothing.
    /// </summary>
    public enum Animal { Runner, RandomRunner, Attacker, None }

    sealed class Fixture : IDisposable
    {
        public SceneTest T = null!;
        public Gamemanager_open Gm = null!;
        public DamageManager D = null!;
        public SceneObject AnimalObject = null!, LastChild = null!, Effect = null!;
        public MeshRenderer Body = null!;
        public void Dispose() => T.Dispose();
        public int Coins => T.World.Store.GetInt(Keys.Coins);
    }

    static Fixture Make(Animal kind, int killCount = 0, int reward = 30)
    {
        GameStatics.Reset();
        var f = new Fixture { T = new SceneTest() };
        // An empty second scene, there only for the test that unloads the fixture scene while a
        // body waits.
        f.T.World.Scenes.Add("Other", _ => { });
        f.T.LoadFixture(b => Build(b, f, kind, killCount, reward));
        f.T.Step();
        return f;
    }

    static void Build(SceneBuilder b, Fixture f, Animal kind, int killCount, int reward)
    {
        f.Gm = b.Object("GameManager").Add<Gamemanager_open>(g =>
        {
            g.killCount = killCount;
            g.Map_Panel = b.Object("MapPanel", active: false);
        });
        b.Object("Pool").Add<EffectPool>();
        f.Effect = b.Object("DeathEffect", active: false);
        f.Effect.Add<PooledEffect>(p => p.lifetime = 1f);
        var a = f.AnimalObject = b.Object("Deer", tag: Tags.random);
        a.Transform.Position = new Vector3(0, 0, 10);
        // The box spans 0 to 1.6 in height and, with the animal at z = 10, 9 to 11 in depth; the
        // fired-shot test relies on that front face at 9.
        a.Add<BoxCollider>(c => { c.Size = new Vector3(1.2f, 1.6f, 2f); c.Center = new Vector3(0, 0.8f, 0); });
        Random_Runner_General? wanderer = null;
        switch (kind)
        {
            case Animal.Runner: a.Add<Runner_general>(r => r.killReward = reward); break;
            case Animal.RandomRunner:
                {
                    // The wanderer needs its scene data: a health bar, an agent and an animator.
                    a.Add<Engine.Navigation.NavAgent>();
                    a.Add<Engine.Animation.Animator>();
                    wanderer = a.Add<Random_Runner_General>(r => { r.killReward = reward; r.isOpenWorld = true; });
                    break;
                }
            // Both flags start true so that a test can see the death clear them.
            case Animal.Attacker: a.Add<Attacker_general>(r => { r.killReward = reward; r.scriptCalled = true; r.playerDamage = true; }); break;
        }
        b.Object("Armature", a);
        var model = b.Object("Model", a);
        f.Body = b.Object("Body", model).Add<MeshRenderer>(r => { r.Mesh = Mesh.UnitCube; r.SharedMaterial = new Material("Deer", Color.FromHex(0xA0703A)); });
        // The health bar has to stay the animal's last child, as the tests expect the death to
        // hide that child.
        f.LastChild = b.Object("HealthBar", a);
        if (wanderer != null) wanderer.health = b.Object("Bar", f.LastChild).Add<Engine.UI.Slider>(s => { s.MinValue = 0; s.MaxValue = 100; });
        f.D = a.Add<DamageManager>(d => d.Effect = f.Effect);
    }

    public sealed record HitCase(string Name, int[] Hits, int Hp, bool Dead)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Health starts at 100 and is not clamped: 70 and 70 leave 30 and then -40. After a death
    /// further hits are ignored, so 100 and 100 end at 0, not -100.
    /// </summary>
    public static TheoryData<HitCase> HitCases => new(new HitCase[]
    {
        new("one full hit", [100], 0, true),
        new("two hits down to exactly 0", [60, 40], 0, true),
        new("a hit that leaves health", [50], 50, false),
        new("a hit past 0", [70, 70], -40, true),
        new("a further hit on the dead animal changes nothing", [100, 100], 0, true),
    });

    [Theory, MemberData(nameof(HitCases))]
    public void Hits_lower_health_and_kill_at_zero(HitCase c)
    {
        using var f = Make(Animal.Runner);
        var shooter = new SceneObject(f.T.World, "Shooter");
        foreach (var h in c.Hits) f.D.ApplyDamage(new DamageRecord(h, shooter));
        Assert.Equal(c.Hp, f.D.HP);
        Assert.Same(shooter, f.D.LatestHit);
        Assert.Equal(c.Dead ? 1 : 0, f.Gm.killCount);
        Assert.Equal(c.Dead, f.AnimalObject.Get<Runner_general>()!.deathBegun);
        Assert.Equal(!c.Dead, f.LastChild.ActiveSelf);
    }

    /// <summary>
    /// Starting from 9 makes this the tenth kill, the milestone that opens the map panel. The count
    /// rises at the hit, but coins and panel wait for the removal: a runner worth 20 then takes 100
    /// coins to 120.
    /// </summary>
    [Theory]
    [InlineData(Animal.Runner, 20, 20)]
    [InlineData(Animal.RandomRunner, 15, 15)]
    [InlineData(Animal.Attacker, 60, 60)]
    [InlineData(Animal.None, 40, 0)]
    public void A_kill_is_counted_at_death_and_paid_when_the_body_is_removed(Animal kind, int reward, int paid)
    {
        using var f = Make(kind, killCount: 9, reward: reward);
        f.T.World.Store.SetInt(Keys.Coins, 100);
        f.D.ApplyDamage(100);
        Assert.Equal(kind == Animal.None ? 9 : 10, f.Gm.killCount);
        Assert.Equal(new Color(0, 0, 0, 1), f.Body.Material!.Color);
        Assert.False(f.LastChild.ActiveSelf);
        if (kind == Animal.Attacker)
        {
            var a = f.AnimalObject.Get<Attacker_general>()!;
            Assert.False(a.Enabled || a.scriptCalled || a.playerDamage);
        }
        // Stops 0.1 seconds before the removal, and the next run ends 0.1 after it.
        f.T.RunFor(DamageManager.BodyRemovalDelay - 0.1f);
        Assert.Equal(100, f.Coins);
        Assert.False(f.Gm.Map_Panel.ActiveSelf);
        f.T.RunFor(0.2f);
        Assert.False(EngineObject.Alive(f.AnimalObject));
        Assert.Equal(100 + paid, f.Coins);
        // The counter's refresh at removal runs the milestone the kill reached.
        Assert.Equal(kind != Animal.None, f.Gm.Map_Panel.ActiveSelf);
    }

    [Fact]
    public void The_death_effect_comes_from_the_shared_pool()
    {
        using var f = Make(Animal.Runner);
        f.D.ApplyDamage(100);
        var pool = f.T.Find<EffectPool>();
        var copy = f.T.World.FindAll<PooledEffect>().Single(p => p.Template == f.Effect);
        Assert.Equal(f.AnimalObject.Transform.Position, copy.Transform.Position);
        // The effect's lifetime is 1 second, so by 1.1 its copy is back in the pool and counted as
        // free.
        f.T.RunFor(1.1f);
        Assert.Equal(1, pool.FreeCount(f.Effect));
    }

    [Theory]
    [InlineData(Animal.Runner)]
    [InlineData(Animal.RandomRunner)]
    [InlineData(Animal.Attacker)]
    public void An_animal_whose_own_death_has_begun_is_not_killed_again(Animal kind)
    {
        using var f = Make(kind, killCount: 4);
        switch (kind)
        {
            // Each controller has its own deathBegun, set here by hand as if the animal had died
            // some other way; the hit must then be refused, leaving HP at 100 and the count at 4.
            case Animal.Runner: f.AnimalObject.Get<Runner_general>()!.deathBegun = true; break;
            case Animal.RandomRunner: f.AnimalObject.Get<Random_Runner_General>()!.deathBegun = true; break;
            default: f.AnimalObject.Get<Attacker_general>()!.deathBegun = true; break;
        }
        f.T.World.Store.SetInt(Keys.Coins, 10);
        f.D.ApplyDamage(new DamageRecord(100, null));
        Assert.Equal(100, f.D.HP);
        Assert.False(f.D.TakesHits);
        Assert.Equal(4, f.Gm.killCount);
        // Its own death removes it; the damage component then pays nothing more.
        EngineObject.Destroy(f.AnimalObject);
        f.T.Step();
        Assert.Equal(10, f.Coins);
    }

    [Fact]
    public void A_body_waiting_when_the_scene_unloads_still_pays_its_reward()
    {
        using var f = Make(Animal.Runner, reward: 25);
        f.T.World.Store.SetInt(Keys.Coins, 300);
        f.D.ApplyDamage(100);
        // The scene goes 2 seconds into the wait, and the reward must not be lost with it: 300 +
        // 25 = 325.
        f.T.RunFor(2f);
        f.T.World.Scenes.Load("Other");
        f.T.Step();
        Assert.Equal("Other", f.T.World.Scenes.ActiveName);
        Assert.Equal(325, f.Coins);
    }

    [Fact]
    public void A_fired_shot_flies_hits_the_animal_and_kills_it()
    {
        using var f = Make(Animal.Runner, killCount: 0);
        var shooter = new SceneObject(f.T.World, "Shooter");
        var shot = new SceneObject(f.T.World, "Shot", active: false);
        var muzzle = new SceneObject(f.T.World, "Muzzle", shooter);
        // The muzzle sits 3 to the side, while the animal's box reaches only 0.6 from its middle,
        // so a shot straight ahead would miss. The hit shows that the aim turned it, by about 17
        // degrees.
        muzzle.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var weapon = muzzle.Add<ProjectileWeapon>(w => { w.projectile = shot; w.speed = 20f; w.damage = 100; w.hitEffect = f.Effect; });
        var controller = shooter.Add<WeaponController>(c => { c.weapons = new[] { weapon }; c.aimConeDegrees = 30f; });
        f.T.Step();
        var p = controller.LaunchCurrentWeapon()!;
        f.T.Step();
        // In flight: ahead of the muzzle and short of the animal.
        Assert.True(EngineObject.Alive(p));
        Assert.InRange(p.Transform.Position.Z, 0.1f, 9f);
        Assert.Equal(100, f.D.HP);
        // At speed 20 the way of about 10 takes half a second, so 1 second is enough.
        f.T.RunFor(1f);
        Assert.False(EngineObject.Alive(p));
        Assert.Equal(0, f.D.HP);
        Assert.Same(shooter, f.D.LatestHit);
        Assert.Equal(1, f.Gm.killCount);
        // The dead animal no longer draws the aim.
        Assert.False(f.D.TakesHits);
    }
}
