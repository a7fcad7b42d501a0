using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// The back key (Escape on the desktop): it presses the back button of the open panel that comes first in
/// `backButtons`, so the key does exactly what that button does; with no such panel open, in the menu, it
/// opens the exit confirmation. It never quits by itself, and it does nothing while the menu's loading
/// panel is up.
///
/// The key acts only as a finger could: when that back button is not interactable or something covers it
/// (the accessory tutorial's shade dims the shop's back button), the key does nothing at all, rather than
/// press it or fall through to the exit confirmation.
public sealed class MenuBackKey : Component
{
    /// The menu controller; none outside the menu.
    public main_manager? main_Manager;
    /// Back buttons, overlays first: the first one whose panel is open (active in the hierarchy) is pressed.
    public Button[] backButtons = Array.Empty<Button>();

    protected override void OnFrame()
    {
        if (!World.Input.BackPressed) return;
        if (Alive(main_Manager) && Alive(main_Manager!._loading) && main_Manager._loading.ActiveSelf) return;
        foreach (var back in backButtons)
            if (Alive(back) && back.Owner.ActiveInHierarchy)
            {
                if (back.Interactable && World.UI.Reachable(back.Owner)) back.Press();
                return;
            }
        if (Alive(main_Manager)) main_Manager!.Btn_Exit();
    }
}
