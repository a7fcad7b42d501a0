using System.Globalization;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The accessory scene's controller: the coin label, +1000 coins for a rewarded video, and the way back to
/// the scene that sent the player here. Its visit tells the next menu start to open the mode panel.
public sealed class inappcharactercustomization : Component
{
    /// The scenes that send the player here; a stored name outside them (a hand-edited file) returns to the menu.
    public static readonly string[] ReturnScenes = { SceneNames.OpenWorldTiger, SceneNames.Gameplay_Family, SceneNames.Main_Menu };

    public Ads_Manager? mediation;
    public AudioSource button_sound = null!;
    public SceneObject environment = null!;
    public Text coinText = null!;
    public SceneObject NomoneyPanel = null!;

    protected override void OnStarted()
    {
        mediation = AdCalls.FindMediation(this);
        World.Store.SetInt(Keys.charactercustomization, 1);
        if (Alive(environment)) environment.SetActive(true);
        ShowCoins();
    }

    public void PlayBtnSound()
    {
        if (Alive(button_sound)) button_sound.Play();
    }

    /// Back to the scene stored under "scenestring", at once.
    public void NextScene() => World.Scenes.Load(ReturnScene(World.Store.GetString(Keys.scenestring)));

    /// The stored scene when it is one that sends the player here, otherwise the menu.
    public static string ReturnScene(string stored) => Array.IndexOf(ReturnScenes, stored) >= 0 ? stored : SceneNames.Main_Menu;

    public void Rewardedcoins()
    {
        PlayBtnSound();
        AdCalls.RewardedOffer(mediation, rewardedcoinsadd);
    }

    /// The reward: a thousand coins, and the not-enough-coins panel closes.
    public void rewardedcoinsadd()
    {
        World.Store.SetInt(Keys.Coins, World.Store.GetInt(Keys.Coins) + 1000);
        if (Alive(NomoneyPanel)) NomoneyPanel.SetActive(false);
        ShowCoins();
    }

    /// After a purchase in this scene's shop, the label shows the new balance.
    public void RefreshCoins() => ShowCoins();

    void ShowCoins()
    {
        if (Alive(coinText)) coinText.Value = World.Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
    }
}
