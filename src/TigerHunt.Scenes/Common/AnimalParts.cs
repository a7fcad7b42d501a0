using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;

namespace TigerHunt.Scenes.Common;

/// The parts every huntable animal carries, in every scene: its blood effect and its health bar.
public static class AnimalParts
{
    /// The blood effect (off until the animal is hit to death), `height` above the animal's feet.
    public static SceneObject Blood(SceneBuilder b, SceneObject animal, float height = 1f)
    {
        var blood = b.Object("Blood", animal, active: false);
        blood.Transform.LocalPosition = new Vector3(0, height, 0);
        blood.Add<ParticleEffect>(p =>
        {
            // Bleeds on while the body lies there.
            p.Loop = true; p.Duration = 0.6f; p.Count = 30; p.Lifetime = 0.9f; p.Speed = 3.2f; p.Gravity = 7f; p.Spread = 70f; p.EmitRadius = 0.3f;
            p.Size = 0.16f; p.EndSize = 0.5f; p.Color = Color.FromHex(0xB3100C); p.EndColor = Color.FromHex(0x5A0404).WithAlpha(0f);
        });
        return blood;
    }

    /// A small bar floating over the animal: a world-space canvas holding a slider of 0..100.
    public static Slider HealthBar(SceneBuilder b, SceneObject animal, float height)
    {
        var holder = b.Object("HealthBar", animal);
        holder.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(140f, 18f); });
        holder.Add<UiRect>();
        // A rectangle's anchored position is its local position: place the bar after adding it.
        holder.Transform.LocalPosition = new Vector3(0, height, 0);
        var bar = b.Object("Health", holder);
        bar.Add<UiRect>(r => r.Stretch());
        return bar.Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 100f; s.Interactable = false; s.ShowHandle = false;
            s.FillColor = UiColor.FromBytes(0x5C, 0xD6, 0x3A); s.TrackColor = new UiColor(0.05f, 0.05f, 0.05f, 0.75f);
        });
    }
}
