/*
 * Ties the inherited charge logic to the front-spikes button by supplying its count key, seed and
 * label; a press hands over addattackes, which passes RewardCharges to Refill.
 */
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// The front-spikes charge button.
public sealed class buttonwaitfrontspikes : SpecialAttackCharges
{
    public static buttonwaitfrontspikes? instance;
    public Text spikesText = null!;

    public const int FirstCharges = 2, RewardCharges = 2;

    protected override string CountKey => Keys.buttonCountfrontspikes;
    protected override int Seed => FirstCharges;
    protected override Text? CountText => spikesText;

    protected override void OnCreated()
    {
        // An instance that is still alive keeps its place, so a second button created meanwhile
        // does not replace it.
        if (!Alive(instance)) instance = this;
        TakeButtonParts();
    }

    protected override void OnStarted() => StartCharges();

    public void Button_Function() => Press(addattackes);

    public void addattackes() => Refill(RewardCharges);
}
