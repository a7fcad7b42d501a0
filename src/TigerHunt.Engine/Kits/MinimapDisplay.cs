using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Kits;

/// The minimap package's display: a round map on a UI rect, centred on a followed object, that shows a
/// dot for every visible map icon within its range, turned so that the followed view's heading is up.
/// It looks for icons twice a second, not every frame.
public sealed class MinimapDisplay : Component
{
    public Transform? center;                 // scene data: what the map follows (the player)
    public Transform? heading;                // scene data: whose heading points up (the camera); north up when empty
    public float range = 60f;                 // scene data: world units from the middle to the map's edge
    public UiColor dotColor = new(0.9f, 0.2f, 0.15f); // scene data
    public int maxDots = 24;                  // scene data

    readonly List<UiRect> dots = new();
    readonly List<MapIcon> icons = new();
    float nextLook;

    protected override void OnStarted()
    {
        for (int i = 0; i < maxDots; i++)
        {
            var o = new SceneObject(World, "Dot" + i, Owner, active: false);
            var r = o.Add<UiRect>(x => { x.SizeDelta = new Vector2(16, 16); });
            o.Add<Image>(x => { x.Icon = UiIcon.Circle; x.Color = dotColor; x.BlocksPointer = false; });
            dots.Add(r);
        }
    }

    protected override void OnLateFrame()
    {
        if (center == null || !Alive(center.Owner) || Get<UiRect>() is not { } self) return;
        if (World.Time.RealTime >= nextLook)
        {
            World.FindAll(icons);   // into the same list: a look twice a second allocates nothing
            nextLook = (float)World.Time.RealTime + 0.5f;
        }
        float radius = MathF.Min(self.SizeDelta.X, self.SizeDelta.Y) * 0.5f - 10f;
        float yaw = heading != null ? MathF.Atan2(Forward(heading).X, Forward(heading).Z) : 0f;
        var (sin, cos) = MathF.SinCos(-yaw);
        int used = 0;
        foreach (var icon in icons)
        {
            if (used >= dots.Count) break;
            if (!Alive(icon) || !icon.Visible || !icon.Owner.ActiveInHierarchy) continue;
            var d = icon.Transform.Position - center.Position;
            var flat = new Vector2(d.X, d.Z) / range * radius;
            if (flat.Length() > radius) continue;
            var turned = new Vector2(flat.X * cos - flat.Y * sin, flat.X * sin + flat.Y * cos);
            dots[used].AnchoredPosition = turned;
            dots[used].Owner.SetActive(true);
            used++;
        }
        for (int i = used; i < dots.Count; i++) dots[i].Owner.SetActive(false);
    }

    static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);
}
