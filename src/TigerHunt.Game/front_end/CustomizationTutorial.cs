using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The accessory shop's first-visit tutorial: the shop is dimmed and only one top button can be pressed at
/// a time, with a hint, until the last step ends it for good ("toturial" = 1, shared by every shop).
public sealed class CustomizationTutorial : Component
{
    public const string ShoesHint = "Use this button to try different shoes";
    public const string HatsHint = "Use this button to try different hats";

    public SceneObject blackImage = null!;
    public SceneObject nextButton = null!;
    /// The shop's top buttons, each with a button control and a child 2 that points at it.
    public SceneObject[] TopButtons = Array.Empty<SceneObject>();
    public Text info = null!;
    public SceneObject[] pointers = Array.Empty<SceneObject>();

    protected override void OnStarted()
    {
        var store = World.Store;
        if (!store.HasKey(Keys.toturial)) store.SetInt(Keys.toturial, 0);
        if (store.GetInt(Keys.toturial) != 0)
        {
            Enabled = false;
            return;
        }
        PointAt(1);
        SetOn(blackImage, true);
        SetOn(nextButton, false);
    }

    public void ChangeText(int number)
    {
        if (!Enabled) return;
        switch (number)
        {
            case 1: PointAt(2); SetInfo(ShoesHint); break;
            case 2: PointAt(3); SetInfo(HatsHint); break;
        }
    }

    public void EndTutorial()
    {
        SetOn(blackImage, false);
        SetOn(nextButton, true);
        Enabled = false;
        foreach (var b in TopButtons) SetInteractable(b, true);
        World.Store.SetInt(Keys.toturial, 1);
    }

    public void OffallPointers()
    {
        foreach (var p in pointers) SetOn(p, false);
    }

    /// Only top button k can be pressed, and its pointer shows.
    void PointAt(int k)
    {
        foreach (var b in TopButtons) SetInteractable(b, false);
        if (k >= TopButtons.Length) return;
        SetInteractable(TopButtons[k], true);
        if (Alive(TopButtons[k]) && TopButtons[k].ChildCount > 2) TopButtons[k].GetChild(2).SetActive(true);
    }

    void SetInfo(string text)
    {
        if (Alive(info)) info.Value = text;
    }

    static void SetInteractable(SceneObject? o, bool on)
    {
        if (Alive(o) && o!.Get<Button>() is { } b) b.Interactable = on;
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
