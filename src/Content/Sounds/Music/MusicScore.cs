namespace AnimalHaul.Content.Sounds.Music;

/// <summary>The instruments the game's music is played on, all made by <see cref="MusicRenderer"/>.</summary>
public enum Instrument
{
    /// <summary>A plucked, bright tone that dies away: the tunes.</summary>
    Pluck,

    /// <summary>A soft, slowly swelling chord tone under everything.</summary>
    Pad,

    /// <summary>A round low tone with a firm start.</summary>
    Bass,

    /// <summary>A thump: a sine falling in pitch.</summary>
    Kick,

    /// <summary>A snap of noise over a short tone.</summary>
    Snare,

    /// <summary>A tick of bright noise.</summary>
    Hat,

    /// <summary>A soft, breathy whistle for a second voice.</summary>
    Flute,
}

/// <summary>One note of a score: when it starts and how long it is held, in beats; a MIDI pitch; its loudness 0 to 1.</summary>
public readonly record struct ScoreNote(Instrument Instrument, double Beat, double Beats, int Pitch, float Velocity);

/// <summary>
/// A piece of music as notes in beats. A loop plays its <see cref="LengthBeats"/> over and over: a note held
/// past the end sounds on into the start, so the loop has no seam. A sting plays once.
/// </summary>
public sealed record MusicScore(string Name, double Tempo, double LengthBeats, IReadOnlyList<ScoreNote> Notes, bool Loops)
{
    public double SecondsPerBeat => 60.0 / Tempo;

    public double LengthSeconds => LengthBeats * SecondsPerBeat;
}
