/*
 * Exercises the open world's zones that open an offer when the player's animal enters: missions,
 * mode choice, coin pile and free attacks. OpenWorldWithService loads the scene behind an ad
 * service, by default with a rewarded ad ready, while OpenWorld loads it without one. Enter puts
 * the animal on a zone so that its trigger opens the panel; the tests then call the manager's
 * button methods, finish the ad where one is shown, and read the outcome from the store, the
 * panels and the time scale. Both set-ups reset the statics first, since the manager is reached
 * through a static instance.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.Ads;
using TigerHunt.Scenes;
using TigerHunt.Scenes.OpenWorld;

namespace TigerHunt.Game.Tests.OpenWorld;

[Collection("Game")]
public class OfferZoneTests
{
    /// The open world loaded behind a running ad service (kept across loads from the start scene).
    static (AdTestWorld T, Gamemanager_open Gm) OpenWorldWithService(bool rewardedLoaded = true)
    {
        GameStatics.Reset();
        var t = new AdTestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(SceneNames.OpenWorldTiger);
        t.World.Step();
        if (rewardedLoaded) t.LoadRewarded();
        var gm = Gamemanager_open.instance!;
        // An open objective panel stops time, which would stall the waits that the tests measure.
        gm._objective.SetActive(false);
        return (t, gm);
    }

    static SceneTest OpenWorld()
    {
        GameStatics.Reset();
        var t = new SceneTest(GameScenes.Register).Load(SceneNames.OpenWorldTiger);
        t.Step();
        Gamemanager_open.instance!._objective.SetActive(false);
        return t;
    }

    /// <summary>
    /// Moves the animal straight onto the zone's position instead of walking it there. The steps
    /// give physics the chance to report the contact, so the caller can look at the panel right
    /// after the call.
    /// </summary>
    static void Enter(World w, Component zone)
    {
        w.FindWithTag(Tags.Animal)!.Transform.Position = zone.Transform.Position;
        w.Step(); w.Step();
    }

    [Fact]
    public void Every_mission_is_drawn_with_the_same_chance_and_shows_its_text()
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        var seen = new int[8];
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            gm.MissionObjectivePanel();
            // The array has eight places, so a draw outside 0 to 7 throws here and the range is
            // tested along with the shares.
            seen[gm.mission]++;
            Assert.Equal(MissionTexts.All[gm.mission], gm.missionobjectiveText.Value);
        }
        Assert.True(gm._missionObjective.ActiveSelf);
        // Each share within 15 % of an eighth.
        Assert.All(seen, n => Assert.InRange(n, draws / 8 * 0.85, draws / 8 * 1.15));
    }

    [Theory]
    [InlineData(0, "There is a new mission for you.Kill 4 Wild Goats")]
    [InlineData(3, "There is a new mission for you.Hunt 4 Raw Deers")]
    [InlineData(6, "There is a new mission for you.Fight 3 Other Tigers")]
    [InlineData(7, "There is a new mission for you.Fight with 3 Dino's")]
    public void Accepting_a_mission_stores_its_level_and_loads_the_level_mode_at_once(int mission, string text)
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        // Starts from the open world's mode, so that finding LevelMode at the end proves the
        // acceptance changed it.
        t.World.Store.SetInt(Keys.Mode, Modes.OpenWorld);
        Enter(t.World, t.Find<MissionCollider>());
        Assert.True(gm._missionObjective.ActiveSelf);
        // Replaces the mission drawn on entering, so the case does not depend on chance.
        gm.mission = mission;
        gm.PlayonMission();
        Assert.True(gm._Loading.ActiveSelf);
        // A single step has to be enough for the scene change, unlike the mode buttons, which wait
        // about 3.5 s.
        t.Step();
        Assert.Equal(SceneNames.Gameplay_Family, t.World.Scenes.ActiveName);
        var store = t.World.Store;
        // The level scene has started that level (no first-visit intro), and its start cleared "showlevels".
        Assert.Equal((mission, 0, 1, Modes.LevelMode), (store.GetInt(Keys.nowlevel), store.GetInt(Keys.showlevels), store.GetInt(Keys.cutscenefamily), store.GetInt(Keys.Mode)));
        // The mission number is also the row in LevelTable and the index in MissionTexts, so
        // reordering one list without the others would send the player to a level that does not
        // match the text.
        Assert.Equal(Game.LevelMode.LevelTable.Rows[mission].Display, t.World.FindFirst<Game.LevelMode.gamemanager_porani>()!.objGameplay.Value);
        Assert.Equal(text, MissionTexts.All[mission]);
    }

    /// Whichever start the player gets, no zone, tree or rock stands on it or fills the first view: each
    /// zone is a walk away, and the player starts outside every trigger and in the open.
    [Fact]
    public void Every_start_point_opens_on_a_clear_view()
    {
        using var t = OpenWorld();
        var zones = new List<Component>();
        zones.AddRange(t.World.FindAll<MissionCollider>(true));
        zones.AddRange(t.World.FindAll<ModeCollider>(true));
        zones.AddRange(t.World.FindAll<pileofcoins>(true));
        zones.AddRange(t.World.FindAll<attackesfreeopen>(true));
        // Guards the loops below: a zone kind that the search did not find would otherwise pass
        // the distance check without being measured.
        Assert.Equal(OpenWorldZones.MissionZones + OpenWorldZones.ModeZones + OpenWorldZones.CoinPiles + OpenWorldZones.FreeAttackZones, zones.Count);
        foreach (var start in Gamemanager_open.instance!.playerPositions)
            foreach (var z in zones)
            {
                var d = z.Transform.Position - start.Position;
                // Measured on the ground plane, so a difference in height cannot make a zone count
                // as farther away than it looks.
                float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                Assert.True(flat >= OpenWorldZones.StartClearance, $"{z.Owner.Name} lies {flat:0.0} from the start at {start.Position}");
            }
        var props = t.World.FindPath("Obstacles")!;
        foreach (var start in Gamemanager_open.instance!.playerPositions)
            for (int i = 0; i < props.ChildCount; i++)
            {
                // Only the direct children of "Obstacles" are measured, from their own position
                // and not from their outline.
                var d = props.GetChild(i).Transform.Position - start.Position;
                float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                Assert.True(flat >= 6f, $"a {props.GetChild(i).Name} stands {flat:0.0} from the start at {start.Position}");
            }
    }

    [Fact]
    public void A_zone_opens_its_panel_only_for_the_players_animal_and_only_with_a_manager()
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        var zone = t.Find<ModeCollider>();
        // Another object walking in opens nothing.
        var stranger = new SceneObject(t.World, "Stranger");
        // A body and a collider let the stranger touch the trigger as the player would, so a
        // closed panel is down to who entered. Kinematic and without gravity, it stays where it is
        // put during the three steps.
        stranger.Add<Engine.Physics.RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        stranger.Add<Engine.Physics.SphereCollider>(c => c.Radius = 0.5f);
        stranger.Transform.Position = zone.Transform.Position + new System.Numerics.Vector3(0, 1, 0);
        t.Step(3);
        Assert.False(gm._modePanel.ActiveSelf);
        Enter(t.World, zone);
        Assert.True(gm._modePanel.ActiveSelf);
    }

    /// <summary>
    /// Button is the name of a public method on the manager, called by reflection, so one test body
    /// serves both buttons.
    /// </summary>
    public sealed record ModeCase(string Button, int ExpectedMode, string ExpectedEvent, string ExpectedScene)
    {
        /// <summary>
        /// Keeps the case's name in the test report down to the button.
        /// </summary>
        public override string ToString() => Button;
    }

    /// <summary>
    /// The event name is put together from the mode and the stored level: Family_Mode with level 3
    /// gives "SelectedMode_1_SelectedLevel_3".
    /// </summary>
    public static TheoryData<ModeCase> ModeCases => new(new ModeCase[]
    {
        new(nameof(Gamemanager_open.Family_Mode), 1, "SelectedMode_1_SelectedLevel_3", SceneNames.Gameplay_Family),
        new(nameof(Gamemanager_open.Runner_Mode), 2, "SelectedMode_2_SelectedLevel_3", SceneNames.Gameplay_Runner),
    });

    [Theory, MemberData(nameof(ModeCases))]
    public void The_mode_buttons_store_the_mode_send_the_event_and_load_after_the_wait(ModeCase c)
    {
        var (t, gm) = OpenWorldWithService();
        var store = t.World.Store;
        // Mode 0 is neither button's result, so the check after the press cannot pass on an old
        // value.
        store.SetInt(Keys.Mode, 0);
        store.SetInt(Keys.nowlevel, 3);
        Enter(t.World, t.World.FindFirst<ModeCollider>()!);
        Assert.True(gm._modePanel.ActiveSelf);
        // Loading the scene and entering the zone may already have sent events, so only those
        // after this count are compared.
        int before = t.S.Analytics.Events.Count;
        typeof(Gamemanager_open).GetMethod(c.Button)!.Invoke(gm, null);
        Assert.Equal(c.ExpectedMode, store.GetInt(Keys.Mode));
        Assert.Equal(new[] { c.ExpectedEvent }, t.S.Analytics.Events.Skip(before).Select(e => e.Name));
        // The open mode panel had stopped time; the button has to start it again.
        Assert.Equal(1f, t.World.Time.TimeScale);
        // 3.4 s is just short of the wait and 3.6 s just past it, which pins the scene change
        // between the two.
        t.World.RunFor(3.4f);
        Assert.Equal(SceneNames.OpenWorldTiger, t.World.Scenes.ActiveName);
        t.World.RunFor(0.2f);
        Assert.Equal(c.ExpectedScene, t.World.Scenes.ActiveName);
        Assert.Empty(t.World.Log.Errors);
    }

    [Theory]
    [InlineData(nameof(Gamemanager_open.Family_Mode))]
    [InlineData(nameof(Gamemanager_open.Runner_Mode))]
    public void Without_the_ad_service_the_mode_buttons_do_nothing(string button)
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        t.World.Store.SetInt(Keys.Mode, 0);
        gm.ModePanelON();
        typeof(Gamemanager_open).GetMethod(button)!.Invoke(gm, null);
        // Time is started by hand because the panel is still holding it. Had the press scheduled a
        // load after all, it would come due within the 5 s below.
        t.World.Time.TimeScale = 1f;
        t.RunFor(5f);
        Assert.True(gm._modePanel.ActiveSelf);
        Assert.Equal(SceneNames.OpenWorldTiger, t.World.Scenes.ActiveName);
        Assert.Equal(0, t.World.Store.GetInt(Keys.Mode));
    }

    [Fact]
    public void The_coin_pile_pays_exactly_1000_and_a_near_pile_is_back_at_the_next_frame()
    {
        var (t, gm) = OpenWorldWithService();
        var store = t.World.Store;
        // A wallet that is not empty shows that the reward is added and does not replace the
        // balance: 250 + 1000 = 1250.
        store.SetInt(Keys.Coins, 250);
        var pile = t.World.FindFirst<pileofcoins>()!;
        Enter(t.World, pile);
        Assert.True(gm._pileofGold.ActiveSelf);
        // Entering notes which pile was stepped on, so the reward can later switch off that one
        // and not another.
        Assert.Same(pile.Owner, gm.CoinsCollider);
        gm.pilecoinsRewarded();
        t.World.Step();
        // The coins are paid when the ad is finished, not when the offer is pressed, so nothing is
        // checked before this point.
        Assert.True(t.Ads.FinishRewarded());
        t.Settle();
        Assert.Equal(1250, store.GetInt(Keys.Coins));
        Assert.Equal("1250", gm.coinText.Value);
        Assert.False(gm._pileofGold.ActiveSelf);
        // The player walks on, still within reach of the pile.
        t.World.FindWithTag(Tags.Animal)!.Transform.Position = pile.Transform.Position + new System.Numerics.Vector3(20f, 0, 0);
        t.World.Step();
        // The culling pass switches a pile within reach back on; the clearing still comes 10 s later.
        Assert.True(pile.Owner.ActiveSelf);
        Assert.Same(pile.Owner, gm.CoinsCollider);
        // Past the 10 s after which the noted pile is cleared, even though culling had brought the
        // pile back long before.
        t.World.RunFor(10.1f);
        Assert.Null(gm.CoinsCollider);
        Assert.Empty(t.World.Log.Errors);
    }

    [Fact]
    public void A_second_switch_on_without_a_pile_does_nothing()
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        var pile = t.Find<pileofcoins>();
        gm.DisableCoinsCollider();   // no pile entered: nothing scheduled
        // Notes the pile by hand in place of entering it, which keeps panels and ads out of this
        // test.
        gm.CoinsCollider = pile.Owner;
        gm.DisableCoinsCollider();
        gm.DisableCoinsCollider();   // two switch-ons pending for one pile
        // Far from the player, so the culling pass leaves it off.
        t.World.FindWithTag(Tags.Animal)!.Transform.Position = pile.Transform.Position + new System.Numerics.Vector3(gm.playerRadius * 1.5f, 0, 0);
        t.Step();
        Assert.False(pile.Owner.ActiveSelf);
        // Both pending switch-ons have come due by now. The first clears CoinsCollider and the
        // second finds it null, which has to pass without an error in the log.
        t.RunFor(10.2f);
        Assert.Null(gm.CoinsCollider);
        Assert.Empty(t.World.Log.Errors);
    }

    /// <summary>
    /// ButtonStarted chooses between the full scene, where the charge button has already written
    /// its key, and a bare one, where the key is missing. Offer is the manager's method, called by
    /// name.
    /// </summary>
    public sealed record FreeAttackCase(string Offer, string Key, bool ButtonStarted, int Expected)
    {
        public override string ToString() => $"{Offer}, button started {ButtonStarted}";
    }

    /// <summary>
    /// The reward is five charges in all four cases. A started button already holds two, so 2 + 5 =
    /// 7; a missing key counts as 0, so 0 + 5 = 5.
    /// </summary>
    public static TheoryData<FreeAttackCase> FreeAttackCases => new(new FreeAttackCase[]
    {
        new(nameof(Gamemanager_open.firestoneattackRewarded), Keys.buttonCountstone, true, 7),
        new(nameof(Gamemanager_open.frontspikesRewarded), Keys.buttonCountfrontspikes, true, 7),
        new(nameof(Gamemanager_open.firestoneattackRewarded), Keys.buttonCountstone, false, 5),
        new(nameof(Gamemanager_open.frontspikesRewarded), Keys.buttonCountfrontspikes, false, 5),
    });

    [Theory, MemberData(nameof(FreeAttackCases))]
    public void The_free_attack_reward_adds_five_charges(FreeAttackCase c)
    {
        AdTestWorld t;
        Gamemanager_open gm;
        if (c.ButtonStarted)
        {
            (t, gm) = OpenWorldWithService();
            Enter(t.World, t.World.FindFirst<attackesfreeopen>()!);
        }
        else
        {
            // A fresh install whose charge buttons have not started yet: the key is still missing.
            GameStatics.Reset();
            t = new AdTestWorld();
            // The smallest scene the reward can run in: the manager and the panel that the reward
            // closes, with no charge button to write the key first.
            t.World.Scenes.Add("Bare", b =>
            {
                var m = b.Object("GameManager").Add<Gamemanager_open>();
                m._freeAttackes = b.Object("FreeAttacks");
            });
            t.World.Scenes.LoadNow("Bare");
            t.LoadRewarded();
            gm = Gamemanager_open.instance!;
            // Makes sure of the case's premise, because a key left by some start code would turn
            // it into the other case.
            Assert.False(t.World.Store.HasKey(c.Key));
        }
        var store = t.World.Store;
        Assert.True(gm._freeAttackes.ActiveSelf);
        typeof(Gamemanager_open).GetMethod(c.Offer)!.Invoke(gm, null);
        t.World.Step();
        Assert.True(t.Ads.FinishRewarded());
        t.Settle();
        Assert.Equal(c.Expected, store.GetInt(c.Key));
        Assert.False(gm._freeAttackes.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
        // Only the full scene has buttons, so their text and state can be checked only there.
        if (c.ButtonStarted)
        {
            // The enabled state is reached through the shared base type, but the two text fields
            // have different names and have to be picked by key.
            SpecialAttackCharges button = c.Key == Keys.buttonCountstone ? buttonwaitstonefire.instance! : buttonwaitfrontspikes.instance!;
            var text = c.Key == Keys.buttonCountstone ? buttonwaitstonefire.instance!.stoneText : buttonwaitfrontspikes.instance!.spikesText;
            // Formatted without regard to the machine's culture, so the comparison does not depend
            // on where the tests run.
            Assert.Equal(c.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
            Assert.True(button.events!.Enabled);
        }
        Assert.Empty(t.World.Log.Errors);
    }

    /// <summary>
    /// Pairs the name of each close method with the name of the panel field it has to switch off;
    /// both are looked up by reflection and must stay public.
    /// </summary>
    [Theory]
    [InlineData(nameof(Gamemanager_open.cross_ModePanel), "_modePanel")]
    [InlineData(nameof(Gamemanager_open.cross_pileofgold), "_pileofGold")]
    [InlineData(nameof(Gamemanager_open.cross_freeattackes), "_freeAttackes")]
    public void Close_buttons_close_their_panel_and_restart_time(string close, string panel)
    {
        using var t = OpenWorld();
        var gm = Gamemanager_open.instance!;
        var p = (SceneObject)typeof(Gamemanager_open).GetField(panel)!.GetValue(gm)!;
        p.SetActive(true);
        // The panel gets a frame to stop time, so that the 1 read at the end is the close button's
        // doing and not the starting value.
        t.Step();
        Assert.Equal(0f, t.World.Time.TimeScale);
        typeof(Gamemanager_open).GetMethod(close)!.Invoke(gm, null);
        Assert.False(p.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }
}
