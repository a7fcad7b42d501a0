using TigerHunt.Engine.Kits;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// The fire-shot button: each spent shot launches the player's fire weapon a moment after the press.
public sealed class FireController : SpecialAttackCharges
{
    public WeaponController? weapon;
    public Text counterText = null!;

    public const int FirstShots = 5, RewardShots = 5;
    /// The wait between the press and the launch (scaled seconds).
    public const float LaunchDelay = 0.8f;

    protected override string CountKey => Keys.fireshoot;
    protected override int Seed => FirstShots;
    protected override Text? CountText => counterText;

    protected override void OnStarted()
    {
        mediation = AdCalls.FindMediation(this);
        StartCharges();
    }

    public void Shoot() => Press(count_plus);

    /// The offer of more shots, when none is left.
    public void Shoot_Ad() => OfferRefill(count_plus);

    protected override void OnChargeSpent() => CallLater(nameof(shootdelay), LaunchDelay);

    void shootdelay()
    {
        if (Alive(weapon)) weapon!.LaunchCurrentWeapon();
        // Presses in quick succession launch once.
        CancelCalls(nameof(shootdelay));
    }

    public void count_plus() => Refill(RewardShots);
}
