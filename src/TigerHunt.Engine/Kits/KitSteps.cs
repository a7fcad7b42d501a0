using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Kits;

/// Scenario steps of the player-movement kit, for screenshots and checks at a chosen spot of a map. A game
/// that moves its player with the kit adds them.
public static class KitSteps
{
    public static void Install(World world) => world.ScenarioSteps.AddFrom(typeof(KitSteps));

    /// place player X Z [HEADING]: the player's animal stands on the ground at X, Z, facing the heading
    /// (degrees, 0 along +Z, 90 along +X), and the follow camera swings round behind it at once.
    /// place player near X DISTANCE [SWING]: it stands that far to the right of the object X, facing it, so
    /// that the camera sees X side-on; SWING (degrees) turns the camera round the player, so that X shows
    /// beside it rather than behind it.
    [ScenarioStep("place player")]
    static void Place(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        var world = runner.World;
        var player = world.FindWithTag("Animal") ?? throw new ScenarioException("no active object tagged \"Animal\"");
        float x, z, heading, swing = 0f;
        if (args.Count is 3 or 4 && args[0] == "near")
        {
            var other = runner.ResolveObject(args[1]).Transform;
            var at = other.Position + other.Right * Number(args[2]);
            (x, z) = (at.X, at.Z);
            heading = MathF.Atan2(other.Position.X - x, other.Position.Z - z) * MathUtil.Rad2Deg;
            if (args.Count == 4) swing = Number(args[3]);
        }
        else if (args.Count is 2 or 3)
        {
            (x, z) = (Number(args[0]), Number(args[1]));
            heading = args.Count == 3 ? Number(args[2]) : player.Transform.EulerAngles.Y;
        }
        else throw new ScenarioException("place takes: place player X Z [HEADING], or place player near X DISTANCE [SWING]");
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y, z);
        player.Transform.EulerAngles = new Vector3(0, heading, 0);
        player.Get<AnimalController>()?.SnapToGround();
        foreach (var cam in world.FindAll<FollowCamera>())
        {
            if (cam.target != player.Transform) continue;
            cam.yaw = heading + swing;
            cam.SnapBehindTarget();
        }
    }

    static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new ScenarioException($"\"{s}\" is not a number");
}
