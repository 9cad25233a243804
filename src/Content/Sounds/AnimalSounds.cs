using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.Sounds;

/// <summary>The three sounds an animal's controller plays: looping footsteps, its lively-move call and its kick.</summary>
public sealed record AnimalVoice(AudioClip Footsteps, AudioClip Up, AudioClip Kick);

/// <summary>
/// Animal sounds made in code. The controller plays the footsteps at half pitch (and so at half speed), so
/// the footstep loops are written an octave up and twice as fast: at pitch 0.5 one loop lasts one walk
/// cycle of the animal's "Walk" clip, four footfalls. Clips are made once per kind and shared.
/// </summary>
public static class AnimalSounds
{
    private static readonly Lazy<AnimalVoice>[] Voices =
        [.. Enum.GetValues<AnimalKind>().Select(kind => new Lazy<AnimalVoice>(() => Create(kind)))];

    public static AnimalVoice For(AnimalKind kind) => Voices[(int)kind].Value;

    private static AnimalVoice Create(AnimalKind kind)
    {
        var voice = Compose(kind);
        voice.Footsteps.MarkShared();
        voice.Up.MarkShared();
        voice.Kick.MarkShared();
        return voice;
    }

    private static AnimalVoice Compose(AnimalKind kind)
    {
        float cycle = AnimalModels.WalkCycle(kind);
        return kind switch
        {
            AnimalKind.Horse => new(Hooves(cycle, 1500f, 0.9f, 11), Neigh(), HoofKick()),
            AnimalKind.Bear => new(Paws(cycle, 0.9f, 12), Roar(), Swipe(growl: true)),
            AnimalKind.Sheep => new(Hooves(cycle, 2200f, 0.45f, 13), Bleat(380f, 6.5f, 0.35f, "Sheep bleat"), HoofKick()),
            AnimalKind.Goat => new(Hooves(cycle, 2400f, 0.5f, 14), Bleat(520f, 11f, 0.75f, "Goat bleat"), HoofKick()),
            AnimalKind.Camel => new(Paws(cycle, 0.7f, 15), Groan(), HoofKick()),
            AnimalKind.Cheetah => new(Paws(cycle, 0.45f, 16), Chirp(), Swipe(growl: false)),
            AnimalKind.PoliceDog => new(Paws(cycle, 0.5f, 17), Bark(), Swipe(growl: true)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such animal."),
        };
    }

    /// <summary>Four sharp clops per loop: hooves on hard ground.</summary>
    public static AudioClip Hooves(float walkCycle, float clopHz, float volume, int seed)
    {
        float length = walkCycle * 0.5f;
        var synth = new SoundSynth(seed: seed).Pad(length);
        for (int i = 0; i < 4; i++)
        {
            // Paired beats (clip-clop), the second of each pair a little softer and lower.
            float at = (i * length / 4f) + (i % 2 == 1 ? -length * 0.04f : 0f);
            float level = volume * (i % 2 == 0 ? 1f : 0.8f);
            float pitch = clopHz * (i % 2 == 0 ? 1f : 0.85f);
            synth.Tone(Waveform.Sine, pitch, 0.045f, level * 0.7f, at, Envelope.Hit(0.04f), endFrequency: pitch * 0.6f)
                .Noise(0.03f, level * 0.5f, at, Envelope.Hit(0.025f), lowPassHz: 4000f);
        }
        return synth.Build("Hooves");
    }

    /// <summary>Four soft thumps per loop: padded feet.</summary>
    public static AudioClip Paws(float walkCycle, float volume, int seed)
    {
        float length = walkCycle * 0.5f;
        var synth = new SoundSynth(seed: seed).Pad(length);
        for (int i = 0; i < 4; i++)
        {
            float at = i * length / 4f;
            synth.Noise(0.06f, volume * 0.8f, at, Envelope.Hit(0.05f), lowPassHz: 700f)
                .Tone(Waveform.Sine, 220f, 0.06f, volume * 0.35f, at, Envelope.Hit(0.05f), endFrequency: 120f);
        }
        return synth.Build("Paws");
    }

    /// <summary>A whinny: a quick rise, a long shaking fall, and a snort.</summary>
    public static AudioClip Neigh() =>
        new SoundSynth(seed: 21)
            .Tone(Waveform.Saw, 700f, 0.22f, 0.35f, 0f, new Envelope(0.04f, 0f, 1f, 0.02f), endFrequency: 1250f, vibratoHz: 9f, vibratoDepth: 0.04f)
            .Tone(Waveform.Saw, 1250f, 0.85f, 0.35f, 0.2f, new Envelope(0.01f, 0.3f, 0.7f, 0.25f), endFrequency: 620f, vibratoHz: 12f, vibratoDepth: 0.09f)
            .Tone(Waveform.Sine, 2500f, 0.85f, 0.12f, 0.2f, new Envelope(0.01f, 0.3f, 0.5f, 0.25f), endFrequency: 1240f, vibratoHz: 12f, vibratoDepth: 0.09f)
            .Noise(0.9f, 0.12f, 0.05f, new Envelope(0.05f, 0.3f, 0.5f, 0.3f), lowPassHz: 3500f)
            .Noise(0.22f, 0.45f, 1.2f, new Envelope(0.01f, 0.15f, 0.2f, 0.06f), lowPassHz: 1200f)
            .Build("Neigh");

    /// <summary>A growling roar: low saw and rumble, pulsed like a growl.</summary>
    public static AudioClip Roar() =>
        new SoundSynth(seed: 22)
            .Tone(Waveform.Saw, 140f, 1.4f, 0.5f, 0f, new Envelope(0.15f, 0.3f, 0.8f, 0.45f), endFrequency: 92f, vibratoHz: 5f, vibratoDepth: 0.05f)
            .Tone(Waveform.Square, 70f, 1.4f, 0.22f, 0f, new Envelope(0.15f, 0.3f, 0.8f, 0.45f), endFrequency: 48f)
            .Noise(1.4f, 0.55f, 0f, new Envelope(0.1f, 0.3f, 0.7f, 0.45f), lowPassHz: 800f)
            .Tremolo(27f, 0.4f)
            .Build("Roar");

    /// <summary>"Baa": a nasal tone that wavers; the goat's is higher and bleats in shakes.</summary>
    public static AudioClip Bleat(float hz, float shakeHz, float shakeDepth, string name) =>
        new SoundSynth(seed: 23)
            .Tone(Waveform.Saw, hz, 0.8f, 0.45f, 0f, new Envelope(0.05f, 0.2f, 0.75f, 0.25f), endFrequency: hz * 0.88f, vibratoHz: 6f, vibratoDepth: 0.04f)
            .Tone(Waveform.Square, hz * 2f, 0.8f, 0.12f, 0f, new Envelope(0.05f, 0.2f, 0.7f, 0.25f), endFrequency: hz * 1.76f)
            .Noise(0.8f, 0.06f, 0f, new Envelope(0.05f, 0.2f, 0.6f, 0.25f), lowPassHz: 2500f)
            .Tremolo(shakeHz, shakeDepth)
            .Build(name);

    /// <summary>A camel's gurgling groan.</summary>
    public static AudioClip Groan() =>
        new SoundSynth(seed: 24)
            .Tone(Waveform.Saw, 190f, 1.3f, 0.45f, 0f, new Envelope(0.2f, 0.3f, 0.8f, 0.4f), endFrequency: 115f, vibratoHz: 3f, vibratoDepth: 0.06f)
            .Noise(1.3f, 0.4f, 0f, new Envelope(0.2f, 0.3f, 0.7f, 0.4f), lowPassHz: 550f)
            .Tremolo(15f, 0.6f)
            .Build("Groan");

    /// <summary>Three bird-like chirps, as cheetahs call.</summary>
    public static AudioClip Chirp()
    {
        var synth = new SoundSynth(seed: 25);
        for (int i = 0; i < 3; i++)
        {
            float at = i * 0.32f;
            synth.Tone(Waveform.Sine, 1750f, 0.14f, 0.5f, at, new Envelope(0.01f, 0.06f, 0.6f, 0.04f), endFrequency: 1150f)
                .Tone(Waveform.Triangle, 3500f, 0.14f, 0.12f, at, new Envelope(0.01f, 0.06f, 0.4f, 0.04f), endFrequency: 2300f);
        }
        return synth.Pad(1.2f).Build("Chirp");
    }

    /// <summary>Two sharp barks.</summary>
    public static AudioClip Bark()
    {
        var synth = new SoundSynth(seed: 26);
        foreach (float at in new[] { 0f, 0.34f })
        {
            synth.Tone(Waveform.Saw, 560f, 0.16f, 0.5f, at, new Envelope(0.005f, 0.08f, 0.4f, 0.05f), endFrequency: 290f)
                .Tone(Waveform.Square, 280f, 0.16f, 0.2f, at, new Envelope(0.005f, 0.08f, 0.3f, 0.05f), endFrequency: 150f)
                .Noise(0.12f, 0.35f, at, Envelope.Hit(0.1f), lowPassHz: 2600f);
        }
        return synth.Pad(0.8f).Build("Bark");
    }

    /// <summary>The whoosh of a leg and the thud of the blow.</summary>
    public static AudioClip HoofKick() =>
        new SoundSynth(seed: 27)
            .Noise(0.2f, 0.35f, 0f, new Envelope(0.12f, 0.08f, 0f, 0f), lowPassHz: 1600f)
            .Tone(Waveform.Sine, 150f, 0.28f, 0.9f, 0.2f, Envelope.Hit(0.26f), endFrequency: 48f)
            .Noise(0.08f, 0.55f, 0.2f, Envelope.Hit(0.07f), lowPassHz: 450f)
            .Build("Hoof kick");

    /// <summary>A paw's swish, with a short growl behind it for the bear and the dog.</summary>
    public static AudioClip Swipe(bool growl)
    {
        var synth = new SoundSynth(seed: 28)
            .Noise(0.22f, 0.45f, 0.05f, new Envelope(0.1f, 0.1f, 0f, 0f), lowPassHz: 3200f);
        if (growl)
            synth.Tone(Waveform.Saw, 170f, 0.35f, 0.3f, 0f, new Envelope(0.03f, 0.1f, 0.7f, 0.1f), endFrequency: 140f).Tremolo(30f, 0.3f);
        return synth.Pad(0.6f).Build(growl ? "Growl swipe" : "Swipe");
    }
}
