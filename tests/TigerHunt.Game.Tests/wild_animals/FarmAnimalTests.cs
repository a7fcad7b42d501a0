/*
 * Tests the farm animals' kill check, their delayed disappearance, the level wins that some of
 * them trigger, and how sheep and cattle react to a near player. Make builds a small scene holding
 * a player and, on request, a level manager; Animal and Route fill it from the callback. Tests
 * then place the player, call checkbool directly or switch animals off, and run time forward to
 * catch the delayed effects. Pigs share a static count, so the tests sit in one xUnit collection,
 * which keeps them from running in parallel with each other.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Tests.WildAnimals;

/// Farm animals in a small field with the player's animal and, when asked, a level manager.
[Collection("Game")]
public class FarmAnimalTests
{
    /// <summary>
    /// One controller definition serves every kind of animal here; it declares the three flags the
    /// tests read back, and a single Idle state.
    /// </summary>
    static readonly AnimatorController Controller = new AnimatorController("Farm").Bool("die").Bool("attack").Bool("run").State("Idle", 1f);

    /// <summary>
    /// Owns the scene test and must be disposed by the caller. Player and Manager are filled in
    /// during the load, and Manager stays null unless the test asked for one.
    /// </summary>
    sealed class Field : IDisposable
    {
        public readonly SceneTest T = new();
        public SceneObject Player = null!;
        public gamemanager_porani? Manager;
        public World World => T.World;
        public void Dispose() => T.Dispose();
        public void Run(float s) => T.RunFor(s);
    }

    /// <summary>
    /// The statics are reset and the store value is set before the scene loads, so components start
    /// from a known state. The player and the manager are created before the build callback runs,
    /// so the callback can already use both.
    /// </summary>
    static Field Make(Action<SceneBuilder, Field> build, bool manager = false)
    {
        GameStatics.Reset();
        var f = new Field();
        f.World.Store.SetInt(Keys.cutscenefamily, 1);
        f.T.LoadFixture(b =>
        {
            f.Player = b.Object("Player", tag: Tags.Animal);
            if (manager)
            {
                var gp = b.Object("GamePlay");
                f.Manager = b.Object("Manager").Add<gamemanager_porani>(g => { g._gamePlay = gp; g.levels = new[] { b.Object("L0") }; g.objGameplay = new SceneObject(b.World, "x").Add<Engine.UI.Text>(); });
            }
            build(b, f);
        });
        return f;
    }

    /// <summary>
    /// The animator, the audio source and the inactive blood child are in place before the animal
    /// component is added. The init callback runs after blood is assigned, so a test can override
    /// or extend the setup.
    /// </summary>
    static T Animal<T>(SceneBuilder b, string name, Vector3 at, Action<T>? init = null) where T : FarmAnimal, new()
    {
        var o = b.Object(name);
        o.Transform.Position = at;
        o.Add<Animator>(a => a.Controller = Controller);
        o.Add<AudioSource>(a => a.Clip = ClipSynth.Named(ClipSynth.Death));
        var blood = b.Object("Blood", o, active: false);
        return o.Add<T>(x => { x.blood = blood; init?.Invoke(x); });
    }

    /// <summary>
    /// The points are created as children first and the component is added last, so the route is
    /// complete by the time the component exists. Their order is the order of the arguments.
    /// </summary>
    static waypoints Route(SceneBuilder b, params Vector3[] points)
    {
        var r = b.Object("Route");
        foreach (var p in points) b.Object("P", r).Transform.Position = p;
        return r.Add<waypoints>();
    }

    /// <summary>
    /// Each row gives the kind, the kill range in units and the seconds between the kill and the
    /// animal being switched off.
    /// </summary>
    public static IEnumerable<object[]> Ranges() => new[]
    {
        new object[] { "cattle", 2.3f, 2f }, new object[] { "cattle2", 6f, 2f }, new object[] { "pig", 8f, 2f },
        new object[] { "sheep8", 2.45f, 3.5f }, new object[] { "horse", 2.75f, 3f },
    };

    /// <summary>
    /// Any kind not named falls through to the horse, which needs a route: it begins at the horse's
    /// own position and runs 50 units along z.
    /// </summary>
    static FarmAnimal Build(SceneBuilder b, string kind, Vector3 at) => kind switch
    {
        "cattle" => Animal<cattle_controller>(b, kind, at),
        "cattle2" => Animal<cattle_controller_2>(b, kind, at),
        "pig" => Animal<pig_controller>(b, kind, at),
        "sheep8" => Animal<sheep_controller_8>(b, kind, at),
        _ => Animal<horse_mover>(b, kind, at, h => h.waypoints = Route(b, at, at + new Vector3(0, 0, 50))),
    };

    /// <summary>
    /// No frame runs between the checkbool calls, so the animal is still at the origin and the
    /// player's x is the exact distance. For cattle, 2.3 fails and 2.29 passes, but only when the
    /// argument is true. With a wait of 2 the animal is still active at 1.95 seconds and off at
    /// 2.05.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_kill_test_passes_strictly_inside_the_range_and_the_animal_goes_after_its_wait(string kind, float range, float wait)
    {
        FarmAnimal animal = null!;
        using var f = Make((b, f) => animal = Build(b, kind, new Vector3(0, 0, 0)));
        f.Player.Transform.Position = new Vector3(range, 0, 0);
        animal.checkbool(true);
        Assert.False(animal.Get<Animator>()!.GetBool("die"));
        f.Player.Transform.Position = new Vector3(range - 0.01f, 0, 0);
        animal.checkbool(false);
        Assert.False(animal.Get<Animator>()!.GetBool("die"));
        animal.checkbool(true);
        Assert.True(animal.Get<Animator>()!.GetBool("die"));
        Assert.True(animal.blood!.ActiveSelf);
        f.Run(wait - 0.05f);
        Assert.True(animal.Owner.ActiveSelf);
        f.Run(0.1f);
        Assert.False(animal.Owner.ActiveSelf);
    }

    /// <summary>
    /// Switching a pig off is what counts, so no kill is needed. Three leave the win count at 0
    /// even after 4 seconds; the fourth starts the win between 1.45 and 1.55 seconds later. The
    /// fifth still raises the count to 5 but starts no second win.
    /// </summary>
    [Fact]
    public void The_fourth_pig_switched_off_wins_the_level_once_and_a_fifth_starts_nothing()
    {
        var pigs = new List<pig_controller>();
        using var f = Make((b, _) => { for (int i = 0; i < 5; i++) pigs.Add(Animal<pig_controller>(b, "Pig" + i, new Vector3(i * 30, 0, 0))); }, manager: true);
        f.World.Store.SetInt(Keys.InGameRate, 1);
        for (int i = 0; i < 3; i++) pigs[i].Owner.SetActive(false);
        f.Run(4f);
        Assert.Equal(0, f.Manager!.winsStarted);
        pigs[3].Owner.SetActive(false);
        f.Run(1.45f);
        Assert.Equal(0, f.Manager.winsStarted);
        f.Run(0.1f);
        Assert.Equal(1, f.Manager.winsStarted);
        pigs[4].Owner.SetActive(false);
        Assert.Equal(5, pig_controller.count);
        f.Run(4f);
        Assert.Equal(1, f.Manager.winsStarted);
    }

    [Fact]
    public void A_pig_that_starts_late_asks_for_four_more()
    {
        var pigs = new List<pig_controller>();
        pig_controller late = null!;
        using var f = Make((b, _) =>
        {
            for (int i = 0; i < 4; i++) pigs.Add(Animal<pig_controller>(b, "Pig" + i, new Vector3(i * 30, 0, 0)));
            late = Animal<pig_controller>(b, "Late", new Vector3(200, 0, 0));
            late.Owner.SetActive(false);
        }, manager: true);
        pigs[0].Owner.SetActive(false);
        pigs[1].Owner.SetActive(false);
        // The late pig's first activation puts the shared count back to 0, discarding the two
        // already switched off. The win comes at the fourth, so four more are then needed.
        late.Owner.SetActive(true);
        f.T.Step();
        Assert.Equal(0, pig_controller.count);
    }

    [Fact]
    public void Pigs_switched_off_by_the_unload_win_nothing()
    {
        var pigs = new List<pig_controller>();
        using var f = Make((b, _) => { for (int i = 0; i < 4; i++) pigs.Add(Animal<pig_controller>(b, "Pig" + i, new Vector3(i * 30, 0, 0))); }, manager: true);
        var manager = f.Manager!;
        for (int i = 0; i < 3; i++) pigs[i].Owner.SetActive(false);
        f.World.Scenes.Add("Other", _ => { });
        f.World.Scenes.LoadNow("Other");
        // The unload does switch the last pig off and the count does reach 4, so it is the unload
        // itself that must hold the win back.
        Assert.Equal(4, pig_controller.count);
        f.Run(5f);
        Assert.Equal(0, manager.winsStarted);
    }

    /// <summary>
    /// The first kill switches the gameplay object off at once. A second call 1 second later must
    /// neither restart the wait nor add a win: 2.05 seconds after the first call the sheep is gone,
    /// the ending shows and one win has started. Nine more seconds confirm that no late duplicate
    /// arrives.
    /// </summary>
    [Fact]
    public void The_fleeing_sheep_killed_twice_ends_the_level_once_after_its_ending()
    {
        sheep_controller_3 sheep = null!;
        SceneObject ending = null!;
        using var f = Make((b, _) =>
        {
            ending = b.Object("Ending", active: false);
            var end = ending;
            sheep = Animal<sheep_controller_3>(b, "Sheep", Vector3.Zero, s => { s.EndingScene = end; s.waypoints = Route(b, Vector3.Zero, new Vector3(0, 0, 40)); });
        }, manager: true);
        f.Player.Transform.Position = sheep.Transform.Position + new Vector3(1f, 0, 0);
        sheep.checkbool(true);
        Assert.False(f.Manager!._gamePlay.ActiveSelf);
        f.Run(1f);
        sheep.checkbool(true);
        f.Run(1.05f);
        Assert.False(sheep.Owner.ActiveSelf);
        Assert.True(ending.ActiveSelf);
        Assert.Equal(1, f.Manager.winsStarted);
        f.Run(9f);
        Assert.Equal(1, f.Manager.winsStarted);
    }

    /// <summary>
    /// The player stands to the side at negative x while the route leads along z. At 29.9 units the
    /// sheep has moved more than 1 unit after half a second; at 31 it has not.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(31f, false)]
    public void The_fleeing_sheep_runs_its_route_only_while_the_player_is_near(float distance, bool runs)
    {
        sheep_controller_3 sheep = null!;
        using var f = Make((b, _) =>
            sheep = Animal<sheep_controller_3>(b, "Sheep", Vector3.Zero, s => { s.EndingScene = b.Object("E"); s.waypoints = Route(b, Vector3.Zero, new Vector3(0, 0, 100)); }));
        f.Player.Transform.Position = new Vector3(-distance, 0, 0);
        f.Run(0.5f);
        Assert.Equal(runs, sheep.Transform.Position.Z > 1f);
        Assert.Equal(runs, sheep.Get<Animator>()!.GetBool("run"));
    }

    /// <summary>
    /// The pose starts with the player at 4 units, holds at 5.5 and is dropped by 6.5.
    /// </summary>
    [Fact]
    public void Cattle_face_a_near_player_in_an_attack_pose_that_ends_beyond_6()
    {
        cattle_controller cow = null!;
        using var f = Make((b, _) => cow = Animal<cattle_controller>(b, "Cow", Vector3.Zero));
        var animator = cow.Get<Animator>()!;
        f.Player.Transform.Position = new Vector3(4f, 0, 0);
        f.T.Step();
        Assert.True(animator.GetBool("attack"));
        // Rotating the z axis gives the cow's forward direction. It already points along +x after
        // one frame, so the turn is immediate and not gradual.
        Assert.True(Vector3.Transform(Vector3.UnitZ, cow.Transform.Rotation).X > 0.99f);
        f.Player.Transform.Position = new Vector3(5.5f, 0, 0);
        f.T.Step();
        Assert.True(animator.GetBool("attack"));
        f.Player.Transform.Position = new Vector3(6.5f, 0, 0);
        f.T.Step();
        Assert.False(animator.GetBool("attack"));
    }
}
