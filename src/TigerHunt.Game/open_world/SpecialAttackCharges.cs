using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;

namespace TigerHunt.Game.OpenWorld;

/// What the three charge buttons share: a count of charges in the store, shown on the button, one spent per
/// use, a lock after each use, and a rewarded video that refills the button when no charge is left. The
/// input trigger `events` carries the attack; it is off while no charge is left, and the button itself
/// stays usable so that a press at zero reaches the offer.
public abstract class SpecialAttackCharges : Component
{
    /// How long the button stays locked after a spent charge or a shown offer (scaled seconds).
    public const float LockTime = 4.3f;

    protected Ads_Manager? mediation;
    public SceneObject button = null!;
    public SceneObject? image;
    public SceneObject? adimage;
    public PointerTrigger? events;

    int coolDowns;

    /// The store key of the count.
    protected abstract string CountKey { get; }
    /// The count a first start stores.
    protected abstract int Seed { get; }
    protected abstract Text? CountText { get; }

    /// True while at least one lock of this button runs.
    public bool CoolingDown => coolDowns > 0;

    public int StoredCount => World.Store.GetInt(CountKey);

    /// The ad service, and the parts a button built with an overlay (child 2) and an ad badge (child 1)
    /// carries: those children and the input trigger on the own object.
    protected void TakeButtonParts()
    {
        mediation = AdCalls.FindMediation(this);
        if (Alive(button) && button.ChildCount > 2) image = button.GetChild(2);
        if (Alive(button) && button.ChildCount > 1) adimage = button.GetChild(1);
        events = Get<PointerTrigger>();
    }

    protected void StartCharges()
    {
        var store = World.Store;
        if (!store.HasKey(CountKey)) store.SetInt(CountKey, Seed);
        else if (store.GetInt(CountKey) <= 0) SetTrigger(false);
        Showtext();
    }

    /// The count on the button; the ad badge exactly when no charge is left.
    public void Showtext()
    {
        int count = StoredCount;
        if (CountText != null) CountText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Alive(adimage)) adimage!.SetActive(count == 0);
    }

    /// A press: spends a charge, or with none left offers the refill; a shown offer locks the button too.
    protected void Press(Ads_Manager.RewardUserDelegate reward)
    {
        int count = StoredCount;
        if (count >= 1)
        {
            World.Store.SetInt(CountKey, count - 1);
            Showtext();
            StartRoutine(bwait());
            OnChargeSpent();
        }
        else OfferRefill(reward);
    }

    protected void OfferRefill(Ads_Manager.RewardUserDelegate reward)
    {
        if (AdCalls.RewardedOffer(mediation, reward)) StartRoutine(bwait());
    }

    protected virtual void OnChargeSpent() { }

    /// Adds refilled charges and shows them.
    protected void Refill(int charges)
    {
        World.Store.SetInt(CountKey, StoredCount + charges);
        RefillArrived();
    }

    /// After charges were added: the count is shown, and the next press attacks unless a lock still runs
    /// (its end switches the trigger on by itself).
    public void RefillArrived()
    {
        Showtext();
        if (StoredCount >= 1 && !CoolingDown) SetTrigger(true);
    }

    IEnumerator<Wait?> bwait()
    {
        coolDowns++;
        var b = Alive(button) ? button.Get<Button>() : null;
        if (b != null) b.Interactable = false;
        SetTrigger(false);
        if (Alive(image)) image!.SetActive(true);
        yield return Wait.Seconds(LockTime);
        coolDowns--;
        if (StoredCount != 0) SetTrigger(true);
        if (Alive(image)) image!.SetActive(false);
        if (b != null) b.Interactable = true;
    }

    // A lock whose routine ended with the object is no longer running.
    protected override void OnDisabled() => coolDowns = 0;

    void SetTrigger(bool on)
    {
        if (events != null && Alive(events)) events.Enabled = on;
    }
}
