using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;

namespace TigerHunt.Game.Shared;

/// What the open world's and the level mode's managers share: environments with their skies and buttons,
/// the overview camera, the equipped accessories, the brown/white skin toggle, sounds and the trip to the
/// accessory scene. Both managers derive from it, so the operations carry the same names in both.
public abstract class GameplayShell : Component
{
    // Environments: index 0 jungle, 1 desert, 2 snow.
    public SceneObject[] grounds = Array.Empty<SceneObject>();
    public Sky[] skies = Array.Empty<Sky>();
    public SceneObject snow_particles = null!;
    public SceneObject[] EnvironmentButtons = Array.Empty<SceneObject>();
    public SceneObject _Loading = null!;

    // The overview camera.
    public SceneObject camera2 = null!;
    public Transform cameraPositions = null!;
    public Camera cmBrain = null!;
    public FollowCamera cmbrainScript = null!;
    public float topclamp, bottomclamp;

    // Accessories on the player's model.
    public CharacterCustomization? charactercustomization;
    public SceneObject[] totalGlassesObjects = Array.Empty<SceneObject>();
    public SceneObject[] totalCapsObjects = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects1 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects2 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects3 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects4 = Array.Empty<SceneObject>();
    public SceneObject ShirtsObject = null!;
    public Material[] totalSkins = Array.Empty<Material>();

    // The brown/white skin toggle.
    public MeshRenderer tiger_skin = null!;
    public Material brown = null!, white = null!;
    public Image button_image = null!;
    public UiPicture? white_b, brown_b;
    /// True: the next toggle puts on brown.
    public bool snowTex = true;

    public Ads_Manager? mediation;
    public AudioSource button_sounds = null!;
    public SceneObject tiger_sound = null!;
    public AudioSource? tiger_source;
    public SceneObject player = null!;

    /// The player's position kept during a trip to the accessory scene; each manager class keeps its own.
    protected abstract Vector3 LastPosition { get; set; }

    // --- environments ------------------------------------------------------------------------

    public void Jungle_Environment() => SwitchEnvironment(0);
    public void Desert_Environment() => SwitchEnvironment(1);
    public void Snow_Environment() => SwitchEnvironment(2);

    void SwitchEnvironment(int k)
    {
        var store = World.Store;
        // Only the first switch after installation comes without an interstitial, in either mode.
        if (store.GetInt(Keys.environment) != 0) AdCalls.Interstial_AD(mediation);
        else store.SetInt(Keys.environment, 1);
        SetOn(_Loading, true);
        if (k < skies.Length) World.Rendering.Sky = skies[k];
        closeallgrounds();
        if (k < grounds.Length) SetOn(grounds[k], true);
        SetOn(snow_particles, k == 2);
        Environment_Buttons();
        StartRoutine(HideLoadingAfterSwitch());
    }

    IEnumerator<Wait?> HideLoadingAfterSwitch()
    {
        yield return Wait.Seconds(2f);
        yield return Wait.EndOfFrame;
        SetOn(_Loading, false);
    }

    public void closeallgrounds()
    {
        foreach (var g in grounds) SetOn(g, false);
    }

    /// Shows the buttons of the two environments that are not active.
    public void Environment_Buttons()
    {
        foreach (var b in EnvironmentButtons) SetOn(b, false);
        int[] show = IsOn(0) ? new[] { 1, 2 } : IsOn(1) ? new[] { 0, 2 } : IsOn(2) ? new[] { 0, 1 } : Array.Empty<int>();
        foreach (var i in show) if (i < EnvironmentButtons.Length) SetOn(EnvironmentButtons[i], true);
    }

    bool IsOn(int i) => i < grounds.Length && Alive(grounds[i]) && grounds[i].ActiveSelf;

    // --- overview camera -----------------------------------------------------------------------

    public void CamereaSwitching()
    {
        if (Alive(camera2) && camera2.ActiveInHierarchy)
        {
            World.Tweens.LocalMove(camera2.Transform, Vector3.Zero, 3f).OnComplete(() =>
            {
                if (Alive(cmBrain)) cmBrain.Enabled = true;
                SetOn(camera2, false);
                if (Alive(cmbrainScript))
                {
                    cmbrainScript.UpperPitchLimit = topclamp;
                    cmbrainScript.LowerPitchLimit = bottomclamp;
                }
            });
        }
        else
        {
            if (Alive(cmBrain)) cmBrain.Enabled = false;
            SetOn(camera2, true);
            if (Alive(camera2) && cameraPositions != null)
                World.Tweens.LocalMove(camera2.Transform, cameraPositions.LocalPosition, 3f);
            if (Alive(cmbrainScript))
            {
                topclamp = cmbrainScript.UpperPitchLimit;
                bottomclamp = cmbrainScript.LowerPitchLimit;
                cmbrainScript.UpperPitchLimit = 20f;
                cmbrainScript.LowerPitchLimit = -5f;
            }
            SetOn(snow_particles, false);
        }
    }

    /// Keeps the follow camera's current pitch limits (the start does this too).
    protected void KeepPitchLimits()
    {
        if (!Alive(cmbrainScript)) return;
        topclamp = cmbrainScript.UpperPitchLimit;
        bottomclamp = cmbrainScript.LowerPitchLimit;
    }

    // --- accessories -----------------------------------------------------------------------------

    protected void ShowGlasses(int i)
    {
        if (i >= 0 && i < totalGlassesObjects.Length && World.Store.GetInt(Keys.Indexed(Keys.GlassesPrefix, i)) == 1)
            SetOn(totalGlassesObjects[i], true);
    }

    protected void ShowCap(int i)
    {
        if (i >= 0 && i < totalCapsObjects.Length && World.Store.GetInt(Keys.Indexed(Keys.CapPrefix, i)) == 1)
            SetOn(totalCapsObjects[i], true);
    }

    public void Apply_Shoes()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedShoes;
        if (World.Store.GetInt(Keys.Indexed(Keys.ShoesPrefix, i)) != 1) return;
        var set = i switch { 0 => totalShoesObjects1, 1 => totalShoesObjects2, 2 => totalShoesObjects3, 3 => totalShoesObjects4, _ => null };
        if (set == null) return;
        foreach (var o in set) SetOn(o, true);
    }

    public void Apply_Shirt()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedShirt;
        if (World.Store.GetInt(Keys.Indexed(Keys.ShirtPrefix, i)) != 1) return;
        if (!Alive(ShirtsObject) || ShirtsObject.Get<MeshRenderer>() is not { } shirt) return;
        shirt.Enabled = true;
        if (i >= 0 && i < totalSkins.Length) shirt.Material?.CopyPropertiesFrom(totalSkins[i]);
    }

    // --- skin toggle and sounds ------------------------------------------------------------------

    /// Toggles the skin between brown and white; the first toggle after a start puts on brown.
    public virtual void Tiger_Textures()
    {
        if (snowTex)
        {
            snowTex = false;
            if (Alive(tiger_skin)) tiger_skin.Material?.CopyPropertiesFrom(brown);
            if (Alive(button_image)) button_image.Picture = white_b;
        }
        else
        {
            snowTex = true;
            if (Alive(tiger_skin)) tiger_skin.Material?.CopyPropertiesFrom(white);
            if (Alive(button_image)) button_image.Picture = brown_b;
        }
    }

    public void Button_Sounds_Play()
    {
        if (Alive(button_sounds)) button_sounds.Play();
    }

    /// Plays an attack sound through `tiger_sound`, whose source plays when it is switched on.
    public void Attack_Sounds(AudioClip sound)
    {
        if (tiger_source != null)
        {
            tiger_source.Clip = null;
            tiger_source.Clip = sound;
        }
        StartRoutine(AttackSoundRoutine());
    }

    IEnumerator<Wait?> AttackSoundRoutine()
    {
        SetOn(tiger_sound, true);
        yield return Wait.Seconds(1f);
        SetOn(tiger_sound, false);
    }

    // --- the trip to the accessory scene -----------------------------------------------------------

    public void CutomizationScene()
    {
        if (Alive(player)) LastPosition = player.Transform.Position;
        World.Store.SetString(Keys.scenestring, World.Scenes.ActiveName);
        OnTripToCustomization();
        World.Scenes.Load(SceneNames.CharacterCustomization);
    }

    /// Lets a manager remember that this run made the trip (the return then happens once).
    protected virtual void OnTripToCustomization() { }

    protected static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
