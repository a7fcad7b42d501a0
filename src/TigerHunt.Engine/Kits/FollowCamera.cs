using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Kits;

/// The follow camera of the player-movement kit: orbits its target at a distance, turned by dragging the
/// mouse (a press that did not begin over the UI) or by the Q/E-free arrow look keys, with upper and lower
/// pitch limits that game code reads and writes.
///
/// The camera stays where the player can see: it never goes below the ground, and a solid collider
/// between the point it looks at and its orbit (a hill, a pond's bank, a trunk, a tree's crown on the
/// camera-only layer) pulls it in along its line of sight to just before that collider. It is pulled in at
/// once, so no frame shows the inside of a thing, and eases back out when the view is clear again.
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
    public float clearance = 0.5f;        // scene data: kept between the camera and the ground or a solid
    public float minDistance = 0.8f;      // scene data: the closest it is pulled in to the point looked at
    public float returnSharpness = 3f;    // scene data: how fast it eases back out once the view is clear
    public int obstructionMask = PhysicsWorld.AllLayers; // scene data: the layers whose solids block the view

    /// The distance from the point looked at that the line of sight allows at present (at most `distance`).
    public float Reach => reach;

    bool dragging;
    float reach = float.NaN;
    readonly List<RaycastHit> hits = new();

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
    public void SnapBehindTarget()
    {
        reach = float.NaN;
        Place(1f);
    }

    void Place(float blend)
    {
        if (target == null || !Alive(target.Owner)) return;
        float lo = MathF.Min(LowerPitchLimit, UpperPitchLimit), hi = MathF.Max(LowerPitchLimit, UpperPitchLimit);
        pitch = Math.Clamp(pitch, lo, hi);
        var focus = target.Position + new Vector3(0, height, 0);
        var rot = MathUtil.FromEuler(new Vector3(pitch, yaw, 0));
        var back = -Vector3.Transform(Vector3.UnitZ, rot);

        // In at once, out gently: an obstruction never shows, and a trunk passing by does not make the
        // camera pump in and out.
        float free = FreeDistance(focus, back, distance);
        float dt = World.Time.UnscaledDeltaTime;
        if (float.IsNaN(reach) || free <= reach || blend >= 1f) reach = free;
        else reach += (free - reach) * (1f - MathF.Exp(-returnSharpness * dt));

        var wanted = focus + back * reach;
        var pos = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(blend, 0f, 1f));
        Transform.Position = KeepClear(focus, pos);
        Transform.LookAt(focus);
    }

    /// How far from `focus` along `dir` the camera may stand: up to `wanted`, short of the first solid.
    float FreeDistance(Vector3 focus, Vector3 dir, float wanted)
    {
        int n = World.Physics.RaycastAll(focus, dir, wanted + clearance, hits, obstructionMask, target.Owner);
        for (int i = 0; i < n; i++)
        {
            if (hits[i].Object.Transform.IsChildOf(target)) continue;
            return MathF.Max(minDistance, MathF.Min(wanted, hits[i].Distance - clearance));
        }
        return wanted;
    }

    /// The catch-up moves on a straight line, which may cross a hill or a trunk: the final spot is checked
    /// again, along the line of sight and against the ground's height under it.
    Vector3 KeepClear(Vector3 focus, Vector3 pos)
    {
        var d = pos - focus;
        float len = d.Length();
        if (len > 1e-4f)
        {
            float free = FreeDistance(focus, d / len, len);
            if (free < len) pos = focus + d / len * free;
        }
        if (GroundHeight(pos) is { } g && pos.Y < g + clearance) pos.Y = g + clearance;
        return pos;
    }

    /// The height of the ground (a terrain collider) under a point, or null when there is none.
    float? GroundHeight(Vector3 p)
    {
        const float above = 500f;
        int n = World.Physics.RaycastAll(new Vector3(p.X, p.Y + above, p.Z), new Vector3(0f, -1f, 0f), above * 2f, hits, PhysicsWorld.AllLayers);
        float? best = null;
        for (int i = 0; i < n; i++)
            if (hits[i].Collider is TerrainCollider && (best == null || hits[i].Point.Y > best)) best = hits[i].Point.Y;
        return best;
    }
}
