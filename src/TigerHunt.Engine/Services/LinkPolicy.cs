namespace TigerHunt.Engine.Services;

/// Which texts may be opened as links: only absolute http and https links with a host and no blank or
/// control character anywhere, so that a text never turns into something other than a web page to open.
public static class LinkPolicy
{
    public static bool TryAccept(string? text, out Uri link)
    {
        link = null!;
        if (string.IsNullOrEmpty(text) || text.Length > 4096) return false;
        foreach (char ch in text)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        link = uri;
        return true;
    }

    /// A short, printable form of an outside text for a log line.
    public static string Printable(string? text)
    {
        if (text == null) return "(null)";
        var chars = text.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (text.Length > 120 ? "..." : "");
    }
}
