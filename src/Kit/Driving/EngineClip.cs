namespace AnimalHaul.Kit.Driving;

/// <summary>The truck's engine note, made in code: a low diesel throb that loops without a click.</summary>
public static class EngineClip
{
    /// <summary>The note every truck of every scene plays: made once for the run.</summary>
    public static AudioClip Shared() => SharedAssets.Clip("Truck engine", () => Create());

    /// <summary>A fresh clip of the note, for a caller that wants its own sample rate.</summary>
    public static AudioClip Create(int sampleRate = 22050)
    {
        // One second holds whole cycles of every layer, so the loop joins seamlessly.
        var synth = new SoundSynth(sampleRate, seed: 7);
        synth.Tone(Waveform.Saw, 55f, 1f, volume: 0.35f, envelope: Envelope.None)
            .Tone(Waveform.Square, 110f, 1f, volume: 0.12f, envelope: Envelope.None)
            .Tone(Waveform.Sine, 27f, 1f, volume: 0.3f, envelope: Envelope.None)
            .Tone(Waveform.Triangle, 165f, 1f, volume: 0.06f, envelope: Envelope.None)
            .Tremolo(25f, 0.45f);
        return synth.Build("Truck engine", peak: 0.8f);
    }
}
