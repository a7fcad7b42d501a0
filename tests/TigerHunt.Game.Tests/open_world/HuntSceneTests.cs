using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public sealed class HuntSceneTests
{
        [InlineData(1)]
    [InlineData(null)]
    [Theory]
    public void Debug_positions(int? count)
    {
        TigerHunt.Scenes.OpenWorld.OpenWorldAnimals.CountOverride = count;
        Gamemanager_open.instance = null;
        using var t = new SceneTest(GameScenes.Register).Load(SceneNames.OpenWorldTiger);
        t.Step();
        var player = t.World.FindWithTag(Tags.Animal)!;
        var a = t.World.FindFirst<Attacker_general>(includeInactive: true)!;
        Console.WriteLine($"player {player.Transform.Position} attacker {a.Transform.Position} active {a.Owner.ActiveInHierarchy}");
        t.World.FindFirst<Gamemanager_open>()!._objective.SetActive(false);
        t.World.Time.TimeScale = 1;
        player.Transform.Position = a.Transform.Position;
        foreach (var (x, z) in new[] { (0f, 0f), (-91.6f, -30.1f), (-50f, 0f), (0f, -50f), (-80f, 0f), (30f, 30f), (90f, 20f) })
        {
            var hits = new List<TigerHunt.Engine.Physics.RaycastHit>();
            int n = t.World.Physics.RaycastAll(new Vector3(x, 60, z), -Vector3.UnitY, 120, hits);
            Console.WriteLine($"ray {x},{z}: {n} " + string.Join(",", hits.Select(h => h.Collider.Owner.Name + "@" + h.Point.Y)) + " h=" + TigerHunt.Scenes.OpenWorld.OpenWorldTerrain.Height(x, z));
        }
        var cam = t.World.FindWithTag(Tags.MainCamera)!;
        for (int i = 0; i < 150; i++)
        {
            t.Step();
            Console.WriteLine($"player {player.Transform.Position} attacker {a.Transform.Position} dis {a.dis} act {a.Owner.ActiveInHierarchy} pd {a.playerDamage} hp {t.World.FindFirst<Gamemanager_open>()!.playerHealth.Value} att {a.animator.GetBool("attack")} cam {cam.Transform.Position} {cam.Transform.Forward}");
        }
    }
}
