/*
 * Tests the trial pickups: standing in a pickup's zone opens a shared panel and counts down from
 * five, then offers a rewarded ad whose reward dresses the player in that pickup's skin. Most
 * tests build a TrialFixture, which loads a small scene, then drive it by moving the player with
 * At and Away, clicking through Press and letting simulated time pass with RunFor. The last two
 * tests use the full open world instead, to check placement and wiring. The game statics are
 * shared, so they are reset before a world is built.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.Ads;
using TigerHunt.Scenes.Common;
using TigerHunt.Scenes.OpenWorld;

namespace TigerHunt.Game.Tests.OpenWorld;

/// A small ground with the ad service behind it (or none), an open-world manager with its ambient sounds,
/// the player's animal (two colliders, one ahead of the other) wearing skin 0, and pickups of the given
/// skins side by side, all sharing one trial panel.
sealed class TrialFixture
{
    /// <summary>
    /// Wide enough to hold one pickup at a time: each trigger reaches 2 from its centre, which
    /// leaves a gap of 16 between neighbouring zones.
    /// </summary>
    public const float Spacing = 20f;
    public AdTestWorld Ads { get; }
    public World World => Ads.World;
    /// <summary>
    /// Assigned while the scene is built, so these are usable only once the constructor has loaded
    /// it.
    /// </summary>
    public SceneObject Player = null!, Panel = null!, Notice = null!, Ambience = null!;
    public MeshRenderer Body = null!;
    public Text Countdown = null!;
    public Button Yes = null!, No = null!;
    public readonly List<TryTexturesScript> Pickups = new();

    /// `twoColliders`: a second collider 3 ahead of the first, so that one can leave while the other stays.
    public TrialFixture(int[] skins, bool service = true, bool online = true, bool rewardedLoaded = true,
        bool interstitialLoaded = false, bool twoColliders = false, bool openWorld = true)
    {
        GameStatics.Reset();
        Ads = new AdTestWorld(withService: service);
        World.Scenes.Add("Trial", b =>
        {
            b.Object("Toasts").Add<ToastUtils>();
            // Created before the manager, whose setup on the next line takes this reference.
            Ambience = b.Object("DifferentSounds");
            b.Object("GameManager").Add<Gamemanager_open>(g => { g.differentSounds = Ambience; });

            Player = b.Object("Player", tag: Tags.Animal);
            // Starts 50 away from the row of pickups, so no zone is entered until a test calls At.
            Player.Transform.Position = new Vector3(0, 0, -50);
            // Kinematic and without gravity, so the player stays exactly where At and Away put it.
            Player.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            Player.Add<SphereCollider>(c => c.Radius = 0.3f);
            if (twoColliders) Player.Add<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0, 0, 3f); });
            Body = b.Object("Body", Player).Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(Vector3.One); r.SharedMaterial = Skins.Material(0); });

            Panel = b.Object("TrialPanel");
            Countdown = b.Object("Countdown", Panel).Add<Text>();
            Yes = b.Object("Yes", Panel).Add<Button>();
            No = b.Object("No", Panel).Add<Button>();
            // Starts hidden, so a test that finds it active knows that a pickup turned it on.
            Notice = b.Object("Notice", active: false);

            for (int i = 0; i < skins.Length; i++)
            {
                var pickup = b.Object("Trial" + skins[i]);
                pickup.Transform.Position = new Vector3(i * Spacing, 0, 0);
                b.Object("Model", pickup).Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(Vector3.One); r.SharedMaterial = Skins.Material(skins[i]); });
                pickup.Add<BoxCollider>(c => { c.Size = new Vector3(4, 4, 4); c.IsTrigger = true; });
                Pickups.Add(pickup.Add<TryTexturesScript>(t =>
                {
                    // Every pickup gets the same panel, buttons and texts, so a click reaches the
                    // listeners of all of them and each must decide whether it is the one
                    // concerned.
                    t.playerSkinns = Body; t.panel = Panel; t.yesButton = Yes; t.noButton = No;
                    t.timeRemaningtext = Countdown; t.sameMaterialtext = Notice; t.isOpenworld = openWorld;
                }));
            }
        });
        World.Scenes.LoadNow("Trial");
        World.Step();
        if (rewardedLoaded) Ads.LoadRewarded();
        if (interstitialLoaded) Ads.LoadInterstitial();
        // Set after the ads are loaded, so an offline fixture can still have an ad ready and the
        // lost connection is the only thing under test.
        Ads.S.App.SetOnline(online);
    }

    /// Puts the player's (first) collider at pickup i's centre, or at a z offset from it, and lets the
    /// trigger handlers run.
    public void At(int i, float dz = 0f)
    {
        // The offset moves the first collider off centre: with a trigger reaching 2 and a radius
        // of 0.3, it is clear of the zone once dz goes beyond 2.3 either way.
        Player.Transform.Position = new Vector3(i * Spacing, 0, dz);
        World.Step(); World.Step();
    }

    public void Away() { Player.Transform.Position = new Vector3(0, 0, -50); World.Step(); World.Step(); }

    /// <summary>
    /// Fails the test if the button refuses the click, then steps once so that the effects are
    /// visible to the next assertion.
    /// </summary>
    public void Press(Button b) { Assert.True(((IClickable)b).Click()); World.Step(); }

    public IReadOnlyList<string> Toasts => Ads.S.Toasts.Shown;
    /// <summary>
    /// The format name of the ad on screen, or null when none is showing.
    /// </summary>
    public string? Showing => Ads.Ads.Showing?.FormatName;
    /// <summary>
    /// Builds the expected text from the script's own prefix, so the tests depend on the number and
    /// not on the wording.
    /// </summary>
    public static string Text(int n) => TryTexturesScript.CountdownPrefix + n;
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because they all reset
/// and use the same game statics.
/// </summary>
[Collection("Game")]
public class TryTexturesTests
{
    const string NoNet = ToastTexts.NoInternetConnection, NoAd = ToastTexts.NoAdLoaded;

    public sealed record EndCase(string Name, bool Service, bool Online, bool Loaded, string[] Toasts, string? Showing)
    {
        /// <summary>
        /// Gives the test runner a readable case name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each failing case takes away one condition while the others hold, so the expected toast, or
    /// the lack of one, can be traced to that condition.
    /// </summary>
    public static TheoryData<EndCase> EndCases => new(new EndCase[]
    {
        new("ad ready: the video is shown", true, true, true, [], "rewarded"),
        new("offline", true, false, true, [NoNet], null),
        new("no ad loaded", true, true, false, [NoAd], null),
        new("no ad service: nothing offered", false, true, true, [], null),
    });

    [Theory, MemberData(nameof(EndCases))]
    public void Waiting_in_the_zone_counts_down_one_second_apart_then_offers_and_closes(EndCase c)
    {
        GameStatics.Reset();
        var f = new TrialFixture([2], service: c.Service, online: c.Online, rewardedLoaded: c.Loaded);
        f.At(0);
        var seen = new List<string>();
        // Sampled halfway between the ticks, which come 1 s apart from the entry.
        f.World.RunFor(0.5f);
        // Reads at 0.5, 1.5, 2.5, 3.5 and 4.5 s give 5, 4, 3, 2 and 1. The loop's last run ends at
        // 5.5 s, after the fifth tick has reached 0 and closed the panel.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(f.Panel.ActiveSelf);
            seen.Add(f.Countdown.Value);
            f.World.RunFor(1f);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }.Select(TrialFixture.Text), seen);
        Assert.Equal(TrialFixture.Text(0), f.Countdown.Value);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Pickups[0].add);
        Assert.Equal(c.Toasts, f.Toasts);
        Assert.Equal(c.Showing, f.Showing);
        // The panel stays shut: no countdown goes on.
        f.World.RunFor(2f);
        Assert.Equal(TrialFixture.Text(0), f.Countdown.Value);
        Assert.False(f.Panel.ActiveSelf);
        Assert.Empty(f.World.Log.Errors);
    }

    [Theory]
    [InlineData(2.5f, 3, false)]   // left at 3: it goes on from 3
    [InlineData(0.5f, 5, false)]   // left before the first tick
    [InlineData(5.5f, 0, true)]    // the countdown ended (offline): 0 at once, a new offer 1 s later
    public void Coming_back_goes_on_from_the_value_reached(float leaveAfter, int shownOnReturn, bool offersAfterOneSecond)
    {
        GameStatics.Reset();
        var f = new TrialFixture([2], online: false);
        f.At(0);
        f.World.RunFor(leaveAfter);
        f.Away();
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Pickups[0].isAnimalInside);
        // Counted before the return because the 5.5 s case has already produced one offline toast;
        // only a new one should make a difference below.
        int toasts = f.Toasts.Count;
        f.World.RunFor(3f);   // nothing counts while away
        f.At(0);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(TrialFixture.Text(shownOnReturn), f.Countdown.Value);
        // Just over one tick. From 3 the count reaches 2 and the panel stays open, while from 0
        // the tick ends the countdown again, closing the panel and adding a second toast.
        f.World.RunFor(1.1f);
        Assert.Equal(offersAfterOneSecond, !f.Panel.ActiveSelf);
        Assert.Equal(offersAfterOneSecond ? toasts + 1 : toasts, f.Toasts.Count);
    }

    [Fact]
    public void Two_colliders_inside_count_down_by_two_and_the_first_one_leaving_cancels_both()
    {
        GameStatics.Reset();
        var f = new TrialFixture([2], twoColliders: true, online: false);
        // The colliders sit at z -1.5 and 1.5, both within the trigger's reach of 2.
        f.At(0, dz: -1.5f);   // both colliders inside
        Assert.Equal(TrialFixture.Text(5), f.Countdown.Value);
        // Each collider's entry starts its own countdown on the shared value, so one second takes
        // off two: 5 becomes 3 after the first tick and 1 after the second.
        f.World.RunFor(1.5f);
        Assert.Equal(TrialFixture.Text(3), f.Countdown.Value);
        f.World.RunFor(1f);
        Assert.Equal(TrialFixture.Text(1), f.Countdown.Value);
        // The first collider leaves, the second stays inside.
        f.At(0, dz: -3.5f);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Pickups[0].isAnimalInside);
        f.World.RunFor(3f);
        // Still 1 after three more seconds, which shows that the countdown of the collider left
        // inside was cancelled too.
        Assert.Equal(1f, f.Pickups[0].Timetoshowadd);
        Assert.Empty(f.Toasts);
    }

    /// <summary>
    /// The two times bracket the 2.3 s limit closely, one just before the notice goes and one just
    /// after.
    /// </summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(2.4f, false)]
    public void Entering_with_the_skin_already_worn_shows_only_the_notice_for_2_3_seconds(float after, bool noticeOn)
    {
        GameStatics.Reset();
        // The pickup offers skin 0, the one the fixture's player already wears.
        var f = new TrialFixture([0]);
        f.At(0);
        Assert.True(f.Notice.ActiveSelf);
        f.World.RunFor(after);
        Assert.Equal(noticeOn, f.Notice.ActiveSelf);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Pickups[0].add);
        Assert.True(f.Ambience.ActiveSelf);
        // The untouched starting value shows that no countdown ran behind the notice.
        Assert.Equal(5f, f.Pickups[0].Timetoshowadd);
    }

    /// <summary>
    /// Requests counts the interstitials asked for and Showing names the ad that appears, since a
    /// request with nothing loaded shows no ad. RewardWears tells whether finishing the video
    /// changes the skin.
    /// </summary>
    public sealed record PressCase(string Name, bool Service, bool InterstitialLoaded, string Button, int Requests, string? Showing, bool RewardWears)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<PressCase> PressCases => new(new PressCase[]
    {
        new("Yes: only the pickup holding the player offers; the reward dresses the player", true, false, "Yes", 0, "rewarded", true),
        new("No: only the pickup that opened the panel asks for one interstitial", true, true, "No", 1, "interstitial", false),
        new("No with no interstitial loaded: nothing shows", true, false, "No", 1, null, false),
        new("Yes without the ad service: the panel just closes", false, false, "Yes", 0, null, false),
        new("No without the ad service: no interstitial", false, true, "No", 0, null, false),
    });

    [Theory, MemberData(nameof(PressCases))]
    public void Yes_and_No_on_a_panel_shared_by_three_pickups(PressCase c)
    {
        GameStatics.Reset();
        var f = new TrialFixture([1, 2, 3], service: c.Service, interstitialLoaded: c.InterstitialLoaded);
        // The middle pickup, skin 2, with a neighbour on each side that must stay out of it.
        f.At(1);
        Assert.True(f.Panel.ActiveSelf);
        Assert.False(f.Ambience.ActiveSelf);
        Assert.Equal(new[] { false, true, false }, f.Pickups.Select(p => p.add));
        // Taken before the click, so that only requests caused by the button are counted.
        int interstitialsBefore = f.World.Log.Lines.Count(l => l.Contains("Ad mediation: show interstitial"));

        f.Press(c.Button == "Yes" ? f.Yes : f.No);
        Assert.False(f.Panel.ActiveSelf);
        // Cleared on all three pickups, so a later click on the shared buttons finds no offer left
        // over.
        Assert.All(f.Pickups, p => Assert.False(p.add));
        Assert.True(f.Ambience.ActiveSelf);
        Assert.Equal(c.Showing, f.Showing);
        Assert.Empty(f.Toasts);
        Assert.Equal(c.Requests, f.World.Log.Lines.Count(l => l.Contains("Ad mediation: show interstitial")) - interstitialsBefore);

        // The countdown stopped with the panel.
        f.World.RunFor(2f);
        // The click came before the first tick, so a stopped countdown still reads 5; one still
        // running would have reached 3.
        Assert.Equal(TrialFixture.Text(5), f.Countdown.Value);

        if (c.Showing == "rewarded")
        {
            // Plays the video to its end, which earns the reward; Settle then lets the result
            // reach the pickup.
            Assert.True(f.Ads.Ads.FinishRewarded());
            f.Ads.Settle();
        }
        var wanted = c.RewardWears ? Skins.SkinTexture(2) : Skins.SkinTexture(0);
        Assert.Same(wanted, f.Body.MaterialAt(0)!.MainTexture);
        // Only the middle pickup can disappear, and only when its skin was granted.
        Assert.Equal(new[] { true, !c.RewardWears, true }, f.Pickups.Select(p => p.Owner.ActiveSelf));
        Assert.Empty(f.World.Log.Errors);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_pickup_stays()
    {
        GameStatics.Reset();
        var f = new TrialFixture([4]);
        f.At(0);
        f.Press(f.Yes);
        Assert.Equal("rewarded", f.Showing);
        // Closes the ad without finishing it, unlike FinishRewarded in the test above, so no
        // reward is earned.
        Assert.True(f.Ads.Ads.CloseAd());
        f.Ads.Settle();
        Assert.Same(Skins.SkinTexture(0), f.Body.MaterialAt(0)!.MainTexture);
        Assert.True(f.Pickups[0].Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "leave", false)]     // leaving the zone leaves the sounds off
    [InlineData(true, "countdown", false)] // so does the end of the countdown
    [InlineData(true, "No", true)]
    [InlineData(false, "enter", true)]     // outside the open world the sounds are not touched
    [InlineData(false, "No", true)]
    public void The_ambient_sounds_go_off_with_the_panel_and_come_back_with_Yes_or_No(bool openWorld, string then, bool soundsOn)
    {
        GameStatics.Reset();
        // Offline, so the end of the countdown gives a toast and no video, and the sounds are
        // affected by the pickup alone.
        var f = new TrialFixture([3], openWorld: openWorld, online: false);
        f.At(0);
        Assert.Equal(!openWorld, f.Ambience.ActiveSelf);
        // The "enter" case matches no branch: it checks the sounds with the player still standing
        // in the zone.
        switch (then)
        {
            case "leave": f.Away(); break;
            case "countdown": f.World.RunFor(5.5f); Assert.False(f.Panel.ActiveSelf); break;
            case "No": f.Press(f.No); break;
        }
        Assert.Equal(soundsOn, f.Ambience.ActiveSelf);
    }

    // --- the real open world ----------------------------------------------------------------------

    [Fact]
    public void The_open_world_has_five_pickups_one_per_skin_on_clear_dry_land_sharing_one_panel()
    {
        using var t = new OpenWorldTest();
        var w = t.World;
        var pickups = w.FindAll<TryTexturesScript>(includeInactive: true);
        Assert.Equal(5, pickups.Count);
        // Skins 1 to 5 must come in the order the pickups are found. The first renderer under the
        // model that has a texture is taken as the one showing the skin.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }.Select(Skins.SkinTexture),
            pickups.Select(p => p.Owner.GetChild(0).GetInChildren<MeshRenderer>().First(r => r.MaterialAt(0)?.MainTexture != null).MaterialAt(0)!.MainTexture));
        // A single distinct panel proves the sharing that the button logic relies on.
        Assert.Single(pickups.Select(p => p.panel).Distinct());
        Assert.All(pickups, p => Assert.Same(t.Gm.playerSkin, p.playerSkinns));
        Assert.All(pickups, p => Assert.True(p.isOpenworld));
        // Each pickup adds its own pair of listeners to the shared buttons.
        Assert.Equal((5, 5), (pickups[0].yesButton.Click.Count, pickups[0].noButton.Click.Count));

        // Drops the height, so a vector's Y here is the world's Z and distances are measured along
        // the ground.
        static Vector2 Flat(Component c) => new(c.Transform.Position.X, c.Transform.Position.Z);
        // Gathers the other trigger spots of four kinds, inactive ones included, because a zone
        // switched on later must not overlap a pickup either.
        var zones = w.FindAll<MissionCollider>(true).Cast<Component>().Concat(w.FindAll<ModeCollider>(true))
            .Concat(w.FindAll<pileofcoins>(true)).Concat(w.FindAll<attackesfreeopen>(true)).Select(Flat).ToList();
        var props = w.FindPath("Obstacles")!;
        foreach (var p in pickups)
        {
            var at = Flat(p);
            Assert.True(OpenWorldTerrain.IsDryLand(at.X, at.Y));
            Assert.InRange(at.Length(), 10f, 90f);
            // Centres further apart than the two radii together cannot share a point, so the
            // player never stands in both zones at once.
            Assert.All(zones, z => Assert.True(Vector2.Distance(z, at) > OpenWorldZones.ZoneRadius + OpenWorldTrials.TriggerRadius));
            for (int i = 0; i < props.ChildCount; i++)
                Assert.True(Vector2.Distance(new Vector2(props.GetChild(i).Transform.Position.X, props.GetChild(i).Transform.Position.Z), at) > OpenWorldTrials.TriggerRadius + 1f);
        }
    }

    [Fact]
    public void Walking_onto_a_pickup_of_the_open_world_opens_the_trial_panel_and_mutes_the_valley()
    {
        using var t = new OpenWorldTest();
        var pickup = t.World.FindAll<TryTexturesScript>()[0];
        Assert.False(pickup.panel.ActiveSelf);
        // Moves the player straight onto the pickup; the steps after it give the trigger time to
        // report the entry.
        t.Player.Transform.Position = pickup.Transform.Position;
        t.Step(3);
        Assert.True(pickup.panel.ActiveSelf);
        Assert.Equal(TrialFixture.Text(5), pickup.timeRemaningtext.Value);
        Assert.False(t.Gm.differentSounds.ActiveSelf);
        ((IClickable)pickup.noButton).Click();
        t.Step();
        Assert.False(pickup.panel.ActiveSelf);
        Assert.True(t.Gm.differentSounds.ActiveSelf);
    }
}
