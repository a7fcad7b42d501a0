using System.Globalization;
using TigerHunt.Engine.Services;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

// The panels behind the open world's offer zones: missions into the level mode, the mode switch, the coin
// pile and the free special-attack charges.
public sealed partial class Gamemanager_open
{
    /// The charges one free-attack reward adds.
    public const int FreeAttackCharges = 5;
    /// The coins one coin-pile reward adds.
    public const int PileCoins = 1000;
    /// How long a rewarded coin pile stays away (scaled seconds).
    public const float CoinPileAway = 10f;
    /// The wait behind the loading panel before a mode switch loads its scene (scaled seconds).
    public const float ModeSwitchDelay = 3.5f;

    // --- mission zone ----------------------------------------------------------------------------

    /// Draws a new mission and opens the mission panel; every entry of a mission zone draws again.
    public void MissionObjectivePanel()
    {
        textselection();
        SetOn(_missionObjective, true);
    }

    void textselection()
    {
        mission = World.Random.Range(0, MissionTexts.All.Count);
        if (missionobjectiveText != null) missionobjectiveText.Value = MissionTexts.All[mission];
    }

    /// Accepts the mission: the level mode starts that level without its intro, at once.
    public void PlayonMission()
    {
        var store = World.Store;
        store.SetInt(Keys.showlevels, 1);
        store.SetInt(Keys.cutscenefamily, 1);
        store.SetInt(Keys.nowlevel, mission);
        // Every other way into the level mode stores its mode too; the level mode and its analytics read it.
        store.SetInt(Keys.Mode, Modes.LevelMode);
        SetOn(_Loading, true);
        World.Scenes.Load(SceneNames.Gameplay_Family);
    }

    // --- mode zone -------------------------------------------------------------------------------

    public void Family_Mode()
    {
        if (!Alive(mediation)) return;
        mediation!.ShowInterstitial();
        familymode();
    }

    void familymode()
    {
        World.Time.TimeScale = 1f;
        var store = World.Store;
        store.SetInt(Keys.nowlevel, store.GetInt(Keys.nowlevel));
        store.SetInt(Keys.Mode, Modes.LevelMode);
        SendSelectedMode();
        SetOn(_Loading, true);
        CallLater(nameof(SceneLoadFamily), ModeSwitchDelay);
    }

    void SceneLoadFamily() => World.Scenes.Load(SceneNames.Gameplay_Family);

    public void Runner_Mode()
    {
        if (!Alive(mediation)) return;
        mediation!.ShowInterstitial();
        ModeRunner();
    }

    void ModeRunner()
    {
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.Mode, Modes.Runner);
        SendSelectedMode();
        SetOn(_Loading, true);
        CallLater(nameof(SceneLoadRunner), ModeSwitchDelay);
    }

    void SceneLoadRunner() => World.Scenes.Load(SceneNames.Gameplay_Runner);

    void SendSelectedMode()
    {
        var store = World.Store;
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SelectedModeLevel(store.GetInt(Keys.Mode), store.GetInt(Keys.nowlevel)));
    }

    public void cross_ModePanel()
    {
        Interstial_AD();
        SetOn(_modePanel, false);
        World.Time.TimeScale = 1f;
    }

    // --- coin pile -------------------------------------------------------------------------------

    public void coins_panel() => SetOn(_pileofGold, true);

    public void pilecoinsRewarded() => AdCalls.RewardedOffer(mediation, pilecoins);

    void pilecoins()
    {
        var store = World.Store;
        int coins = store.GetInt(Keys.Coins) + PileCoins;
        store.SetInt(Keys.Coins, coins);
        if (coinText != null) coinText.Value = coins.ToString(CultureInfo.InvariantCulture);
        SetOn(_pileofGold, false);
        DisableCoinsCollider();
        World.Time.TimeScale = 1f;
    }

    public void cross_pileofgold()
    {
        World.Time.TimeScale = 1f;
        SetOn(_pileofGold, false);
    }

    /// Takes the last entered coin pile away for a while; nothing without one.
    public void DisableCoinsCollider()
    {
        if (CoinsCollider == null) return;
        SetOn(CoinsCollider, false);
        CallLater(nameof(EnableCoinCollider), CoinPileAway);
    }

    void EnableCoinCollider()
    {
        // The pile may have been cleared by an earlier switch-on; then there is nothing to bring back.
        if (CoinsCollider == null) return;
        SetOn(CoinsCollider, true);
        CoinsCollider = null;
    }

    // --- free attacks ----------------------------------------------------------------------------

    public void Attack_Panel_ON() => SetOn(_freeAttackes, true);

    public void firestoneattackRewarded() => AdCalls.RewardedOffer(mediation, firestonefree);

    void firestonefree()
    {
        World.Store.SetInt(Keys.buttonCountstone, World.Store.GetInt(Keys.buttonCountstone) + FreeAttackCharges);
        SetOn(_freeAttackes, false);
        if (Alive(buttonwaitstonefire.instance)) buttonwaitstonefire.instance!.RefillArrived();
        World.Time.TimeScale = 1f;
    }

    public void frontspikesRewarded() => AdCalls.RewardedOffer(mediation, frontspikesfree);

    void frontspikesfree()
    {
        World.Store.SetInt(Keys.buttonCountfrontspikes, World.Store.GetInt(Keys.buttonCountfrontspikes) + FreeAttackCharges);
        SetOn(_freeAttackes, false);
        if (Alive(buttonwaitfrontspikes.instance)) buttonwaitfrontspikes.instance!.RefillArrived();
        World.Time.TimeScale = 1f;
    }

    public void cross_freeattackes()
    {
        World.Time.TimeScale = 1f;
        Interstial_AD();
        SetOn(_freeAttackes, false);
    }
}
