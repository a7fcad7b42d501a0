/*
 * Checks the charge buttons for spikes, stone and fire in a small scene inside an ad test world.
 * Make resets the game's statics, stores an optional starting count and loads a scene that Build
 * fills, putting the parts into a Fixture the tests press and read. A press spends a charge and
 * starts a timed lock, or at zero offers a rewarded ad that refills the count. The tests run the
 * world to either side of the lock's end and compare count, badge, overlay, button and trigger.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.Tests.Ads;

namespace TigerHunt.Game.Tests.OpenWorld;

/// <summary>
/// Tests in one xUnit collection do not run at the same time. These need that, because they reset
/// and read static state such as Ads_Manager.NotifyReward.
/// </summary>
[Collection("Game")]
public class ChargeButtonTests
{
    public enum Kind { Spikes, Stone, Fire }

    static string KeyOf(Kind k) => k switch { Kind.Spikes => Keys.buttonCountfrontspikes, Kind.Stone => Keys.buttonCountstone, _ => Keys.fireshoot };

    /// An ad-service world with one charge button of the kind (icon, ad badge, lock overlay as children
    /// 0 to 2; input trigger and button on the object), and for the fire button a weapon with a shot.
    sealed class Fixture
    {
        public AdTestWorld T = null!;
        public SpecialAttackCharges C = null!;
        public Text Count = null!;
        public SceneObject Badge = null!, Overlay = null!;
        public Button Button = null!;
        public int Attacks;
        public void Press() => Button.Press();
        /// <summary>
        /// Picks the key from the runtime type of C, so it must agree with KeyOf. A new kind of
        /// button needs an arm in both, or it falls through to the fire key there and the spikes
        /// key here.
        /// </summary>
        public int Stored => T.World.Store.GetInt(C is FireController ? Keys.fireshoot : C is buttonwaitstonefire ? Keys.buttonCountstone : Keys.buttonCountfrontspikes);
    }

    /// <summary>
    /// A null stored count leaves the key unset, as on a fresh install; a given count is written
    /// before the scene loads so that the button starts from it. The weapon argument matters only
    /// for the fire button.
    /// </summary>
    static Fixture Make(Kind kind, int? stored = null, bool weapon = true)
    {
        GameStatics.Reset();
        var f = new Fixture { T = new AdTestWorld() };
        if (stored is { } s) f.T.World.Store.SetInt(KeyOf(kind), s);
        f.T.World.Scenes.Add("Charges", b => Build(b, kind, f, weapon));
        f.T.World.Scenes.LoadNow("Charges");
        f.T.World.Step();
        return f;
    }

    static void Build(SceneBuilder b, Kind kind, Fixture f, bool withWeapon)
    {
        var o = b.Object("ChargeButton");
        var trigger = o.Add<PointerTrigger>();
        trigger.PointerDown.Bind(() => f.Attacks++);
        f.Button = o.Add<Button>();
        // The creation order gives Icon, AdBadge and Cooldown the child indexes 0, 1 and 2. The
        // spikes and stone components below are handed no reference to the badge or overlay, yet
        // the tests expect both to switch, so keep this order and add new children after them.
        b.Object("Icon", o);
        f.Badge = b.Object("AdBadge", o, active: false);
        f.Overlay = b.Object("Cooldown", o, active: false);
        f.Count = b.Object("Count", o).Add<Text>();
        switch (kind)
        {
            case Kind.Spikes:
                var s = o.Add<buttonwaitfrontspikes>(c => { c.button = o; c.spikesText = f.Count; });
                f.Button.Click.Bind(s.Button_Function);
                f.C = s;
                break;
            case Kind.Stone:
                var st = o.Add<buttonwaitstonefire>(c => { c.button = o; c.stoneText = f.Count; });
                f.Button.Click.Bind(st.Button_Function);
                f.C = st;
                break;
            default:
                WeaponController? controller = null;
                if (withWeapon)
                {
                    var shooter = b.Object("Shooter");
                    var shot = b.Object("Shot", active: false);
                    // The shot is an inactive template. At speed 10 and range 100 a launched copy
                    // has about 10 seconds of flight, so it still exists when a test counts
                    // projectiles after 1.5 seconds.
                    var w = b.Object("Muzzle", shooter).Add<ProjectileWeapon>(w => { w.projectile = shot; w.speed = 10f; w.range = 100f; });
                    controller = shooter.Add<WeaponController>(c => c.weapons = new[] { w });
                }
                var fc = o.Add<FireController>(c =>
                {
                    c.weapon = controller; c.events = trigger; c.button = o; c.counterText = f.Count;
                    c.adimage = f.Badge; c.image = f.Overlay;
                });
                f.Button.Click.Bind(fc.Shoot);
                f.C = fc;
                break;
        }
    }

    [Theory]
    [InlineData(Kind.Spikes, "2")]
    [InlineData(Kind.Stone, "2")]
    [InlineData(Kind.Fire, "5")]
    public void A_fresh_install_shows_its_seed_without_a_badge(Kind kind, string shown)
    {
        var f = Make(kind);
        Assert.Equal(shown, f.Count.Value);
        Assert.False(f.Badge.ActiveSelf);
        Assert.True(f.C.events!.Enabled);
    }

    /// <summary>
    /// The badge belongs to a count of exactly 0, while the trigger is off at 0 and below: stone at
    /// -1 shows "-1" with the trigger off and no badge.
    /// </summary>
    [Theory]
    [InlineData(Kind.Spikes, 0, false, true)]
    [InlineData(Kind.Stone, -1, false, false)]
    [InlineData(Kind.Fire, 3, true, false)]
    public void A_start_with_a_stored_count_shows_it_and_gates_the_trigger(Kind kind, int stored, bool triggerOn, bool badge)
    {
        var f = Make(kind, stored);
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Count.Value);
        Assert.Equal(triggerOn, f.C.events!.Enabled);
        Assert.Equal(badge, f.Badge.ActiveSelf);
    }

    /// <summary>
    /// With 1 stored, the press takes the count to 0 and starts the lock. Afterwards the trigger
    /// stays off, as there is no charge to attack with, but the button must work again so that a
    /// press can reach the ad offer.
    /// </summary>
    [Theory]
    [InlineData(Kind.Spikes)]
    [InlineData(Kind.Stone)]
    [InlineData(Kind.Fire)]
    public void Spending_the_last_charge_locks_the_button_and_leaves_the_trigger_off_after_the_lock(Kind kind)
    {
        var f = Make(kind, stored: 1);
        f.Press();
        Assert.Equal(0, f.Stored);
        Assert.True(f.Badge.ActiveSelf);
        Assert.True(f.Overlay.ActiveSelf);
        Assert.False(f.Button.Interactable);
        Assert.False(f.C.events!.Enabled);
        f.T.World.RunFor(SpecialAttackCharges.LockTime - 0.1f);
        Assert.True(f.C.CoolingDown);
        f.T.World.RunFor(0.2f);
        Assert.False(f.C.CoolingDown);
        Assert.True(f.Button.Interactable);
        Assert.False(f.Overlay.ActiveSelf);
        Assert.False(f.C.events!.Enabled);
        // The next press runs the offer: without an ad loaded, its toast and a load request.
        int loads = f.T.RewardedLoadCalls;
        f.Press();
        Assert.Equal(new[] { ToastTexts.NoAdLoaded }, f.T.S.Toasts.Shown);
        Assert.Equal(loads + 1, f.T.RewardedLoadCalls);
        Assert.True(f.Button.Interactable);
    }

    [Theory]
    [InlineData(Kind.Spikes)]
    [InlineData(Kind.Fire)]
    public void A_press_at_zero_offline_shows_the_toast_and_leaves_the_button_usable(Kind kind)
    {
        var f = Make(kind, stored: 0);
        // An ad is ready, so the toast can only come from being offline. The refused offer starts
        // no lock and leaves the count at 0.
        f.T.LoadRewarded();
        f.T.S.App.SetOnline(false);
        f.Press();
        Assert.Equal(new[] { ToastTexts.NoInternetConnection }, f.T.S.Toasts.Shown);
        Assert.True(f.Button.Interactable);
        Assert.False(f.Overlay.ActiveSelf);
        Assert.Equal(0, f.Stored);
    }

    public sealed record RefillCase(Kind Kind, float RewardAfter, bool TriggerOnAtReward, string Method, int Refill)
    {
        public override string ToString() => $"{Kind}, reward {RewardAfter} s after the offer";
    }

    public static TheoryData<RefillCase> RefillCases => new(new RefillCase[]
    {
        // The reward after the lock of its ad has ended: the trigger comes on with it, so the next press attacks.
        new(Kind.Spikes, SpecialAttackCharges.LockTime + 1f, true, nameof(buttonwaitfrontspikes.addattackes), 2),
        new(Kind.Stone, SpecialAttackCharges.LockTime + 1f, true, nameof(buttonwaitstonefire.addattackes), 2),
        new(Kind.Fire, SpecialAttackCharges.LockTime + 1f, true, nameof(FireController.count_plus), 5),
        // During the lock: the trigger stays off until the lock ends, then it is on.
        new(Kind.Spikes, 1f, false, nameof(buttonwaitfrontspikes.addattackes), 2),
        new(Kind.Fire, 1f, false, nameof(FireController.count_plus), 5),
    });

    [Theory, MemberData(nameof(RefillCases))]
    public void A_rewarded_refill_switches_the_trigger_on_unless_a_lock_runs(RefillCase c)
    {
        var f = Make(c.Kind, stored: 0);
        f.T.LoadRewarded();
        f.Press();
        Assert.Equal("rewarded", f.T.Ads.Showing?.FormatName);
        Assert.Equal(c.Method, Ads_Manager.NotifyReward?.Method.Name);
        // A shown offer locks the button as well.
        Assert.False(f.Button.Interactable);
        f.T.World.RunFor(c.RewardAfter);
        Assert.True(f.T.Ads.FinishRewarded());
        f.T.Settle();
        Assert.Equal(c.Refill, f.Stored);
        Assert.Equal(c.Refill.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Count.Value);
        Assert.False(f.Badge.ActiveSelf);
        Assert.Equal(c.TriggerOnAtReward, f.C.events!.Enabled);
        // A full LockTime more covers the cases rewarded 1 second into the lock, where the trigger
        // had to wait; in the late cases the lock is already over and nothing changes.
        f.T.World.RunFor(SpecialAttackCharges.LockTime);
        Assert.True(f.C.events!.Enabled);
        Assert.True(f.Button.Interactable);
    }

    [Fact]
    public void Each_lock_runs_its_own_time()
    {
        var f = Make(Kind.Spikes, stored: 5);
        // With 5 stored, the two presses leave 3. The second comes 2 seconds into the first lock,
        // so its own lock ends 2 seconds after the first; the checks fall at LockTime + 0.1 and
        // LockTime + 2.2.
        f.Press();
        f.T.World.RunFor(2f);
        // A scenario's click reaches a locked button's press handler too.
        f.C.GetType().GetMethod("Button_Function")!.Invoke(f.C, null);
        f.T.World.RunFor(SpecialAttackCharges.LockTime - 2f + 0.1f);
        // The first lock has ended and unlocked the button, the second still runs.
        Assert.True(f.Button.Interactable);
        Assert.True(f.C.CoolingDown);
        f.T.World.RunFor(2.1f);
        Assert.False(f.C.CoolingDown);
        Assert.Equal(3, f.Stored);
    }

    /// <summary>
    /// One press has launched nothing at 0.7 seconds and one shot by 0.9, which places the delay
    /// between them. Two presses 0.1 seconds apart spend two charges but yield one projectile at
    /// 1.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f, 0)]
    [InlineData(1, 0.9f, 1)]
    [InlineData(2, 1.5f, 1)]
    public void A_spent_fire_shot_launches_the_weapon_once_after_its_delay(int presses, float after, int shots)
    {
        var f = Make(Kind.Fire, stored: 5);
        for (int i = 0; i < presses; i++)
        {
            ((FireController)f.C).Shoot();
            f.T.World.RunFor(0.1f);
        }
        // The loop has already used 0.1 seconds per press, so the total since the first press
        // equals the after value: for two presses, 0.2 + 1.3 = 1.5.
        f.T.World.RunFor(after - 0.1f * presses);
        Assert.Equal(shots, f.T.World.FindAll<Projectile>().Count);
        Assert.Equal(5 - presses, f.Stored);
    }

    /// <summary>
    /// The charge is still spent, from 2 to 1, and the missing weapon logs no error.
    /// </summary>
    [Fact]
    public void Without_a_weapon_a_spent_fire_shot_launches_nothing()
    {
        var f = Make(Kind.Fire, stored: 2, weapon: false);
        f.Press();
        f.T.World.RunFor(1f);
        Assert.Empty(f.T.World.FindAll<Projectile>());
        Assert.Equal(1, f.Stored);
        Assert.Empty(f.T.World.Log.Errors);
    }
}
