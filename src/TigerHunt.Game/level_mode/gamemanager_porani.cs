using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.LevelMode;

/// The level mode's manager, so far only what the wild animals report to: the kill count toward the
/// level's target with its win sequence, the coin wallet and the lists of the level's animals.
public sealed class gamemanager_porani : Component
{
    public static gamemanager_porani? instance;

    public SceneObject cashHolder = null!;        // scene data: the coin icon a dying animal shows
    public Text? killText;                        // scene data
    public Text? coinText;                        // scene data
    public Text? coinTextWinPanel;                // scene data
    public SceneObject? _win;                     // scene data
    public int killCounter;
    public int killObjective = 4;
    public FamilyAttacker[] FamilyAttacker = Array.Empty<FamilyAttacker>();
    public Random_Runner_General[] random_runner_general = Array.Empty<Random_Runner_General>();
    /// How many win sequences have started (each runs whole, reward included).
    public int winsStarted;

    protected override void OnCreated()
    {
        if (!Alive(instance)) instance = this;
    }

    /// Counts one kill; the kill that reaches the target exactly starts the win sequence.
    public void Kill_Plus()
    {
        killCounter += 1;
        if (killCounter == killObjective) StartRoutine(win(2.5f));
        Kill_Display();
    }

    void Kill_Display()
    {
        if (killText != null)
            killText.Value = killCounter.ToString(CultureInfo.InvariantCulture) + "/" + killObjective.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoins(int reward)
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + reward);
        string shown = store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        if (coinText != null) coinText.Value = shown;
        if (coinTextWinPanel != null) coinTextWinPanel.Value = shown;
    }

    /// Collects the level's active predators and wanderers anew.
    public void GetAllControntrollers()
    {
        FamilyAttacker = World.FindAll<FamilyAttacker>().ToArray();
        random_runner_general = World.FindAll<Random_Runner_General>().ToArray();
    }

    /// The win sequence, reduced to its wait, the win reward and the win panel until the level mode's
    /// panels, ratings and analytics arrive.
    public IEnumerator<Wait?> win(float time)
    {
        winsStarted++;
        yield return Wait.Seconds(time);
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + 100);
        AddCoins(0);
        if (_win != null) _win.SetActive(true);
    }
}
