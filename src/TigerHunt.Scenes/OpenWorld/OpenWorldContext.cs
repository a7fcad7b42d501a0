using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// What the open world's builder hands to the parts that populate it (animals, zones, attack buttons).
public sealed class OpenWorldContext
{
    public required SceneBuilder Builder { get; init; }
    public required UiKit Ui { get; init; }
    public required Gamemanager_open Manager { get; init; }
    public required SceneObject Player { get; init; }
    public required TigerModel Tiger { get; init; }
    public required AnimalController Kit { get; init; }
    public required Animator PlayerAnimator { get; init; }
    public required RigidBody PlayerBody { get; init; }
    /// The interface canvases: the heads-up display and the panels above it.
    public required SceneObject Hud { get; init; }
    public required SceneObject Panels { get; init; }
    /// The bottom-right cluster of action buttons, where more buttons may be added.
    public required SceneObject ActionButtons { get; init; }
    /// The attack button: its press first starts the kit's attack; later listeners come after.
    public required Engine.UI.PointerTrigger AttackButton { get; init; }
    public required Camera MainCamera { get; init; }
    /// Seeded, so that the scene is laid out the same at every load.
    public required Random Random { get; init; }

    public float HeightAt(float x, float z) => OpenWorldTerrain.Height(x, z);

    public Vector3 OnGround(float x, float z) => new(x, OpenWorldTerrain.Height(x, z), z);

    /// A random point of dry land, at least `minFromCenter` from the middle (where the player starts).
    public Vector3 RandomLand(float minFromCenter = 20f, float margin = 4f)
    {
        for (int i = 0; i < 2000; i++)
        {
            float x = (float)(Random.NextDouble() * 2 - 1) * (OpenWorldTerrain.PlayArea - 10f);
            float z = (float)(Random.NextDouble() * 2 - 1) * (OpenWorldTerrain.PlayArea - 10f);
            if (new Vector2(x, z).Length() < minFromCenter || !OpenWorldTerrain.IsDryLand(x, z, margin)) continue;
            return OnGround(x, z);
        }
        return OnGround(30f, 30f);
    }
}
