namespace AnimalHaul.Content.Sounds.Music;

/// <summary>
/// The game's music, written here as scores: a theme for the menus, a track for driving and one for walking,
/// each a loop of over a minute, and the two short stings of a level's end. All of it is composed for this game.
/// </summary>
public static class MusicTracks
{
    public const string Menu = "Menu theme";
    public const string Driving = "Driving";
    public const string Walking = "Walking";
    public const string Complete = "Level complete";
    public const string Failed = "Level failed";

    public static IReadOnlyList<string> Loops { get; } = [Menu, Driving, Walking];

    public static MusicScore Score(string name) => name switch
    {
        Menu => MenuTheme(),
        Driving => DrivingTrack(),
        Walking => WalkingTrack(),
        Complete => CompleteSting(),
        Failed => FailedSting(),
        _ => throw new ArgumentException($"There is no music called '{name}'.", nameof(name)),
    };

    /// <summary>G major, 108 beats a minute, 32 bars (71 s): I V vi IV, the tune coming in over the chords, then the drums.</summary>
    private static MusicScore MenuTheme()
    {
        var w = new ScoreWriter(root: 55);
        int[] chords = [0, 4, 5, 3];
        (double, double, int)[] rise = [(0, 1, 0), (1, 0.5, 2), (1.5, 0.5, 4), (2, 1.5, 4), (3.5, 0.5, 2)];
        (double, double, int)[] answer = [(0, 0.5, 4), (0.5, 0.5, 5), (1, 1, 7), (2, 1, 4), (3, 1, 2)];
        (double, double, int)[] high = [(0, 1.5, 9), (1.5, 0.5, 7), (2, 1, 4), (3, 1, 7)];
        (double, double, int)[] close = [(0, 2, 2), (2, 2, 0)];
        for (int bar = 0; bar < 32; bar++)
        {
            double beat = bar * 4;
            int chord = chords[bar % 4];
            int section = bar / 8;
            w.Chord(Instrument.Pad, beat, 4, chord, section == 0 ? 0.22f : 0.18f);
            w.Phrase(Instrument.Bass, beat, chord - 7, 0.5f, [(0, 1, 0), (1.5, 0.5, 0), (2, 1, 4), (3, 1, 0)]);
            if (section >= 1)
            {
                w.Drums(Instrument.Kick, beat, "x.......x.o.....", 0.7f);
                w.Drums(Instrument.Snare, beat, "....x.......x...", 0.35f);
                w.Drums(Instrument.Hat, beat, "x.o.x.o.x.o.x.o.", 0.5f);
            }
            if (bar < 2)
                continue; // two bars of chords before the tune
            var phrase = bar % 4 == 3 ? close : section == 2 ? (bar % 2 == 0 ? high : answer) : (bar % 2 == 0 ? rise : answer);
            w.Phrase(section == 2 ? Instrument.Flute : Instrument.Pluck, beat, chord + 7, section == 2 ? 0.42f : 0.55f, phrase);
        }
        return w.Loop(Menu, 108, 128);
    }

    /// <summary>D major, 124 beats a minute, 40 bars (77 s): a walking bass of eighths, the drums, a picked tune and a whistled answer.</summary>
    private static MusicScore DrivingTrack()
    {
        var w = new ScoreWriter(root: 50);
        int[] chords = [0, 0, 3, 3, 4, 3, 0, 4];
        (double, double, int)[] bass = [(0, 0.5, 0), (0.5, 0.5, 0), (1, 0.5, 4), (1.5, 0.5, 0), (2, 0.5, 7), (2.5, 0.5, 0), (3, 0.5, 4), (3.5, 0.5, 5)];
        (double, double, int)[] lick = [(0, 0.5, 4), (0.5, 0.5, 2), (1, 0.5, 4), (1.5, 1, 7), (3, 0.5, 5), (3.5, 0.5, 4)];
        (double, double, int)[] reply = [(0, 1, 2), (1, 0.5, 0), (1.5, 0.5, 2), (2, 2, 4)];
        (double, double, int)[] whistle = [(0, 2, 9), (2, 1, 7), (3, 1, 4)];
        for (int bar = 0; bar < 40; bar++)
        {
            double beat = bar * 4;
            int chord = chords[bar % 8];
            int section = bar / 8;
            w.Phrase(Instrument.Bass, beat, chord - 7, 0.55f, bass);
            w.Chord(Instrument.Pad, beat, 4, chord, 0.13f);
            w.Drums(Instrument.Hat, beat, "x.o.x.o.x.o.x.oo", 0.45f);
            if (bar >= 4)
            {
                w.Drums(Instrument.Kick, beat, "x.....x.x.......", 0.75f);
                w.Drums(Instrument.Snare, beat, "....x.......x..o", 0.4f);
            }
            if (section is 1 or 2 or 4)
                w.Phrase(Instrument.Pluck, beat, chord + 7, 0.5f, bar % 2 == 0 ? lick : reply);
            if (section is 3 or 4 && bar % 2 == 1)
                w.Phrase(Instrument.Flute, beat, chord + 7, 0.33f, whistle);
        }
        return w.Loop(Driving, 124, 160);
    }

    /// <summary>F major, 88 beats a minute, 24 bars (65 s): picked arpeggios over soft chords, a flute tune in the middle.</summary>
    private static MusicScore WalkingTrack()
    {
        var w = new ScoreWriter(root: 53);
        int[] chords = [0, 2, 3, 4, 5, 3, 0, 4];
        (double, double, int)[] arpeggio = [(0, 0.5, 0), (0.5, 0.5, 2), (1, 0.5, 4), (1.5, 0.5, 7), (2, 0.5, 4), (2.5, 0.5, 2), (3, 0.5, 4), (3.5, 0.5, 2)];
        (double, double, int)[] tune = [(0, 1.5, 4), (1.5, 0.5, 5), (2, 1, 4), (3, 1, 2)];
        (double, double, int)[] rest = [(0, 3, 2), (3, 1, 1)];
        for (int bar = 0; bar < 24; bar++)
        {
            double beat = bar * 4;
            int chord = chords[bar % 8];
            int section = bar / 8;
            w.Chord(Instrument.Pad, beat, 4, chord, 0.2f);
            w.Note(Instrument.Bass, beat, 2, chord - 7, 0.45f).Note(Instrument.Bass, beat + 2, 2, chord - 3, 0.35f);
            w.Phrase(Instrument.Pluck, beat, chord, 0.32f, arpeggio);
            w.Drums(Instrument.Hat, beat, "..o...o...o...oo", 0.35f);
            w.Drums(Instrument.Kick, beat, "x.......x.......", 0.35f);
            if (section == 1)
                w.Phrase(Instrument.Flute, beat, chord + 7, 0.4f, bar % 4 == 3 ? rest : tune);
        }
        return w.Loop(Walking, 88, 96);
    }

    /// <summary>A rising arpeggio onto a bright chord.</summary>
    private static MusicScore CompleteSting()
    {
        var w = new ScoreWriter(root: 60);
        w.Phrase(Instrument.Pluck, 0, 0, 0.6f, [(0, 0.25, 0), (0.25, 0.25, 2), (0.5, 0.25, 4), (0.75, 2, 7)]);
        w.Phrase(Instrument.Flute, 0.75, 0, 0.4f, [(0, 2, 9), (0, 2, 11)]);
        w.Chord(Instrument.Pad, 0.75, 2, 0, 0.3f).Note(Instrument.Bass, 0.75, 2, -7, 0.5f);
        w.Hit(Instrument.Kick, 0.75, 0.6f).Hit(Instrument.Hat, 0.75, 0.5f);
        return w.Once(Complete, 132, 3);
    }

    /// <summary>Four falling steps, the last one held low.</summary>
    private static MusicScore FailedSting()
    {
        var w = new ScoreWriter(root: 57, minor: true);
        w.Phrase(Instrument.Flute, 0, 0, 0.5f, [(0, 0.5, 4), (0.5, 0.5, 3), (1, 0.5, 2), (1.5, 2, 0)]);
        w.Note(Instrument.Bass, 1.5, 2, -7, 0.5f).Chord(Instrument.Pad, 1.5, 2, -7, 0.2f);
        w.Hit(Instrument.Kick, 1.5, 0.5f);
        return w.Once(Failed, 100, 3.5);
    }
}
