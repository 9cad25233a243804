namespace AnimalHaul.Kit.Typing;

/// <summary>
/// The pacing of typed text, apart from any label: how much of a sentence shows after so many seconds.
/// Visible characters come one at a time at a steady rate. A markup tag the labels understand
/// (<c>&lt;color=red&gt;</c>, <c>&lt;size=40&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/color&gt;</c>) is typed whole and costs
/// no time, since it never shows; anything the labels would print as it stands (<c>&lt;3</c>, an unknown tag) is
/// typed like any other text. What is shown is always a plain prefix of the sentence; a tag still open in it
/// reaches to its end, as the labels read it.
/// </summary>
public sealed class Typewriter
{
    private readonly List<string> _open = [];
    private double _budget;

    /// <summary>The sentence being typed.</summary>
    public string Sentence { get; private set; } = "";

    /// <summary>How many characters of <see cref="Sentence"/> (tags included) are typed.</summary>
    public int Cursor { get; private set; }

    /// <summary>Visible characters typed so far.</summary>
    public int VisibleCount { get; private set; }

    public bool IsDone => Cursor >= Sentence.Length;

    /// <summary>The typed part of the sentence.</summary>
    public string Shown => Sentence[..Cursor];

    /// <summary>The typed part of the sentence, without making a string of it.</summary>
    public ReadOnlySpan<char> ShownChars => Sentence.AsSpan(0, Cursor);

    /// <summary>Starts a new sentence from nothing, dropping whatever was being typed.</summary>
    public void Begin(string? sentence)
    {
        Sentence = sentence ?? "";
        Cursor = 0;
        VisibleCount = 0;
        _budget = 0;
        _open.Clear();
        SkipTags();
    }

    /// <summary>Types on for <paramref name="seconds"/> at <paramref name="charactersPerSecond"/>. True when anything new shows.</summary>
    public bool Advance(double seconds, float charactersPerSecond)
    {
        if (IsDone || seconds <= 0 || charactersPerSecond <= 0)
            return false;
        _budget += seconds * charactersPerSecond;
        int before = Cursor;
        // A hair of tolerance so 20 characters a second for 1 s gives 20, whatever the frame steps were.
        while (_budget >= 1 - 1e-6 && !IsDone)
        {
            _budget -= 1;
            TypeOne();
        }
        if (IsDone)
            _budget = 0;
        return Cursor != before;
    }

    /// <summary>Shows the rest of the sentence at once.</summary>
    public void Finish()
    {
        while (!IsDone)
            TypeOne();
    }

    private void TypeOne()
    {
        // A surrogate pair is one character on screen.
        Cursor += char.IsHighSurrogate(Sentence[Cursor]) && Cursor + 1 < Sentence.Length ? 2 : 1;
        VisibleCount++;
        SkipTags();
    }

    private void SkipTags()
    {
        while (Cursor < Sentence.Length && TagLength(Cursor) is > 0 and var length)
            Cursor += length;
    }

    /// <summary>The length of the markup tag at <paramref name="index"/>, or 0 when the text there shows as it is.</summary>
    private int TagLength(int index)
    {
        if (Sentence[index] != '<')
            return 0;
        int close = Sentence.IndexOf('>', index + 1);
        if (close < 0)
            return 0;
        string tag = Sentence[index..(close + 1)];
        var body = tag.AsSpan(1, tag.Length - 2);
        if (body.Length > 1 && body[0] == '/')
        {
            // A closing tag is markup only while a tag of its name is open; it closes the innermost one
            // and whatever was opened inside it.
            var name = body[1..].Trim();
            for (int k = _open.Count - 1; k >= 0; k--)
            {
                if (name.Equals(_open[k], StringComparison.OrdinalIgnoreCase))
                {
                    _open.RemoveRange(k, _open.Count - k);
                    return tag.Length;
                }
            }
            return 0;
        }
        // The labels' own parser decides what an opening tag is: one that vanishes from the visible text.
        if (TextMarkup.StripTags(tag).Length != 0)
            return 0;
        int equals = body.IndexOf('=');
        _open.Add((equals < 0 ? body : body[..equals]).Trim().ToString());
        return tag.Length;
    }
}
