using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Game.LevelMode;

namespace TigerHunt.Game.WildAnimals;

/// A pig of the farm level. The pigs count together: every pig switched off counts, and the fourth
/// wins the level 1.5 s later. Every pig's start resets the count, so a pig that starts late asks for
/// four more.
public sealed class pig_controller : FarmAnimal
{
    public const int PigsToWin = 4;

    /// Pigs switched off since the last pig started.
    public static int count;

    public SceneObject? Shine;

    public override float KillRange => 8f;

    protected override void OnStarted()
    {
        LookUp();
        count = 0;
    }

    protected override void FurtherKillSteps() => RemoveMapIcon();

    protected override void Gone()
    {
        Owner.SetActive(false);
        if (Alive(Shine)) Shine!.SetActive(false);
    }

    protected override void OnDisabled()
    {
        count += 1;
        World.Log.Info(count.ToString(CultureInfo.InvariantCulture));
        // Lost with the pig when the scene unloads: a pig switched off by the unload wins nothing.
        if (count == PigsToWin && Alive(Owner)) CallLater(nameof(Win), 1.5f);
    }

    public void Win()
    {
        var manager = gamemanager_porani.instance;
        if (Alive(manager)) manager!.StartRoutine(manager.win(2f));
    }
}
