using TigerHunt.Engine.Core;

namespace TigerHunt.Game.OpenWorld;

/// The effect objects both attack-effect components switch on and off, with their fixed timers: each
/// enable step cancels its other pending calls and schedules its disable step, which cancels its own.
/// What an attack does besides showing its effect is left to each component.
public abstract class AttackEffects : Component
{
    public SceneObject? frontSpikeAttack;
    public SceneObject? swardSplash;
    public SceneObject? fireStone1;
    public SceneObject? fireStone2;
    public SceneObject? CoinsParticles;
    public SceneObject? landParticles;

    /// Runs when the sword splash appears, before it is switched on.
    protected virtual void OnSwardSplashShown() { }

    public void EnableSpike()
    {
        CancelCalls(nameof(EnableSpike));
        frontSpikeAttack?.SetActive(true);
        CallLater(nameof(DisableSpike), 1.5f);
    }

    public void DisableSpike()
    {
        CancelCalls(nameof(DisableSpike));
        frontSpikeAttack?.SetActive(false);
    }

    public void SwardSpash() => CallLater(nameof(EnableSwardSpash), 0.3f);

    public void EnableSwardSpash()
    {
        CancelCalls(nameof(EnableSwardSpash));
        OnSwardSplashShown();
        swardSplash?.SetActive(true);
        CallLater(nameof(DisableSwardSpash), 0.25f);
    }

    public void DisableSwardSpash()
    {
        CancelCalls(nameof(DisableSwardSpash));
        swardSplash?.SetActive(false);
    }

    public void EnableFireStone()
    {
        CancelCalls(nameof(EnableFireStone));
        fireStone1?.SetActive(true);
        CallLater(nameof(DisableFireStone), 2f);
    }

    public void DisableFireStone()
    {
        CancelCalls(nameof(DisableFireStone));
        fireStone2?.SetActive(false);
        fireStone1?.SetActive(false);
    }

    public void EnableJumpLand()
    {
        CancelCalls(nameof(EnableJumpLand));
        landParticles?.SetActive(true);
        CallLater(nameof(DisableJumpLand), 0.3f);
    }

    public void DisableJumpLand()
    {
        CancelCalls(nameof(DisableJumpLand));
        landParticles?.SetActive(false);
    }

    /// Coin particles for a second; a call while they show starts them again.
    public void CoinsCollect()
    {
        if (CoinsParticles == null) return;
        if (CoinsParticles.ActiveInHierarchy)
        {
            CancelCalls(nameof(CollectCoins));
            CoinsParticles.SetActive(false);
        }
        CoinsParticles.SetActive(true);
        CallLater(nameof(CollectCoins), 1f);
    }

    public void CollectCoins()
    {
        CancelCalls(nameof(CollectCoins));
        CoinsParticles?.SetActive(false);
    }
}
