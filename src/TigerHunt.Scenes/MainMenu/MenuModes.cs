/*
 * Builds two menu panels in code and hands them to main_manager and LevelSelection, which run them
 * afterwards. Modes stores its panel and the three card flares on mm, and LevelMap adds a
 * LevelSelection to its panel and fills in the buttons, tracks, clouds and banner slot it works
 * with. Both panels are created inactive, and both methods return a back button that already has
 * its handlers. The ribbon, back button and flare frames come from MenuShops. Array order carries
 * meaning throughout: a position in an array is the card, level or cloud number.
 */
using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The mode choice and the level map.
public static class MenuModes
{
    /// <summary>
    /// Anchors as fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right, so offsets from a top anchor go down with negative y.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), Center = new(0.5f, 0.5f), Left = new(0, 0.5f),
        Bottom = new(0.5f, 0);

    /// <summary>
    /// LevelCount also sets the spacing of the level buttons, while the clouds stand at a fixed
    /// step of 280, so a new CloudCount needs a new start position as well.
    /// </summary>
    public const int LevelCount = 8, CloudCount = 5;

    /// Three cards: a card selects its mode (its flare lights), its play button starts it. Returns the back button.
    public static Button Modes(UiKit ui, SceneObject panels, main_manager mm)
    {
        var panel = ui.Fill("Modes", panels, active: false);
        mm._modes = panel;
        var shade = ui.Fill("Shade", panel);
        // The shade only darkens the scene; with BlocksPointer off it does not take clicks meant
        // for what lies around the cards.
        shade.Add<Image>(i => { i.Color = new UiColor(0.02f, 0.04f, 0.03f, 0.35f); i.BlocksPointer = false; });
        MenuShops.Ribbon(ui, panel, "CHOOSE MODE", UiKit.Orange);
        var back = MenuShops.BackButton(ui, panel);
        // One click carries three handlers: the sound, the change of panel and the camera move
        // that belongs to that panel.
        back.Click.Bind(mm.PlayBtnSound);
        back.Click.Bind(mm.ShowCharacterCustomization);
        back.Click.Bind(mm.CharacterCustomizationCameraPosition);

        // The row order is fixed by the flare assignments after the loop: row 0 is the open world,
        // row 1 the levels, row 2 the runner. Mode is what a click on the card passes to
        // Select_Mode, and Play is what the card's own button runs.
        var cards = new (string Name, string Title, string Text, UiColor Color, string Icon, int Mode, Action Play)[]
        {
            ("OpenWorld", "OPEN WORLD", "Roam the valley, hunt freely and conquer the land.", UiKit.Green, UiIcon.Home, Game.Shared.Modes.OpenWorld, mm.OpenWorld),
            ("Career", "LEVELS", "Eight missions against the clock, one prey at a time.", UiKit.Orange, UiIcon.Star, Game.Shared.Modes.LevelMode, mm.Family_Mode_Cutscene),
            ("Runner", "RUNNER", "Race through the gates and beat the boss at the end.", UiKit.Blue, UiIcon.Arrow, Game.Shared.Modes.Runner, mm.Runner_Mode),
        };
        var flares = new SceneObject[3];
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // The cards stand at x = -520, 0 and 520; at 460 wide that leaves a gap of 60, in
            // which the flares have to fit.
            var slot = ui.Rect(c.Name, panel, Center, new Vector2((i - 1) * 520, -40), new Vector2(460, 640));
            // The frame starts switched off and reaches 16 beyond the slot. Its bars are 10 thick
            // and grow inwards, so 6 units stay free between a lit flare and the card.
            var flare = MenuShops.Frame(ui, slot, "Flare", UiKit.Gold, 10f, 16f);
            flares[i] = flare;
            var card = ui.Fill("Card", slot);
            ui.Panel(card, UiKit.Card, radius: 32, border: c.Color, borderWidth: 5, shadow: true);
            int mode = c.Mode;
            card.Add<Button>().Click.Bind(() => mm.Select_Mode(mode));
            var badge = ui.Rect("Badge", card, Top, new Vector2(0, -60), new Vector2(170, 170));
            badge.Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = c.Color; im.BlocksPointer = false; });
            ui.Rect("Icon", badge, Center, Vector2.Zero, new Vector2(90, 90)).Add<Image>(im => { im.Icon = c.Icon; im.Color = UiColor.White; im.BlocksPointer = false; });
            ui.Label("Title", card, c.Title, 54, Top, new Vector2(0, -250), new Vector2(440, 70), color: UiKit.Gold);
            // Between the title and the play button: three wrapped lines fit without reaching the button.
            ui.Label("Text", card, c.Text, 31, Top, new Vector2(0, -330), new Vector2(400, 140), color: UiKit.Soft, wrap: true);
            var play = ui.Button("Play", card, "PLAY", Bottom, new Vector2(0, 50), new Vector2(320, 104), c.Color, c.Play, fontSize: 46, icon: UiIcon.Play);
            // The Animate must be on the button before the next statement looks it up, because
            // that lookup assumes a result. A click then both starts the mode and scales the
            // button from 0.9 back to 1.
            play.Owner.Add<Animate>(a => { a.Anim_Object = play.Transform; a.ScaleFrom = new Vector3(0.9f); a.ScaleTo = Vector3.One; a.anim_Time = 0.3f; });
            play.Click.Bind(play.Owner.Get<Animate>()!.Animatescale);
        }
        // These indexes follow the rows of the cards table, so reordering the rows without
        // changing them would light the wrong card.
        mm.OpenWorldFlare = flares[0];
        mm.CareerModeFlare = flares[1];
        mm.runnerModeFlare = flares[2];
        return back;
    }

    /// The level map: eight buttons along a winding path, the key track with five clouds under it, and the
    /// banner slot. Returns the back button.
    public static Button LevelMap(UiKit ui, SceneObject panels, main_manager mm)
    {
        var panel = ui.Fill("LevelMap", panels, active: false);
        mm._level = panel;
        // LevelSelection sits on the panel itself and gets its references piece by piece below. It
        // is created early because the level buttons bind their clicks to it.
        var map = panel.Add<LevelSelection>();
        map.main_Manager = mm;
        var backdrop = ui.Fill("Backdrop", panel);
        backdrop.Add<Image>(i => { i.Color = new UiColor(0.02f, 0.04f, 0.03f, 0.5f); });
        var board = ui.Rect("Board", panel, Center, new Vector2(0, -40), new Vector2(1800, 820));
        ui.Panel(board, UiColor.FromBytes(0x24, 0x3A, 0x22, 0xF4), radius: 36, border: UiKit.Green, borderWidth: 5, shadow: true);
        MenuShops.Ribbon(ui, panel, "SELECT LEVEL", UiKit.Green);
        var back = MenuShops.BackButton(ui, panel);
        back.Click.Bind(mm.PlayBtnSound);
        back.Click.Bind(mm.ShowModeSelection);

        // The path: a track drawn under the buttons and filled up to the current stage.
        var pathTrack = ui.Rect("PathTrack", panel, Center, new Vector2(0, 80), new Vector2(1560, 34));
        // The track is 1560 wide and centred, so its ends lie at x = -780 and 780, right under the
        // first and last level buttons.
        ui.Panel(pathTrack, new UiColor(0, 0, 0, 0.5f), radius: 17, blocks: false);
        // The fill starts empty and grows horizontally through FillAmount. Its corner radius is
        // the track's 17 less the inset of 5, which keeps the two outlines parallel.
        map.levelPath = ui.Fill("PathFill", pathTrack, inset: 5).Add<Image>(i =>
        {
            i.Color = UiKit.Gold; i.CornerRadius = 12; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.BlocksPointer = false;
        });

        var levels = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // The click handler runs long after the loop, when the shared i would already equal
            // LevelCount, so it captures this copy for its own turn.
            int n = i;
            // The buttons spread evenly over the track: with 8 levels the step is 1560 / 7, about
            // 222.9, giving -780 for i = 0 and 780 for i = 7. LevelCount has to stay above 1, or
            // the divisor becomes zero.
            float x = -780 + i * (1560f / (LevelCount - 1));
            // Even indexes sit at y = 175 and odd ones at y = -15, which is 95 above and below the
            // track at y = 80.
            float y = 80 + (i % 2 == 0 ? 95 : -95);
            // The link is centred halfway between button and track and is 95 tall, so it just
            // joins them: for y = 175 its centre is 127.5 and it covers 80 to 175.
            var link = ui.Rect("Link" + i, panel, Center, new Vector2(x, (y + 80) / 2f), new Vector2(16, 95));
            link.Add<Image>(im => { im.Color = new UiColor(0, 0, 0, 0.45f); im.BlocksPointer = false; });
            // The children of this object are told apart by position, so a new child has to go
            // after the existing four or every index behind it shifts.
            var o = ui.Rect("Level" + (i + 1), panel, Center, new Vector2(x, y), new Vector2(150, 150));
            o.Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = i == LevelCount - 1 ? UiKit.Red : UiKit.Orange; });
            // Every button starts locked, the first one included; nothing in this method opens a
            // level.
            var button = o.Add<Button>(bt => bt.Interactable = false);
            // SelectLevel receives the zero-based index, so the button that reads 1 passes 0.
            button.Click.Bind(() => map.SelectLevel(n));
            // Child 0: the mark of the highest open level.
            var mark = ui.Rect("Current", o, Center, Vector2.Zero, new Vector2(190, 190), active: false);
            mark.Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = new UiColor(1f, 0.9f, 0.35f, 0.5f); im.BlocksPointer = false; });
            // The first and last keys are both full size, so the loop closes without a jump; the
            // peak of 1.12 comes at half a second.
            mark.Add<ClipAnimation>(c => c.clip = new TransformClip("Current pulse", 1f, loop: true)
                .ScaleKey(0f, Vector3.One).ScaleKey(0.5f, new Vector3(1.12f)).ScaleKey(1f, Vector3.One));
            // Child 1: the number.
            ui.Label("Number", o, (i + 1).ToString(CultureInfo.InvariantCulture), 64, Center, Vector2.Zero, new Vector2(140, 90));
            // Child 2: the lock.
            var lockMark = ui.Fill("Locked", o);
            lockMark.Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = new UiColor(0.1f, 0.1f, 0.12f, 0.82f); im.BlocksPointer = false; });
            ui.Rect("LockIcon", lockMark, Center, Vector2.Zero, new Vector2(70, 70))
                .Add<Image>(im => { im.Icon = UiIcon.Lock; im.Color = UiKit.Soft; im.BlocksPointer = false; });
            // Child 3: a holder whose child 0 is the star shown once the next level is open.
            var holder = ui.Rect("Done", o, Top, new Vector2(0, 40), new Vector2(70, 70));
            ui.Rect("Star", holder, Center, Vector2.Zero, new Vector2(70, 70), active: false)
                .Add<Image>(im => { im.Icon = UiIcon.Star; im.Color = UiKit.Gold; im.BlocksPointer = false; });
            levels[i] = o;
        }
        // Position i in this array is the same level that button i passes to SelectLevel, and the
        // two must stay in step.
        map.all_levels = levels;

        // The key track: five clouds that open as the player progresses.
        var keyTrack = ui.Rect("KeyTrack", panel, Center, new Vector2(0, -250), new Vector2(1400, 24));
        ui.Panel(keyTrack, new UiColor(0, 0, 0, 0.5f), radius: 12, blocks: false);
        // Built like the path fill: empty at first, with a radius of 12 less the inset of 4.
        map.keyPath = ui.Fill("KeyFill", keyTrack, inset: 4).Add<Image>(i =>
        {
            i.Color = UiKit.Blue; i.CornerRadius = 8; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.BlocksPointer = false;
        });
        ui.Label("KeysCaption", panel, "KEYS", 34, Center, new Vector2(-800, -250), new Vector2(160, 50), color: UiKit.Soft);
        var clouds = new SceneObject[CloudCount];
        // The five clouds share this one controller object. The opening state takes its name from
        // LevelSelection's constant, so both sides agree on it, and it plays once instead of
        // looping.
        var cloudController = new AnimatorController("Key cloud").State("Closed", 1f).State(LevelSelection.CloudsKeyState, 0.6f, loop: false);
        for (int k = 0; k < CloudCount; k++)
        {
            // The centres run from -560 to 560 in steps of 280, inside the 1400 wide track.
            float x = -560 + k * 280;
            var cloud = ui.Rect("Cloud" + k, panel, Center, new Vector2(x, -250), new Vector2(170, 120));
            cloud.Add<Animator>(a => a.Controller = cloudController);
            // The key and its glow are created before the three puffs, so the puffs are drawn over
            // them and hide them while the cloud is closed.
            ui.Rect("Key", cloud, Center, Vector2.Zero, new Vector2(84, 84))
                .Add<Image>(im => { im.Icon = UiIcon.Coin; im.Color = UiKit.Gold; im.BlocksPointer = false; });
            ui.Rect("Glow", cloud, Center, Vector2.Zero, new Vector2(120, 120))
                .Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = new UiColor(1f, 0.85f, 0.3f, 0.25f); im.BlocksPointer = false; });
            // Three flattened circles make one cloud; the height is 0.8 of the width, so CloudB is
            // 100 by 80.
            foreach (var (part, px, py, d) in new[] { ("CloudA", -40f, -8f, 90f), ("CloudB", 30f, -4f, 100f), ("CloudC", -4f, 22f, 96f) })
                ui.Rect(part, cloud, Center, new Vector2(px, py), new Vector2(d, d * 0.8f))
                    .Add<Image>(im => { im.Icon = UiIcon.Circle; im.Color = UiColor.FromBytes(0xEE, 0xF2, 0xF8); im.BlocksPointer = false; });
            clouds[k] = cloud;
        }
        map.clouds = clouds;

        // Where the level map's banner placement sits.
        map.BannerManager = ui.Rect("BannerSlot", panel, Bottom, new Vector2(0, 0), new Vector2(1, 1), active: false);
        AdPlacements.Banner(map.BannerManager);
        ui.Label("Hint", panel, "Finish a level to open the next one, or watch a video.", 34, Bottom, new Vector2(-200, 120), new Vector2(1100, 50), color: UiKit.Soft);
        // No click action is passed here; the button is handed to AdPlacements.Rewarded below with
        // the Level reward instead.
        var unlock = ui.Button("UnlockNext", panel, "NEXT LEVEL", new Vector2(1, 0), new Vector2(-120, 90), new Vector2(400, 100), UiKit.Purple, null,
            fontSize: 36, icon: UiIcon.Play);
        // With the pivot in the bottom right corner, the offset of (-120, 90) places that corner,
        // and the button extends left and up from it.
        unlock.Rect.Pivot = new Vector2(1, 0);
        AdPlacements.Rewarded(unlock, RewardedVideoAdz.Level);
        return back;
    }
}
