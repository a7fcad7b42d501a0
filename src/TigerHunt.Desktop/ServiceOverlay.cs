using System.Globalization;
using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Desktop;

/// Draws what the phone stand-ins put over the game: banner strips, the medium rectangle, the full-window
/// ad with its countdown and close button, the toast, and an offline badge. It also takes the close
/// clicks and the key that switches the connection (F8). Call once per frame after the UI is drawn,
/// between BeginDrawing and EndDrawing. One overlay per window: its font is loaded on first use and freed
/// by its window session.
public sealed class ServiceOverlay : IDisposable
{
    public const KeyboardKey ToggleOnlineKey = KeyboardKey.F8;
    const string FontFile = "assets/fonts/DejaVuSans-Bold.ttf";

    Font? font;
    bool ownsFont;

    /// True while a full-window ad covers the window: the game should then not receive clicks.
    public static bool CapturesInput(World world) => DesktopServices.Of(world)?.Ads.Showing != null;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        var services = DesktopServices.Of(world);
        if (services == null) return;
        if (Raylib.IsKeyPressed(ToggleOnlineKey)) services.App.ToggleOnline();

        // Ad sizes are in points of a 720-high phone screen.
        float dp = MathF.Max(0.5f, screenHeight / 720f);
        // Two slots created with one unit at one place are one ad on screen: draw it once.
        var drawn = new HashSet<(AdFormat, string, AdPosition)>();
        foreach (var view in services.Ads.Views)
            if (view.Visible && drawn.Add((view.Format, view.AdUnitId, view.Position))) DrawView(view, screenWidth, screenHeight, dp);
        if (services.Ads.Showing is { } ad) DrawFullWindow(services.Ads, ad, world.Time.RealTime, screenWidth, screenHeight, dp);
        if (services.Toasts.Current is { } toast) DrawToast(toast.Text, screenWidth, screenHeight, dp);
        if (!services.App.IsOnline) DrawOfflineBadge(screenWidth, dp);
    }

    Font Font()
    {
        if (font is { } f) return f;
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        Font loaded = default;
        if (File.Exists(path))
        {
            loaded = Raylib.LoadFontEx(path, 64, null!, 0);
            if (Raylib.IsFontValid(loaded)) Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        }
        ownsFont = Raylib.IsFontValid(loaded);
        font = ownsFont ? loaded : Raylib.GetFontDefault();
        return font.Value;
    }

    /// Frees the font (before the window closes); the built-in one is the library's own.
    public void Dispose()
    {
        if (ownsFont && font is { } f) Raylib.UnloadFont(f);
        font = null;
        ownsFont = false;
    }

    Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font(), text, size, size / 20f);

    void Text(string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(Font(), text, new Vector2(x, y), size, size / 20f, color);

    void TextCentered(string text, float cx, float y, float size, Color color) =>
        Text(text, cx - Measure(text, size).X / 2f, y, size, color);

    static Rectangle Place(AdPosition position, float w, float h, int screenWidth, int screenHeight)
    {
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.CenterLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.CenterRight or AdPosition.BottomRight => screenWidth - w,
            _ => (screenWidth - w) / 2f,
        };
        float y = position switch
        {
            AdPosition.TopLeft or AdPosition.TopCenter or AdPosition.TopRight => 0,
            AdPosition.BottomLeft or AdPosition.BottomCenter or AdPosition.BottomRight => screenHeight - h,
            _ => (screenHeight - h) / 2f,
        };
        return new Rectangle(x, y, w, h);
    }

    void DrawView(AdView view, int screenWidth, int screenHeight, float dp)
    {
        var r = Place(view.Position, view.Width * dp, view.Height * dp, screenWidth, screenHeight);
        bool mrec = view.Format == AdFormat.MRec;
        Raylib.DrawRectangleRec(r, mrec ? new Color(40, 70, 120, 235) : new Color(30, 30, 30, 235));
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1, 2 * dp), new Color(240, 200, 60, 255));
        string title = mrec ? "Medium rectangle ad" : "Banner ad";
        string detail = view.Creative is { } c ? c.NetworkName : "loading...";
        float size = 14 * dp;
        if (mrec)
        {
            TextCentered(title, r.X + r.Width / 2, r.Y + r.Height / 2 - size * 1.2f, size * 1.3f, Color.White);
            TextCentered(detail, r.X + r.Width / 2, r.Y + r.Height / 2 + size * 0.4f, size, Color.LightGray);
        }
        else
        {
            TextCentered($"{title} - {detail}", r.X + r.Width / 2, r.Y + (r.Height - size) / 2, size, Color.White);
        }
    }

    void DrawFullWindow(DesktopAdSdk ads, FullWindowAd ad, double now, int screenWidth, int screenHeight, float dp)
    {
        var accent = ad.Format switch
        {
            AdFormat.Rewarded => new Color(60, 160, 90, 255),
            AdFormat.AppOpen => new Color(90, 90, 170, 255),
            _ => new Color(200, 110, 40, 255),
        };
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Color(12, 14, 20, 255));
        Raylib.DrawRectangle(0, 0, screenWidth, (int)(90 * dp), accent);
        string title = ad.Format switch
        {
            AdFormat.Rewarded => "Rewarded video ad",
            AdFormat.AppOpen => "App-open ad",
            _ => "Interstitial ad",
        };
        float cx = screenWidth / 2f;
        TextCentered(title, cx, 24 * dp, 40 * dp, Color.White);
        // The creative: a card in the format's colour, with who served it and what it earned.
        var card = new Rectangle(cx - screenWidth * 0.28f, screenHeight * 0.27f, screenWidth * 0.56f, screenHeight * 0.28f);
        Raylib.DrawRectangleRounded(card, 0.18f, 12, new Color(accent.R / 3, accent.G / 3, accent.B / 3, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.18f, 12, MathF.Max(1, 3 * dp), accent);
        TextCentered("AD", card.X + 34 * dp, card.Y + 14 * dp, 20 * dp, accent);
        TextCentered($"from {ad.Info.NetworkName}", cx, screenHeight * 0.42f, 26 * dp, Color.LightGray);
        TextCentered($"impression revenue ${ad.Info.Revenue.ToString("0.000000", CultureInfo.InvariantCulture)}",
            cx, screenHeight * 0.42f + 40 * dp, 18 * dp, Color.Gray);

        int left = (int)MathF.Ceiling(ad.SecondsLeft(now));
        bool canClose = ad.CanClose(now);
        string status = ad.Format == AdFormat.Rewarded
            ? (ad.RewardGranted || canClose ? "Reward earned" : $"Reward in {left} s")
            : (canClose ? "" : $"Close in {left}");
        if (status.Length > 0) TextCentered(status, cx, screenHeight * 0.62f, 34 * dp, Color.White);
        if (!canClose && ad.CloseAfter > 0)
        {
            // How much of the ad has played.
            var bar = new Rectangle(cx - screenWidth * 0.2f, screenHeight * 0.62f + 52 * dp, screenWidth * 0.4f, 10 * dp);
            Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(255, 255, 255, 40));
            float played = 1f - ad.SecondsLeft(now) / ad.CloseAfter;
            Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(bar.Height, bar.Width * played) }, 1f, 8, accent);
        }

        bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var mouse = Raylib.GetMousePosition();
        if (canClose)
        {
            float s = 56 * dp;
            var close = new Rectangle(screenWidth - s - 16 * dp, 16 * dp + (90 * dp - s - 32 * dp) / 2, s, s);
            bool over = Raylib.CheckCollisionPointRec(mouse, close);
            Raylib.DrawRectangleRec(close, over ? new Color(255, 255, 255, 255) : new Color(230, 230, 230, 255));
            TextCentered("X", close.X + s / 2, close.Y + s * 0.18f, s * 0.7f, Color.Black);
            if (clicked && over) ads.ClickClose();
        }
        else if (ad.Format == AdFormat.Rewarded)
        {
            // Leaving early is allowed, as on a phone; it gives no reward.
            const string skip = "Skip (no reward)";
            float size = 20 * dp;
            var m = Measure(skip, size);
            var r = new Rectangle(screenWidth - m.X - 32 * dp, screenHeight - m.Y - 32 * dp, m.X + 16 * dp, m.Y + 12 * dp);
            bool over = Raylib.CheckCollisionPointRec(mouse, r);
            Raylib.DrawRectangleLinesEx(r, MathF.Max(1, 2 * dp), over ? Color.White : Color.Gray);
            Text(skip, r.X + 8 * dp, r.Y + 6 * dp, size, over ? Color.White : Color.Gray);
            if (clicked && over) ads.CloseAd();
        }
    }

    void DrawToast(string text, int screenWidth, int screenHeight, float dp)
    {
        float size = 24 * dp;
        var m = Measure(text, size);
        float padX = 24 * dp, padY = 12 * dp;
        var r = new Rectangle((screenWidth - m.X) / 2 - padX, screenHeight - 120 * dp - m.Y - padY, m.X + 2 * padX, m.Y + 2 * padY);
        Raylib.DrawRectangleRounded(r, 0.5f, 12, new Color(50, 50, 50, 230));
        Text(text, r.X + padX, r.Y + padY, size, Color.White);
    }

    /// Centred under the top edge's middle, below where the game's HUDs keep their bars, so that it never
    /// covers the coin counter of a corner.
    void DrawOfflineBadge(int screenWidth, float dp)
    {
        const string text = "OFFLINE (F8)";
        float size = 16 * dp;
        var m = Measure(text, size);
        var r = new Rectangle((screenWidth - m.X) / 2f - 8 * dp, 84 * dp, m.X + 16 * dp, m.Y + 8 * dp);
        Raylib.DrawRectangleRec(r, new Color(170, 30, 30, 220));
        Text(text, r.X + 8 * dp, r.Y + 4 * dp, size, Color.White);
    }
}
