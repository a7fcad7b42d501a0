using TigerHunt.Engine.Core;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.OpenWorld;

namespace TigerHunt.Game.Ads;

/// A rewarded-video button whose reward is set by its kind: a skip of the level intro, a skin toggle of
/// the gameplay scene, or the next level on the level map.
public sealed class RewardedVideoAdz : Component
{
    public const string Skip = "Skip", Textures = "Textures", Level = "Level";

    Ads_Manager? mediation;
    /// Exactly "Skip", "Textures" or "Level"; any other text grants nothing.
    public string RewardType = "";             // scene data

    protected override void OnCreated() => mediation = AdCalls.FindMediation(this);

    public void ShowRewarded() => AdCalls.RewardedOffer(mediation, GiveReward);

    /// Run by the ad service when the reward is earned. The manager or map it reaches must still be of a
    /// loaded scene.
    public void GiveReward()
    {
        switch (RewardType)
        {
            case Skip:
                if (Alive(cutscenemanager_gamemanager.instance)) cutscenemanager_gamemanager.instance!.Skip_Button();
                break;
            case Textures:
                if (Alive(gamemanager_porani.instance)) gamemanager_porani.instance!.Tiger_Textures();
                else if (Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.Tiger_Textures();
                break;
            case Level:
                // Offline at the moment of the reward, the unlock is lost.
                if (AdCalls.IsInternetReachable(World) && Alive(LevelSelection.instance)) LevelSelection.instance!.UnlockLevel();
                break;
        }
    }
}
