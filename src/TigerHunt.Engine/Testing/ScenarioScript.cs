namespace TigerHunt.Engine.Hosting;

/// A scenario's text as steps. `#` starts a comment, outside quotes; a line is split on spaces into words,
/// "quoted text" being one word kept with its quotes (so that a string can be told from a name). The whole
/// file is checked before anything runs: a quote left open or a line that starts with no known step is a
/// problem of its line, and a script with problems runs none of its steps.
public sealed class ScenarioScript
{
    public sealed record Step(int LineNumber, string Text, List<string> Words);
    public sealed record Problem(int LineNumber, string Text, string Message);

    ScenarioScript(List<Step> steps, List<Problem> problems) { Steps = steps; Problems = problems; }

    public IReadOnlyList<Step> Steps { get; }
    public IReadOnlyList<Problem> Problems { get; }

    /// `isKnown` tells whether the words begin with a step the runner can carry out.
    public static ScenarioScript Parse(IReadOnlyList<string> lines, Func<List<string>, bool> isKnown)
    {
        var steps = new List<Step>();
        var problems = new List<Problem>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length == 0) continue;
            List<string> words;
            try { words = Tokenize(text); }
            catch (ScenarioException e) { problems.Add(new Problem(i + 1, text, e.Message)); continue; }
            if (!isKnown(words)) { problems.Add(new Problem(i + 1, text, $"unknown step \"{words[0]}\"")); continue; }
            steps.Add(new Step(i + 1, text, words));
        }
        return new ScenarioScript(steps, problems);
    }

    public static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    /// Words split on spaces; "quoted text" is one word, with its quotes.
    public static List<string> Tokenize(string text)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] == '"')
            {
                int end = text.IndexOf('"', i + 1);
                if (end < 0) throw new ScenarioException("a quote is not closed");
                words.Add(text[i..(end + 1)]);
                i = end + 1;
            }
            else
            {
                int start = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
                words.Add(text[start..i]);
            }
        }
        return words;
    }

    /// A quoted word without its quotes; any other word as it is.
    public static string Unquote(string s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
}
