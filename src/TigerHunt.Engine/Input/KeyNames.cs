namespace TigerHunt.Engine.Input;

/// Key names as people write them in scenarios: "space", "Escape", "w", "1", "f5", "up", "esc", "return".
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) { key = Key.Digit0 + (s[0] - '0'); return true; }
        switch (s.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "ctrl": key = Key.Control; return true;
            case "back": key = Key.Escape; return true;
        }
        // Enum.TryParse would also take numbers ("42"); only names are keys.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), s, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        return false;
    }

    public static Key Parse(string name) =>
        TryParse(name, out var k) ? k : throw new FormatException($"Not a key: \"{name}\"");
}
