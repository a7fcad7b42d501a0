using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Kits;

/// The follow camera of the player-movement kit: orbits its target at a distance, turned by dragging the
/// mouse (a press that did not begin over the UI) or by the Q/E-free arrow look keys, with upper and lower
/// pitch limits that game code reads and writes.
public sealed class FollowCamera : Component
{
    public Transform target = null!;      // scene data
    public float distance = 9f;           // scene data
    public float height = 2.2f;           // scene data: the point looked at, above the target's feet
    public float UpperPitchLimit = 50f;   // degrees, looking down from above
    public float LowerPitchLimit = -10f;  // degrees, looking up from below
    public float yawSpeed = 0.25f;        // scene data: degrees per pixel dragged
    public float pitchSpeed = 0.18f;      // scene data
    public float followSharpness = 10f;   // scene data: how fast the camera catches up
    public float yaw, pitch = 18f;        // current orbit, degrees

    bool dragging;

    protected override void OnStarted()
    {
        if (target != null) yaw = target.EulerAngles.Y;
        Place(1f);
    }

    protected override void OnLateFrame()
    {
        var input = World.Input;
        if (input.PointerWentDown) dragging = !World.UI.PressBeganOverUi;
        if (!input.PointerHeld) dragging = false;
        if (dragging)
        {
            var d = input.PointerDelta;
            yaw += d.X * yawSpeed;
            pitch -= d.Y * pitchSpeed;
        }
        float dt = World.Time.UnscaledDeltaTime;
        Place(1f - MathF.Exp(-followSharpness * dt));
    }

    /// Puts the camera where its orbit wants it at once, without the catch-up (after a jump cut).
    public void SnapBehindTarget() => Place(1f);

    void Place(float blend)
    {
        if (target == null || !Alive(target.Owner)) return;
        float lo = MathF.Min(LowerPitchLimit, UpperPitchLimit), hi = MathF.Max(LowerPitchLimit, UpperPitchLimit);
        pitch = Math.Clamp(pitch, lo, hi);
        var focus = target.Position + new Vector3(0, height, 0);
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0));
        var wanted = focus - Vector3.Transform(Vector3.UnitZ, rot) * distance;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(blend, 0f, 1f));
        Transform.LookAt(focus);
    }
}
