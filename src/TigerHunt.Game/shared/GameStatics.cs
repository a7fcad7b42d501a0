using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Runner;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.Shared;

/// The game's statics, reset in one place. A game runs one world per process, so only tests (many worlds
/// one after another) and benchmarks call this, before each new world. An `instance` left from an ended
/// world is dead already and heals through `if (!Alive(instance)) instance = this`; the values carried
/// across scene loads would not, so they go back to their first values here too.
///
/// Every static, non-readonly field of the game assembly belongs in this list: a test walks the assembly
/// and names any field that is missing.
public static class GameStatics
{
    public static void Reset()
    {
        Ads_Manager.instance = null;
        Ads_Manager.NotifyReward = null;
        Ads_Manager.firstOpen = true;
        ToastUtils.Instance = null;
        CharacterCustomization.instance = null;
        main_manager.instance = null;
        LevelSelection.instance = null;
        PlayerSelection.instance = null;
        sprite_merge_imag.instance = null;
        coinReward.instance = null;
        // Which meshes already carry smoothed normals: a new world's meshes are new ones.
        Outline1.registeredMeshes.Clear();
        OutlinesHADER.registeredMeshes.Clear();
        gamemanager_porani.instance = null;
        gamemanager_porani.lastPosition = default;
        cutscenemanager_gamemanager.instance = null;
        pig_controller.count = 0;
        Gamemanager_open.instance = null;
        Gamemanager_open.lastPosition = default;
        Gamemanager_open.returningFromCustomization = false;
        buttonwaitfrontspikes.instance = null;
        buttonwaitstonefire.instance = null;
        TigerRunner.instance = null;
        gameManager_Raccer.instance = null;
    }
}
