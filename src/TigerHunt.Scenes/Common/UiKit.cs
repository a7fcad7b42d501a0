using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.UI;

namespace TigerHunt.Scenes.Common;

/// Builds the game's interface in one look: rounded cards on a dimmed backdrop, bold titles, round and
/// pill buttons in warm colours. Positions are reference-canvas pixels (1920x1080, +Y up).
public sealed class UiKit(SceneBuilder b)
{
    public static readonly UiColor Gold = UiColor.FromBytes(0xF6, 0xB7, 0x2B);
    public static readonly UiColor Orange = UiColor.FromBytes(0xF0, 0x7C, 0x1E);
    public static readonly UiColor Green = UiColor.FromBytes(0x43, 0xB5, 0x4A);
    public static readonly UiColor Red = UiColor.FromBytes(0xE0, 0x3C, 0x31);
    public static readonly UiColor Blue = UiColor.FromBytes(0x2F, 0x86, 0xD6);
    public static readonly UiColor Purple = UiColor.FromBytes(0x8A, 0x4F, 0xD8);
    public static readonly UiColor Card = UiColor.FromBytes(0x1F, 0x27, 0x35, 0xF2);
    public static readonly UiColor CardEdge = UiColor.FromBytes(0xF6, 0xB7, 0x2B, 0xFF);
    public static readonly UiColor Chip = UiColor.FromBytes(0x10, 0x16, 0x20, 0xB8);
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly UiColor White = UiColor.White;
    public static readonly UiColor Soft = UiColor.FromBytes(0xE8, 0xEC, 0xF2);

    public SceneBuilder Builder => b;

    public SceneObject Canvas(string name, int order = 0)
    {
        var o = b.Object(name);
        // Fit: the HUD's corners keep the room between them in windows of any shape.
        o.Add<Canvas>(c => { c.SortingOrder = order; c.Fit = true; });
        o.Add<UiRect>(r => r.Stretch());
        return o;
    }

    /// A plain rectangle placed by an anchor (0..1 on each axis), an offset from it and a size.
    public SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true, Vector2? pivot = null)
    {
        var o = b.Object(name, parent, active: active);
        o.Add<UiRect>(r => { r.Anchor = anchor; r.Pivot = pivot ?? anchor; r.SizeDelta = size; r.AnchoredPosition = position; });
        return o;
    }

    public SceneObject Fill(string name, SceneObject parent, bool active = true, float inset = 0f)
    {
        var o = b.Object(name, parent, active: active);
        o.Add<UiRect>(r => r.Stretch(inset, inset, inset, inset));
        return o;
    }

    public Panel Panel(SceneObject o, UiColor color, float radius = 18f, UiColor? border = null, float borderWidth = 0f, bool shadow = false, bool blocks = true) =>
        o.Add<Panel>(p =>
        {
            p.Color = color; p.CornerRadius = radius; p.BlocksPointer = blocks;
            if (border is { } bc) { p.BorderColor = bc; p.BorderWidth = borderWidth; }
            if (shadow) p.ShadowColor = new UiColor(0, 0, 0, 0.45f);
        });

    public Text Label(string name, SceneObject parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        UiColor? color = null, TextAlign align = TextAlign.Center, bool bold = true, bool wrap = false, bool shadow = true)
    {
        var o = Rect(name, parent, anchor, position, box);
        return o.Add<Text>(t =>
        {
            t.Value = text; t.FontSize = size; t.Color = color ?? White; t.Alignment = align; t.Bold = bold; t.Wrap = wrap;
            if (shadow) t.ShadowColor = new UiColor(0, 0, 0, 0.55f);
        });
    }

    /// A rounded button with a label (and optionally an icon left of it).
    public Button Button(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        UiColor color, Action? onClick, float fontSize = 34f, string? icon = null, bool active = true)
    {
        var o = Rect(name, parent, anchor, position, size, active);
        Panel(o, color, radius: MathF.Min(size.Y * 0.5f, 34f), border: new UiColor(1, 1, 1, 0.35f), borderWidth: 3f, shadow: true);
        var button = o.Add<Button>();
        if (onClick != null) button.Click.Bind(onClick);
        float textLeft = 0;
        if (icon != null)
        {
            float s = size.Y * 0.56f;
            var io = Rect("Icon", o, new Vector2(0, 0.5f), new Vector2(size.Y * 0.3f, 0), new Vector2(s, s), pivot: new Vector2(0, 0.5f));
            io.Add<Image>(i => { i.Icon = icon; i.Color = White; i.BlocksPointer = false; });
            textLeft = size.Y * 0.5f;
        }
        if (label.Length > 0)
        {
            var t = Label("Label", o, label, fontSize, new Vector2(0.5f, 0.5f), new Vector2(textLeft * 0.5f, 0), size - new Vector2(textLeft + 12, 6));
            t.Color = White;
        }
        return button;
    }

    /// A round icon button (pause, camera, environments...).
    public Button RoundButton(string name, SceneObject parent, string icon, Vector2 anchor, Vector2 position, float diameter,
        UiColor color, Action? onClick, string? caption = null, bool active = true, float? captionWidth = null)
    {
        var o = Rect(name, parent, anchor, position, new Vector2(diameter, diameter), active);
        o.Add<Image>(i => { i.Icon = UiIcon.Circle; i.Color = color; });
        var button = o.Add<Button>();
        if (onClick != null) button.Click.Bind(onClick);
        var io = Rect("Icon", o, new Vector2(0.5f, 0.5f), new Vector2(0, caption == null ? 0 : 8), new Vector2(diameter * 0.5f, diameter * 0.5f));
        io.Add<Image>(i => { i.Icon = icon; i.Color = White; i.BlocksPointer = false; });
        // The caption's box is no wider than the button and its share of the gaps beside it, so that a row
        // of captioned buttons lays out apart at every window shape.
        if (caption != null) Caption(o, caption, captionWidth ?? MathF.Min(diameter * 1.25f, 110f));
        return button;
    }

    /// A top-left counter of the gameplay HUDs (coins, kills): a rounded chip with a coloured edge, an icon
    /// at its left end and the value beside it. Returns the chip and its value label.
    public (SceneObject Chip, Text Value) CounterChip(string name, SceneObject hud, Vector2 position, UiColor edge,
        string iconName, string icon, float iconSize, string valueName, string value)
    {
        var chip = Rect(name, hud, new Vector2(0, 1), position, new Vector2(300, 84));
        Panel(chip, Chip, radius: 42, border: edge, borderWidth: 3);
        Rect(iconName, chip, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(iconSize, iconSize), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = icon; i.Color = edge; i.BlocksPointer = false; });
        var text = Label(valueName, chip, value, 44, new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(196, 70), align: TextAlign.Left);
        return (chip, text);
    }

    /// A caption under a button, on a dark chip of its own: big and bold enough to read at the smallest
    /// window (half the reference size), and readable over snow, sand or sky alike.
    public Text Caption(SceneObject button, string text, float width, float size = 25f)
    {
        var chip = Rect("Caption", button, new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(width, 32), pivot: new Vector2(0.5f, 1f));
        Panel(chip, Chip, radius: 16, blocks: false);
        return Label("Text", chip, text, size, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 8, 30));
    }

    /// The key that works a control, bound to it and shown on it: a small key cap at the right end of a
    /// dialog's button (Enter on its main button, Esc on its close or back button).
    public void KeyCap(Button button, Key key, string shown)
    {
        button.Owner.Add<KeyBinding>(k => k.Key = key);
        const float inset = 14f, width = 72f, gap = 6f;
        // The label makes room: centred in what the cap leaves of the button, a long one ("CONTINUE" on a
        // narrow button) no longer runs under the cap.
        if (button.Owner.Find("Label")?.Get<UiRect>() is { } label)
        {
            label.SizeDelta -= new Vector2(inset + width + gap, 0);
            label.AnchoredPosition -= new Vector2((inset + width + gap) * 0.5f, 0);
        }
        var cap = Rect("KeyCap", button.Owner, new Vector2(1f, 0.5f), new Vector2(-inset, 0), new Vector2(width, 40), pivot: new Vector2(1f, 0.5f));
        Panel(cap, new UiColor(0f, 0f, 0f, 0.35f), radius: 10, border: new UiColor(1, 1, 1, 0.6f), borderWidth: 2, blocks: false);
        Label("Text", cap, shown, 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68, 36), shadow: false);
    }

    /// A key cap standing inside a control at `position` from its centre (the F under ATTACK).
    public SceneObject KeyCapAt(SceneObject control, string shown, Vector2 position)
    {
        var cap = Rect("KeyCap", control, new Vector2(0.5f, 0.5f), position, new Vector2(56, 42));
        Panel(cap, new UiColor(0f, 0f, 0f, 0.3f), radius: 10, border: new UiColor(1, 1, 1, 0.6f), borderWidth: 2, blocks: false);
        Label("Text", cap, shown, 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 38), shadow: false);
        return cap;
    }

    /// A key bound to a control without a cap of its own (its caption names the key).
    public static void BindKey(Button button, Key key) => button.Owner.Add<KeyBinding>(k => k.Key = key);

    /// A modal card: a dimmed full-screen backdrop that blocks the game and a centred card with a title.
    /// Returns the backdrop (the panel object that is switched on and off) and the card to fill.
    public (SceneObject Panel, SceneObject Card) Modal(string name, SceneObject canvas, string title, Vector2 size, UiColor? accent = null)
    {
        var back = Fill(name, canvas, active: false);
        Panel(back, Dim, radius: 0f);
        var card = Rect("Card", back, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Panel(card, Card, radius: 28f, border: accent ?? CardEdge, borderWidth: 4f, shadow: true);
        var ribbon = Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(MathF.Min(size.X - 80, 620), 92), pivot: new Vector2(0.5f, 0.5f));
        Panel(ribbon, accent ?? Orange, radius: 46f, border: new UiColor(1, 1, 1, 0.5f), borderWidth: 3f, shadow: true);
        Label("Title", ribbon, title, 46f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MathF.Min(size.X - 100, 600), 80));
        return (back, card);
    }

    /// A horizontal meter (a slider the player cannot drag) with a caption.
    public Slider Meter(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, UiColor fill, float max = 100f)
    {
        var o = Rect(name, parent, anchor, position, size);
        return o.Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = max; s.Interactable = false; s.ShowHandle = false;
            s.FillColor = fill; s.TrackColor = new UiColor(0, 0, 0, 0.5f);
        });
    }
}
