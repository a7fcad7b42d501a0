/*
 * Loads the real start-up scene and follows it from the consent panel, or straight from the
 * splash, to the main menu. Startup installs the desktop services, registers the scenes, seeds the
 * stored consent and loads the scene, in that order; the tests then advance game time and read the
 * controller. The link tests replace the addresses on the controller and read what the recording
 * opener was given.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes;

namespace TigerHunt.Game.Tests.Ads;

/// The real start-up scene, headless, with the desktop services.
[Collection("Game")]
public class StartupSceneTests
{
    sealed class Startup : IDisposable
    {
        public readonly SceneTest Test;
        public readonly DesktopServices S;

        /// <summary>
        /// Null leaves the consent key unwritten, as on a fresh data folder. The key must be in the
        /// store before the load, since the loaded scene picks its panel by it.
        /// </summary>
        public Startup(int? consentAd)
        {
            GameStatics.Reset();
            DesktopServices? s = null;
            // A lambda may not assign a readonly field, so the services pass through a local.
            Test = new SceneTest(w => { s = DesktopServices.Install(w); GameScenes.Register(w); });
            S = s!;
            if (consentAd is { } v) World.Store.SetInt(Keys.ConsentAd, v);
            // Time is stopped here so that a scale of 1 after the load proves the scene set it.
            World.Time.TimeScale = 0f;
            Test.Load(SceneNames.Startup);
        }

        public World World => Test.World;
        public AdsConsentFirstController C => Test.Find<AdsConsentFirstController>();
        public string Counter => C.percentageText.Value;
        public void Ok() => Assert.True(((IClickable)Test.Path("Canvas/Consent/Card/OK").Get<Button>()!).Click());
        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// A stored 0 counts as no consent, the same as a missing key.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_consent_panel_shows_on_the_first_start_only(int? consentAd, bool consentShown)
    {
        using var t = new Startup(consentAd);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(consentShown, t.C.consent.ActiveSelf);
        Assert.Equal(!consentShown, t.C.UserSplash.ActiveSelf);
        // Twenty seconds is well past the 9 s splash, so still being in the start-up scene shows
        // that waiting does not stand in for consent.
        t.World.RunFor(20f);
        Assert.Equal(consentShown ? SceneNames.Startup : SceneNames.Main_Menu, t.World.Scenes.ActiveName);
    }

    [Fact]
    public void OK_stores_the_consent_starts_the_splash_and_the_menu_follows_9_s_later()
    {
        using var t = new Startup(null);
        // The wait before OK shows that the 9 s run from the click: 8.95 s after it the scene is
        // unchanged, at 9.05 s the menu is there.
        t.World.RunFor(2f);
        t.Ok();
        Assert.Equal(1, t.World.Store.GetInt(Keys.ConsentAd));
        Assert.False(t.C.consent.ActiveSelf);
        Assert.True(t.C.UserSplash.ActiveSelf);
        t.World.RunFor(8.95f);
        Assert.Equal(SceneNames.Startup, t.World.Scenes.ActiveName);
        t.World.RunFor(0.1f);
        Assert.Equal(SceneNames.Main_Menu, t.World.Scenes.ActiveName);
        // The kept service and toast helper came along; nothing else of the start-up scene did.
        Assert.True(EngineObject.Alive(Ads_Manager.instance));
        Assert.True(EngineObject.Alive(ToastUtils.Instance));
    }

    /// <summary>
    /// One percent per 0.08 s: 4.0 / 0.08 = 50 and 7.92 / 0.08 = 99. At 8.9 s the division would
    /// give 111, but the counter stays at 100.
    /// </summary>
    [Theory]
    [InlineData(0.0f, "0%")]
    [InlineData(0.08f, "1%")]
    [InlineData(4.0f, "50%")]
    [InlineData(7.92f, "99%")]
    [InlineData(8.0f, "100%")]
    [InlineData(8.9f, "100%")]
    public void The_splash_counts_one_percent_every_0_08_s_up_to_100(float seconds, string shown)
    {
        using var t = new Startup(1);
        // At 60 frames a second a step lands on a frame only near its deadline: look just after it.
        t.World.RunFor(seconds);
        t.World.RunUntil(() => t.World.Time.ScaledTime >= seconds - 1e-4, 1f);
        Assert.Equal(shown, t.Counter);
    }

    [Theory]
    [InlineData(true, nameof(AdsConsentFirstController.PrivacyOpen), "https://example.com/privacy")]
    [InlineData(true, nameof(AdsConsentFirstController.MoreApps), "https://example.com/more")]
    [InlineData(false, nameof(AdsConsentFirstController.PrivacyOpen), null)]
    [InlineData(false, nameof(AdsConsentFirstController.MoreApps), null)]
    public void The_links_open_only_online(bool online, string button, string? opened)
    {
        using var t = new Startup(null);
        t.C.PrivacyLink = "https://example.com/privacy";
        t.C.MoreLink = "https://example.com/more";
        t.S.App.SetOnline(online);
        // Attribute arguments must be constants, so a case names the method and reflection calls
        // it; nameof keeps the name in step with renames.
        typeof(AdsConsentFirstController).GetMethod(button)!.Invoke(t.C, null);
        var opener = (RecordingLinkOpener)t.S.App.Opener;
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/a b")]
    [InlineData("")]
    public void A_link_setting_that_is_not_a_web_page_opens_nothing(string link)
    {
        using var t = new Startup(null);
        t.C.PrivacyLink = link;
        t.C.PrivacyOpen();
        Assert.Empty(((RecordingLinkOpener)t.S.App.Opener).Opened);
        // The log line shows that the address was refused, not that the button did nothing at all.
        Assert.True(t.World.Log.Contains("Link not opened"));
    }
}
