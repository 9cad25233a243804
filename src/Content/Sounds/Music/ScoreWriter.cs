namespace AnimalHaul.Content.Sounds.Music;

/// <summary>
/// Writes notes by scale degree in one key, so a tune can be written once and moved along a chord progression:
/// degree 0 is the key's root, 7 the octave above, negative degrees go below.
/// </summary>
internal sealed class ScoreWriter(int root, bool minor = false)
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];

    private readonly List<ScoreNote> _notes = [];

    /// <summary>The MIDI pitch of a scale degree.</summary>
    public int Pitch(int degree)
    {
        var scale = minor ? NaturalMinor : Major;
        int octave = (int)Math.Floor(degree / 7.0);
        return root + (12 * octave) + scale[degree - (7 * octave)];
    }

    public ScoreWriter Note(Instrument instrument, double beat, double beats, int degree, float velocity)
    {
        _notes.Add(new ScoreNote(instrument, beat, beats, Pitch(degree), velocity));
        return this;
    }

    /// <summary>An unpitched hit (the drums).</summary>
    public ScoreWriter Hit(Instrument instrument, double beat, float velocity)
    {
        _notes.Add(new ScoreNote(instrument, beat, 0.1, 0, velocity));
        return this;
    }

    /// <summary>The three notes of the triad on <paramref name="degree"/>, held together.</summary>
    public ScoreWriter Chord(Instrument instrument, double beat, double beats, int degree, float velocity)
    {
        foreach (int step in (ReadOnlySpan<int>)[0, 2, 4])
            Note(instrument, beat, beats, degree + step, velocity);
        return this;
    }

    /// <summary>A phrase of (beat, length, degree above <paramref name="degree"/>) played from <paramref name="beat"/>.</summary>
    public ScoreWriter Phrase(Instrument instrument, double beat, int degree, float velocity, ReadOnlySpan<(double At, double Beats, int Step)> phrase)
    {
        foreach (var (at, beats, step) in phrase)
            Note(instrument, beat + at, beats, degree + step, velocity);
        return this;
    }

    /// <summary>A bar of drums from a pattern of sixteenth notes: 'x' loud, 'o' soft, '.' rest.</summary>
    public ScoreWriter Drums(Instrument instrument, double beat, string sixteenths, float velocity)
    {
        for (int i = 0; i < sixteenths.Length; i++)
        {
            if (sixteenths[i] == '.')
                continue;
            Hit(instrument, beat + (i * 0.25), sixteenths[i] == 'x' ? velocity : velocity * 0.55f);
        }
        return this;
    }

    public MusicScore Loop(string name, double tempo, double lengthBeats) => new(name, tempo, lengthBeats, [.. _notes], Loops: true);

    public MusicScore Once(string name, double tempo, double lengthBeats) => new(name, tempo, lengthBeats, [.. _notes], Loops: false);
}
