using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Ads;

/// The start-up scene's controller: the consent panel on the first start of an installation, then (or at
/// once on later starts) the splash with its percentage counter, and the main menu 9 s after the splash
/// appears. Its links open only while the internet is reachable.
public sealed class AdsConsentFirstController : Component
{
    public SceneObject consent = null!;        // scene data
    public SceneObject UserSplash = null!;     // scene data
    public Text percentageText = null!;        // scene data
    public string PrivacyLink = "";            // scene data
    public string MoreLink = "";               // scene data

    /// Scaled seconds from the splash to the main menu.
    public const float MenuDelay = 9f;
    /// Scaled seconds between two steps of the counter.
    public const float CounterStep = 0.08f;

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        if (World.Store.GetInt(Keys.ConsentAd, 0) != 0)
        {
            ShowSplash();
            return;
        }
        UserSplash.SetActive(false);
        consent.SetActive(true);
    }

    public void Okbutton()
    {
        World.Store.SetInt(Keys.ConsentAd, 1);
        ShowSplash();
    }

    public void PrivacyOpen()
    {
        if (AdCalls.IsInternetReachable(World)) AdCalls.OpenLink(World, PrivacyLink);
    }

    public void MoreApps()
    {
        if (AdCalls.IsInternetReachable(World)) AdCalls.OpenLink(World, MoreLink);
    }

    void ShowSplash()
    {
        consent.SetActive(false);
        UserSplash.SetActive(true);
        StartRoutine(UpdateText());
        CallLater(nameof(MainMenu), MenuDelay);
    }

    // 0% to 100% in 101 steps of 0.08 s: 100% shows 8.0 s after the splash and stays.
    IEnumerator<Wait?> UpdateText()
    {
        float progress = 0f;
        while (true)
        {
            if (progress > 100f)
            {
                StopAllRoutines();
                yield break;
            }
            percentageText.Value = ((int)MathF.Floor(progress)).ToString(CultureInfo.InvariantCulture) + "%";
            progress += 1f;
            yield return Wait.Seconds(CounterStep);
        }
    }

    public void MainMenu() => World.Scenes.Load(1);
}
