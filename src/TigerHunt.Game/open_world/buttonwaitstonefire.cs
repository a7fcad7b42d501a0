/*
 * Supplies the inherited charge logic with the stone count's key, seed and label, and gives Press
 * the refill step as a callback.
 */
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// The stone-fire charge button.
public sealed class buttonwaitstonefire : SpecialAttackCharges
{
    public static buttonwaitstonefire? instance;
    public Text stoneText = null!;

    public const int FirstCharges = 2, RewardCharges = 2;

    protected override string CountKey => Keys.buttonCountstone;
    protected override int Seed => FirstCharges;
    protected override Text? CountText => stoneText;

    protected override void OnCreated()
    {
        if (!Alive(instance)) instance = this;
        TakeButtonParts();
    }

    protected override void OnStarted() => StartCharges();

    /// <summary>
    /// Hands over the method without calling it, so whether and when the 2 reward charges reach
    /// Refill is up to Press.
    /// </summary>
    public void Button_Function() => Press(addattackes);

    public void addattackes() => Refill(RewardCharges);
}
