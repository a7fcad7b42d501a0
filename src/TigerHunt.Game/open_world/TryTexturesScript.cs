using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.OpenWorld;

/// A skin-trial pickup: the player's animal walking in sees a countdown, then (or on Yes) a rewarded video
/// that dresses it in the skin of the model standing on the pickup (child 0). Several pickups may share one
/// panel and its buttons; `isAnimalInside` and `add` make only the one that opened the panel act.
public sealed class TryTexturesScript : Component
{
    public const string CountdownPrefix = "Showing Add in: ";
    public const float NoticeSeconds = 2.3f;

    public MeshRenderer playerSkinns = null!;   // scene data
    public SceneObject panel = null!;           // scene data
    public Button yesButton = null!;            // scene data
    public Button noButton = null!;             // scene data
    public bool isAnimalInside;
    public float Timetoshowadd = 5f;            // never reset: a later opening goes on from the value reached
    public Text timeRemaningtext = null!;       // scene data
    public SceneObject sameMaterialtext = null!; // scene data
    public bool isOpenworld;                    // scene data
    Ads_Manager? mediation;
    public bool add;

    protected override void OnStarted()
    {
        mediation = AdCalls.FindMediation(this);
        if (Alive(panel)) panel.SetActive(false);
        // Each pickup adds its own pair, so with a shared panel one press reaches every pickup.
        if (Alive(yesButton)) yesButton.Click.AddListener(OnYesButtonClick);
        if (Alive(noButton)) noButton.Click.AddListener(OnNoButtonClick);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        isAnimalInside = true;
        if (WearsOfferedSkin())
        {
            if (Alive(sameMaterialtext)) sameMaterialtext.SetActive(true);
            CallLater(nameof(SameTextOff), NoticeSeconds);
            return;
        }
        if (Alive(panel)) panel.SetActive(true);
        add = true;
        WriteCountdown();
        CallRepeating(nameof(Updatetimer), 1f, 1f);
        if (isOpenworld && Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.DifferentSoundsOF();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Animal)) return;
        isAnimalInside = false;
        ClosePanel();
    }

    public void Updatetimer()
    {
        Timetoshowadd -= 1f;
        WriteCountdown();
        if (Timetoshowadd <= 0f)
        {
            ExecuteSpecificCode();
            ClosePanel();
        }
    }

    public void SameTextOff()
    {
        if (Alive(sameMaterialtext)) sameMaterialtext.SetActive(false);
    }

    public void OnYesButtonClick()
    {
        if (isOpenworld && Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.DifferentSoundsON();
        ExecuteSpecificCode();
        ClosePanel();
    }

    public void OnNoButtonClick()
    {
        if (Alive(mediation) && add)
        {
            add = false;
            mediation!.ShowInterstitial();
        }
        if (isOpenworld && Alive(Gamemanager_open.instance)) Gamemanager_open.instance!.DifferentSoundsON();
        ClosePanel();
    }

    /// The offer step: only the pickup that holds the player's animal offers the video.
    void ExecuteSpecificCode()
    {
        if (!isAnimalInside) return;
        AdCalls.RewardedOffer(mediation, ChangeTexture);
    }

    /// The reward: the player's coat becomes the offered skin, and the pickup is gone.
    public void ChangeTexture()
    {
        var skin = SkinModel();
        // The coat is one material shared by the body, head and ears: changing it in place dresses them all.
        if (Alive(playerSkinns) && skin?.SharedMaterial is { } offered) playerSkinns.Material?.CopyPropertiesFrom(offered);
        Owner.SetActive(false);
    }

    void ClosePanel()
    {
        if (Alive(panel)) panel.SetActive(false);
        add = false;
        CancelCalls(nameof(Updatetimer));
    }

    void WriteCountdown()
    {
        if (Alive(timeRemaningtext))
            timeRemaningtext.Value = CountdownPrefix + MathF.Round(Timetoshowadd, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    // Skins are told apart by their main texture.
    bool WearsOfferedSkin()
    {
        var worn = Alive(playerSkinns) ? playerSkinns.MaterialAt(0)?.MainTexture : null;
        var offered = SkinModel()?.MaterialAt(0)?.MainTexture;
        return worn != null && ReferenceEquals(worn, offered);
    }

    /// The renderer of the skin model on child 0: the child's own, or else the first below it that carries
    /// a textured material (a model built of parts keeps its coat on an inner part).
    Renderer? SkinModel()
    {
        if (Owner.ChildCount == 0) return null;
        var model = Owner.GetChild(0);
        if (model.Get<Renderer>() is { } own) return own;
        return model.GetInChildren<Renderer>(includeInactive: true).FirstOrDefault(r => r.MaterialAt(0)?.MainTexture != null);
    }
}
