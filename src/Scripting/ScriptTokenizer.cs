using System.Text;

namespace AnimalHaul.Scripting;

/// <summary>
/// Splits one script line into words: blanks separate words, double quotes keep blanks (and <c>#</c>) inside one
/// word, <c>\"</c> and <c>\\</c> stand for a quote and a backslash inside quotes, and <c>#</c> outside quotes
/// starts a comment that runs to the end of the line.
/// </summary>
internal static class ScriptTokenizer
{
    /// <returns>The words, or null with <paramref name="error"/> set when a quote is left open.</returns>
    public static List<string>? Split(string line, out string? error)
    {
        error = null;
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '#')
                break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                    words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            inWord = true;
            if (c != '"')
            {
                word.Append(c);
                continue;
            }
            // A quoted part; it may sit inside a longer word, as in a shell.
            int start = i;
            bool closed = false;
            for (i++; i < line.Length; i++)
            {
                char q = line[i];
                if (q == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                {
                    word.Append(line[++i]);
                    continue;
                }
                if (q == '"')
                {
                    closed = true;
                    break;
                }
                word.Append(q);
            }
            if (!closed)
            {
                error = $"the quote opened at column {start + 1} is not closed";
                return null;
            }
        }
        if (inWord)
            words.Add(word.ToString());
        return words;
    }
}
