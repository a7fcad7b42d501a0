/*
 * Makes the level scene's land, sky and weather once for all its levels. Build sets sky, fog and
 * light, lays one terrain collider and draws one shared mesh under three looks, jungle, desert and
 * snow, with the jungle's switched on. Trees then picks spots with rng, sets one collider per spot
 * that serves all looks, and hangs matching props on each ground. Grounds and Skies share the
 * order jungle, desert, snow, so one index picks a matching pair from the returned Result.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.Shared;

namespace TigerHunt.Scenes.Level;

/// The level scene's world: light and sky, the one terrain (tagged "Stone"), the three switchable
/// environments with their own ground and trees, falling snow, and a pond.
public static class LevelEnvironment
{
    /// <summary>
    /// Env and Snow come back switched off. Obstacles holds the world X and Z of each tree or rock
    /// with a radius, 1.4 for rocks and 0.6 for trees.
    /// </summary>
    public sealed record Result(SceneObject Env, SceneObject[] Grounds, Sky[] Skies, SceneObject Snow, List<(float X, float Z, float R)> Obstacles);

    public static Result Build(SceneBuilder b, Random rng)
    {
        var skies = new[]
        {
            new Sky("Jungle sky", Color.FromHex(0x3F7FD0), Color.FromHex(0xCFE6EE)),
            new Sky("Desert sky", Color.FromHex(0x5B8FD8), Color.FromHex(0xF2D9A8)),
            new Sky("Snow sky", Color.FromHex(0x8FA4B8), Color.FromHex(0xE8EEF2)),
        };
        var rw = b.World.Rendering;
        rw.Sky = skies[0];
        rw.Fog.Enabled = true;
        rw.Fog.Color = Color.FromHex(0xCFDCE4);
        rw.Fog.Start = 80f;
        rw.Fog.End = 260f;
        rw.Light.Direction = Vector3.Normalize(new Vector3(0.4f, -1f, 0.35f));
        rw.Light.Ambient = new Color(0.42f, 0.44f, 0.48f);

        var heights = new HeightField(LevelTerrain.Size, LevelTerrain.Size, 110, LevelTerrain.Height);
        var terrainMesh = heights.BuildMesh(uvTiles: 1f);
        var stone = b.Object("Ground", tag: Tags.Stone);
        // The collider's grid starts at its object's origin, the terrain's corner; the odd offset keeps
        // grid edges off round coordinates, where a vertical ray along a triangle edge would be missed.
        var corner = new Vector3(-LevelTerrain.Half - 0.0137f, 0, -LevelTerrain.Half - 0.0119f);
        stone.Transform.Position = corner;
        stone.Add<TerrainCollider>(t =>
        {
            t.Size = new Vector3(LevelTerrain.Size, 0, LevelTerrain.Size);
            // The same 110 as the drawn height field; with another value the collision surface
            // would leave the visible one between grid points.
            t.Resolution = 110;
            // The collider asks in its own space, measured from the corner. Adding the corner
            // gives world coordinates back, so x = 0 samples the height at the terrain's edge, in
            // step with the position set above.
            t.HeightFunction = (x, z) => LevelTerrain.Height(x + corner.X, z + corner.Z);
        });

        // Stands apart from the Ground object, so switching the environment off takes away the
        // looks, the props and the pond but leaves the terrain collider.
        var env = b.Object("Environment", active: false);
        var looks = new[]
        {
            new Material("Jungle grass", Color.White, Texture.Noise("Level jungle grass", Color.FromHex(0x5C8F36), 0.22f, seed: 12)) { TextureScale = new Vector2(60, 60) },
            new Material("Desert sand", Color.White, Texture.Noise("Level desert sand", Color.FromHex(0xD8B56E), 0.15f, seed: 13)) { TextureScale = new Vector2(60, 60) },
            new Material("Snow", Color.White, Texture.Noise("Level snow", Color.FromHex(0xEEF3F7), 0.06f, seed: 14)) { TextureScale = new Vector2(60, 60) },
        };
        var names = new[] { "Jungle", "Desert", "Snow" };
        var grounds = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            grounds[k] = b.Object(names[k], env, active: k == 0);
            // Copied to a local because a closure over k sees the loop's current value, which is 3
            // once the loop has ended.
            var look = looks[k];
            b.Object("Surface", grounds[k]).Add<MeshRenderer>(r => { r.Mesh = terrainMesh; r.SharedMaterial = look; });
        }
        var obstacles = Trees(b, grounds, rng);

        // The deer level's pond.
        var pondAt = LevelTerrain.In(3, 24f, 14f);
        var pond = b.Object("Pond", env, tag: Tags.Water);
        pond.Transform.Position = pondAt + new Vector3(0, 0.08f, 0);
        pond.Add<MeshRenderer>(m => { m.Mesh = Mesh.Cylinder(9f, 0.05f, 28); m.SharedMaterial = new Material("Water", new Color(0.22f, 0.5f, 0.78f, 0.85f)); });
        pond.Add<BoxCollider>(c => { c.Size = new Vector3(12f, 3f, 12f); c.IsTrigger = true; });

        var snow = b.Object("SnowParticles", active: false);
        snow.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 260; p.Duration = 2.5f; p.Lifetime = 5f; p.Speed = 1.2f; p.Gravity = 1.2f;
            p.Spread = 180f; p.EmitRadius = 35f; p.Color = Color.FromHex(0xFFFFFF); p.Size = 0.16f; p.EndSize = 0.16f;
        });
        return new Result(env, grounds, skies, snow, obstacles);
    }

    /// Trees round the rims of the grounds and over the hills, in the same places in every environment,
    /// merged into a few meshes per environment and area so that far ones cull away.
    static List<(float X, float Z, float R)> Trees(SceneBuilder b, SceneObject[] grounds, Random rng)
    {
        var spots = new List<(float X, float Z, bool Rock)>();
        // Tries up to 3000 random places and stops at 260, so the count can fall short of 260 but
        // the loop always ends.
        for (int i = 0; i < 3000 && spots.Count < 260; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * (LevelTerrain.Half - 30f);
            float z = (float)(rng.NextDouble() * 2 - 1) * (LevelTerrain.Half - 30f);
            float nearest = LevelTerrain.Centers.Min(c => Vector2.Distance(c, new Vector2(x, z)));
            // Keeps a place in the band from 6 inside an area's radius to 45 outside it, measured
            // from the nearest centre, which leaves the inner hunting ground open.
            if (nearest < LevelTerrain.AreaRadius - 6f || nearest > LevelTerrain.AreaRadius + 45f) continue;
            // 49 is 7 squared: places closer than 7 to an accepted one are dropped, without a
            // square root.
            if (spots.Any(s => (s.X - x) * (s.X - x) + (s.Z - z) * (s.Z - z) < 49f)) continue;
            spots.Add((x, z, rng.NextDouble() < 0.2));
        }
        // One set of colliders, outside the three grounds, serves all looks, so what blocks the
        // way does not change with the environment.
        var solids = b.Object("Obstacles");
        foreach (var s in spots)
        {
            var o = b.Object(s.Rock ? "Rock" : "Tree", solids);
            o.Transform.Position = LevelTerrain.OnGround(s.X, s.Z);
            o.Add<CapsuleCollider>(c => { c.Radius = s.Rock ? 1.5f : 0.5f; c.Height = 6f; c.Center = new Vector3(0, 3f, 0); });
        }

        var looks = new[]
        {
            (Trunk: new Material("Bark", Color.FromHex(0x6B4A2B)), Leaves: new Material("Leaves", Color.FromHex(0x2F7A2E)), Rock: new Material("Rock", Color.FromHex(0x7A7E84))),
            (Trunk: new Material("Cactus", Color.FromHex(0x4F8A3A)), Leaves: new Material("Palm", Color.FromHex(0x6A9A3A)), Rock: new Material("Sandstone", Color.FromHex(0xB98A55))),
            (Trunk: new Material("Pine bark", Color.FromHex(0x4E3A2A)), Leaves: new Material("Pine", Color.FromHex(0x2F5A44)), Rock: new Material("Icy rock", Color.FromHex(0xB8C4CE))),
        };
        for (int k = 0; k < 3; k++)
        {
            var chunks = new Dictionary<(int Mat, int Area), List<(Mesh, Matrix4x4)>>();
            void Add(int mat, float x, float z, Mesh mesh, Matrix4x4 m)
            {
                // The nearest area centre decides the chunk, so a merged mesh stays within one
                // area's surroundings and can be culled with it.
                int area = Array.IndexOf(LevelTerrain.Centers, LevelTerrain.Centers.MinBy(c => Vector2.Distance(c, new Vector2(x, z))));
                if (!chunks.TryGetValue((mat, area), out var list)) chunks[(mat, area)] = list = new();
                list.Add((mesh, m));
            }
            foreach (var s in spots)
            {
                var at = Matrix4x4.CreateTranslation(LevelTerrain.OnGround(s.X, s.Z));
                // Takes the size from the place instead of rng, so a tree is equally large in all
                // three looks. The remainder keeps its sign in C#, hence the + 1: X = -10 and Z =
                // 5 give -98.15, then -0.15, then 0.85, and a scale of 1.36. The range is 0.85 to
                // 1.45.
                float scale = 0.85f + (float)(((s.X * 13.37 + s.Z * 7.11) % 1 + 1) % 1) * 0.6f;
                if (s.Rock)
                {
                    Add(2, s.X, s.Z, Mesh.Sphere(0.5f, 7, 5), Matrix4x4.CreateScale(2.6f, 1.7f, 2.2f) * Matrix4x4.CreateRotationY(s.X) * Matrix4x4.CreateTranslation(0, 0.4f, 0) * at);
                    continue;
                }
                // Parts are lifted before this scale applies, so it works from the tree's foot and
                // keeps trunk and crown joined at any size.
                var sm = Matrix4x4.CreateScale(scale) * at;
                switch (k)
                {
                    case 0:
                        Add(0, s.X, s.Z, Mesh.Cylinder(0.28f, 3.2f, 6), Matrix4x4.CreateTranslation(0, 1.6f, 0) * sm);
                        Add(1, s.X, s.Z, Mesh.Sphere(1.9f, 8, 6), Matrix4x4.CreateTranslation(0, 4.3f, 0) * sm);
                        Add(1, s.X, s.Z, Mesh.Sphere(1.3f, 7, 5), Matrix4x4.CreateTranslation(0.9f, 5.2f, 0.3f) * sm);
                        break;
                    case 1:
                        Add(0, s.X, s.Z, Mesh.Capsule(0.35f, 3.4f, 7, 2), Matrix4x4.CreateTranslation(0, 1.7f, 0) * sm);
                        Add(0, s.X, s.Z, Mesh.Capsule(0.22f, 1.3f, 6, 2), Matrix4x4.CreateTranslation(0.6f, 2.2f, 0) * sm);
                        break;
                    default:
                        Add(0, s.X, s.Z, Mesh.Cylinder(0.25f, 2f, 6), Matrix4x4.CreateTranslation(0, 1f, 0) * sm);
                        Add(1, s.X, s.Z, Mesh.Cone(1.9f, 3.2f, 8), Matrix4x4.CreateTranslation(0, 2.6f, 0) * sm);
                        Add(1, s.X, s.Z, Mesh.Cone(1.4f, 2.6f, 8), Matrix4x4.CreateTranslation(0, 4.1f, 0) * sm);
                        break;
                }
            }
            // The order is that of the mat numbers given to Add: 0 trunk, 1 leaves, 2 rock. The
            // desert look adds nothing under 1, so it gets no such chunk.
            var mats = new[] { looks[k].Trunk, looks[k].Leaves, looks[k].Rock };
            var props = b.Object("Props", grounds[k]);
            foreach (var ((mat, area), parts) in chunks)
            {
                var mesh = Mesh.Merge($"Level props {k}-{mat}-{area}", parts);
                var material = mats[mat];
                b.Object($"Chunk{mat}_{area}", props).Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
            }
        }
        return spots.Select(s => (s.X, s.Z, s.Rock ? 1.4f : 0.6f)).ToList();
    }
}
