using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// A hold-to-run controller: while the finger is down the animal's body runs forward at `forwardSpeed`;
/// lifting the finger stops the driving, not the body, which keeps its last velocity under the physics.
/// The main camera rides along as its child.
public sealed class Player : Component
{
    public float forwardSpeed = 10f;
    public RigidBody? rb;
    public bool isWin, isDeath;
    public bool isMove;

    TouchGestures gestures = null!;

    protected override void OnCreated()
    {
        gestures = TouchGestures.Of(World);
        World.FindWithTag(Tags.MainCamera)?.SetParent(Owner);
    }

    protected override void OnEnabled()
    {
        gestures.TouchDown += On_Drag;
        gestures.TouchUp += On_DragEnd;
    }

    protected override void OnDisabled() => Unsubscribe();
    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        gestures.TouchDown -= On_Drag;
        gestures.TouchUp -= On_DragEnd;
    }

    protected override void OnStarted() => rb = Get<RigidBody>();

    protected override void OnFrame()
    {
        if (isWin || isDeath) return;
        if (gestures.WentDown) isMove = true;
        if (gestures.WentUp)
        {
            isMove = false;
            return;
        }
        if (isMove && rb != null) rb.Velocity = Transform.Forward * forwardSpeed;
    }

    // The drag events are subscribed, but the frame step reads the finger itself.
    public void On_Drag(Gesture gesture) { }
    public void On_DragEnd(Gesture gesture) { }
}
