namespace AnimalHaul.Kit.Driving;

/// <summary>
/// The truck's knocks, made in code: a dull thud for a hit, a lighter clang for something knocked over. Scenes use
/// the shared copies, made once for the whole run.
/// </summary>
public static class ImpactClip
{
    public static AudioClip SharedThud() => SharedAssets.Clip("Truck thud", static () => Thud());

    public static AudioClip SharedKnock() => SharedAssets.Clip("Knocked over", static () => Knock());

    /// <summary>A heavy body meeting something solid: a low thump with a short rumble after it.</summary>
    public static AudioClip Thud(int sampleRate = 22050)
    {
        var synth = new SoundSynth(sampleRate, seed: 11);
        synth.Noise(0.28f, volume: 1f, envelope: Envelope.Hit(0.2f), lowPassHz: 180f)
            .Tone(Waveform.Sine, 70f, 0.3f, volume: 0.8f, envelope: Envelope.Hit(0.25f), endFrequency: 38f)
            .Tone(Waveform.Triangle, 140f, 0.08f, volume: 0.25f, envelope: Envelope.Hit(0.06f));
        return synth.Build("Truck thud", peak: 0.9f);
    }

    /// <summary>A post or a bin going over: a hollow metal knock that rings a moment.</summary>
    public static AudioClip Knock(int sampleRate = 22050)
    {
        var synth = new SoundSynth(sampleRate, seed: 12);
        synth.Noise(0.06f, volume: 0.6f, envelope: Envelope.Hit(0.05f), lowPassHz: 2500f)
            .Tone(Waveform.Triangle, 410f, 0.35f, volume: 0.4f, envelope: Envelope.Hit(0.3f), endFrequency: 380f)
            .Tone(Waveform.Sine, 655f, 0.25f, volume: 0.2f, envelope: Envelope.Hit(0.2f))
            .Tone(Waveform.Sine, 95f, 0.15f, volume: 0.5f, envelope: Envelope.Hit(0.12f));
        return synth.Build("Knocked over", peak: 0.8f);
    }
}
