/*
 * Drives AnimalController in a small physics scene and checks its abilities, running, jumping,
 * frozen position and blocking by solids. Setup builds the ground, the player and, on request, a
 * wall, then steps once before handing over the parts. The tests act through simulated keys or
 * direct calls on the kit, let time run, and read the result from the animator's State and Mode
 * integers and from the player's position. The caller owns the returned SceneTest and must dispose
 * of it.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Tests.Kits;

public class AnimalControllerTests
{
    static (SceneTest t, AnimalController kit, Animator anim, RigidBody body) Setup(bool wall = false)
    {
        var t = new SceneTest();
        AnimalController kit = null!; Animator anim = null!; RigidBody body = null!;
        t.LoadFixture(b =>
        {
            var ground = b.Object("Ground");
            // A box 1 unit high centred at -0.5 has its top at y = 0, the height the landing check
            // expects.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
            if (wall)
            {
                var w = b.Object("Wall");
                w.Transform.Position = new Vector3(0, 1, 6);
                w.Add<BoxCollider>(c => c.Size = new Vector3(20, 4, 1));
            }
            var p = b.Object("Player", tag: "Animal");
            p.Transform.Position = new Vector3(0, 0.3f, 0);
            body = p.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            p.Add<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; c.Center = new Vector3(0, 1, 0); });
            // Attack1 lasts 0.7 s and does not loop; the ability test times its checks around that
            // length.
            anim = p.Add<Animator>(a => a.Controller = new AnimatorController("p").Int("State").Int("Mode").Float("Speed")
                .State("Idle").State("Run", 0.6f).State("Attack1", 0.7f, loop: false));
            kit = p.Add<AnimalController>(k => { k.animator = anim; k.body = body; });
        });
        t.Step();
        return (t, kit, anim, body);
    }

    [Fact]
    public void AnAbilityHoldsModeWhileItLastsThenClearsIt()
    {
        var (t, kit, anim, _) = Setup();
        using (t)
        {
            kit.StartAbility(1);
            Assert.Equal(1001, anim.GetInteger("Mode"));
            Assert.Equal("Attack1", anim.CurrentStateName);
            // 0.6 s is still inside the 0.7 s clip, so Mode keeps 1000 plus the ability number.
            // The next 0.2 s brings the total to 0.8 s, past the end, and Mode drops to 0.
            t.RunFor(0.6f);
            Assert.Equal(1001, anim.GetInteger("Mode"));
            t.RunFor(0.2f);
            Assert.Equal(0, anim.GetInteger("Mode"));
            kit.Attack();          // bite and swipe by turns
            // Two calls in a row without a step: the second replaces the first at once and brings
            // the turn back to ability 1.
            kit.Attack();
            Assert.Equal(1001, kit.Mode);
            kit.StartAbility(4);
            Assert.Equal(1004, anim.GetInteger("Mode"));
            kit.StartAbility(5);   // no such ability
            Assert.Equal(1004, kit.Mode);
        }
    }

    [Fact]
    public void MovingForwardRunsAndAJumpGoesUpThenFallsThenLands()
    {
        var (t, kit, anim, _) = Setup();
        using (t)
        {
            t.World.Input.Simulate.HoldKey(Key.W, 0.5f);
            // Read at 0.4 s while W is still held for 0.5 s; 0.5 s later the key has been up long
            // enough for the animal to be idle, which the jump starts from.
            t.RunFor(0.4f);
            Assert.Equal(AnimalController.StateMoving, anim.GetInteger("State"));
            Assert.True(kit.Transform.Position.Z > 2f);
            t.RunFor(0.5f);
            Assert.Equal(AnimalController.StateIdle, anim.GetInteger("State"));
            kit.Jump();
            t.Step(3);
            Assert.Equal(AnimalController.StateJumping, anim.GetInteger("State"));
            kit.StartAbility(1); // no attack in the air
            Assert.Equal(0, kit.Mode);
            // Waiting for the falling state first makes sure that the wait for Grounded which
            // follows is about the landing.
            t.RunUntil(() => anim.GetInteger("State") == AnimalController.StateFalling, 2f);
            t.RunUntil(() => kit.Grounded, 2f);
            Assert.Equal(0f, kit.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void PositionFreezesHoldTheAnimalStill()
    {
        var (t, kit, _, body) = Setup();
        using (t)
        {
            body.Constraints = Constraints.FreezeAll;
            var at = kit.Transform.Position;
            t.World.Input.Simulate.HoldKey(Key.D, 0.5f);
            t.RunFor(0.5f);
            Assert.Equal(at.X, kit.Transform.Position.X, 3);
            // Clears only the position flags and leaves the others of FreezeAll set. The same key
            // for the same time must now move the animal, which shows that the freeze had held it.
            body.Constraints &= ~Constraints.FreezePosition;
            t.World.Input.Simulate.HoldKey(Key.D, 0.5f);
            t.RunFor(0.5f);
            Assert.True(kit.Transform.Position.X > at.X + 1f);
        }
    }

    [Fact]
    public void ASolidInTheWayStopsTheAnimal()
    {
        var (t, kit, _, _) = Setup(wall: true);
        using (t)
        {
            t.World.Input.Simulate.HoldKey(Key.W, 2f);
            t.RunFor(2f);
            // The wall's near face is at 6 - 0.5 = 5.5, and the capsule's radius of 0.5 puts
            // contact near z = 5. The lower bound proves that the animal ran up to the wall, the
            // upper one that it did not pass through.
            Assert.InRange(kit.Transform.Position.Z, 3.5f, 5.6f);
        }
    }
}
