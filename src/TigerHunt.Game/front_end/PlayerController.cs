using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Game.FrontEnd;

/// A rolling ball: the movement axes turn into torque on its own rigid body.
public sealed class PlayerController : Component
{
    public float Speed;

    protected override void OnFrame()
    {
        var body = Get<RigidBody>();
        if (body == null) return;
        var input = World.Input;
        body.AddTorque(new Vector3(input.Axis("Horizontal"), 0f, input.Axis("Vertical")) * Speed * Time.DeltaTime);
    }
}
