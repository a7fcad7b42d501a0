using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Tests.Navigation;

/// Small worlds with a baked grid, built the way scene builders do it.
internal static class NavFixture
{
    /// A world whose only scene bakes `settings` and then runs `build`.
    public static World World(NavBakeSettings settings, Action<SceneBuilder>? build = null)
    {
        var w = new World();
        w.Scenes.Add("Nav", b =>
        {
            build?.Invoke(b);
            b.World.Navigation.Bake(settings);
        });
        w.Scenes.LoadNow("Nav");
        return w;
    }

    public static NavBakeSettings Flat(float size) => new NavBakeSettings().Area(0f, 0f, size, size);

    /// A wall along z at x = 10 from z = 2 to z = 18 on a 20 x 20 flat area: going from x < 10 to
    /// x > 10 at z = 10 needs a detour around one of its ends.
    public static NavBakeSettings WithWall() => Flat(20f).Add(NavObstacle.Box(10f, 10f, 0.5f, 8f));

    public static NavAgent Agent(SceneBuilder b, string name, Vector3 at, Action<NavAgent>? init = null)
    {
        var o = b.Object(name);
        o.Transform.Position = at;
        return o.Add<NavAgent>(init);
    }

    public static float DistanceXZ(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
