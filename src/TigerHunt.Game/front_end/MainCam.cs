using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Game.FrontEnd;

/// A model-viewer camera: it orbits its target freely with the middle mouse button, chases the target's
/// heading, or only looks at it (the three modes), zooms with the wheel, and counts frames per second. Its
/// overlay's controls are the public operations below (reset, model scale, wireframe, mode) with the
/// labels the overlay shows. Not placed in the game's scenes.
public sealed class MainCam : Component
{
    int cammode;
    bool wireframe;
    public Transform target = null!;
    public float yadd = 10f;
    public float distance = 25f;
    public float zoomStep = 1f;
    float x, y, speed, Scale;
    Vector3 distanceVector;
    float timer, frame, fps;

    public int CamMode => cammode;
    public bool Wireframe => wireframe;
    public float Fps => fps;

    protected override void OnStarted()
    {
        distanceVector = new Vector3(0f, yadd, -distance);
        var angles = Transform.LocalEulerAngles;
        x = angles.Y;
        y = angles.X;
        Place(MathUtil.FromEuler(new Vector3(y, x, 0f)));
    }

    protected override void OnFrame()
    {
        frame += 1f;
        timer += Time.DeltaTime;
        if (timer > 1f)
        {
            fps = frame;
            timer = 0f;
            frame = 0f;
        }
    }

    protected override void OnLateFrame()
    {
        if (target == null || !Alive(target.Owner)) return;
        var input = World.Input;
        float wheel = input.Axis("Mouse ScrollWheel");
        if (wheel > 0f) Zoom(-zoomStep);
        else if (wheel < 0f) Zoom(zoomStep);

        Quaternion rotation;
        switch (cammode)
        {
            case 0:
                if (input.MiddleButtonHeld)
                {
                    x += input.Axis("Mouse X") * 5f;
                    y -= input.Axis("Mouse Y") * 5f;
                }
                rotation = MathUtil.FromEuler(new Vector3(y, x, 0f));
                break;
            case 1:
                if (input.MiddleButtonHeld)
                {
                    y -= input.Axis("Mouse Y") * 5f;
                    x += input.Axis("Mouse X") * 10f;
                }
                else
                {
                    float goal = x + MathUtil.DeltaAngle(x, target.EulerAngles.Y);
                    x = SmoothDamp(x, goal, ref speed, 0.5f, Time.DeltaTime);
                }
                rotation = MathUtil.FromEuler(new Vector3(target.EulerAngles.Z + y, x, 0f));
                break;
            default:
                Transform.LookAt(target.Position);
                return;
        }
        Place(rotation);
    }

    void Zoom(float change)
    {
        distance += change;
        distanceVector = new Vector3(0f, yadd, -distance);
    }

    void Place(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (target != null) Transform.Position = Vector3.Transform(distanceVector, rotation) + target.Position;
    }

    /// Critically damped smoothing toward `goal`, with no speed limit; `velocity` carries between frames.
    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * dt;
        float exp = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return goal + (change + temp) * exp;
    }

    // --- the overlay's controls and labels -----------------------------------------------------------

    public string FpsLabel => "Fps " + fps.ToString(CultureInfo.InvariantCulture);
    public string WireframeLabel => wireframe ? "Wireframe mode : ON" : "Wireframe mode : OFF";
    public string ModeLabel => cammode switch { 0 => "Cam Free", 1 => "Cam Chase ", _ => "Cam Lock " };

    /// Loads the scene of build index 0.
    public void ResetScene() => World.Scenes.Load(0);

    /// Free goes to chase, chase to lock, anything else back to free.
    public void CycleMode() => cammode = cammode switch { 0 => 1, 1 => 2, _ => 0 };

    public void ToggleWireframe()
    {
        wireframe = !wireframe;
        ApplyWireframe();
    }

    /// The model-scale slider, 0.1 to 1: the target's uniform scale.
    public void SetModelScale(float value)
    {
        if (target == null) return;
        Scale = Math.Clamp(value, 0.1f, 1f);
        target.LocalScale = new Vector3(Scale);
    }

    /// The view draws in wireframe while it is set: every renderer of the scene follows it.
    void ApplyWireframe()
    {
        foreach (var r in FindAll<Renderer>(includeInactive: true)) r.Wireframe = wireframe;
    }
}
