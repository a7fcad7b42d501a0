using TigerHunt.Engine.Core;

namespace TigerHunt.Game.FrontEnd;

/// The accessory shop. This part is the record of the chosen accessories that the gameplay managers of
/// later scenes read; the shop's panels and purchases are added in another part of the class.
public sealed partial class CharacterCustomization : Component
{
    /// The registered shop. Readers test it for null only, not for being alive: the record stays readable
    /// after the shop's scene has been unloaded, until a shop of a later scene takes its place.
    public static CharacterCustomization? instance;

    public int selectedGlasses;
    public int selectedCaps;
    /// 0 to 3 are the four shoe sets.
    public int selectedShoes;
    public int selectedShirt;

    protected override void OnStarted()
    {
        RegisterChoiceRecord();
        OnShopStarted();
    }

    /// Takes the place of an empty record or of one whose shop is gone with its scene; never clears it.
    void RegisterChoiceRecord()
    {
        if (!Alive(instance)) instance = this;
    }

    /// The rest of the shop's start, in the shop's own part.
    partial void OnShopStarted();
}
