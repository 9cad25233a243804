namespace AnimalHaul.Content.Scenes;

/// <summary>The click every menu button makes, through the game's <see cref="soundmanager"/>.</summary>
internal static class MenuSound
{
    /// <summary>A short wooden tick: a falling tone over a soft knock. Every menu scene clicks with the same one.</summary>
    public static AudioClip Click() => SharedAssets.Clip("Button click", static () => new SoundSynth(seed: 7)
        .Tone(Waveform.Triangle, 1250f, 0.07f, 0.5f, envelope: Envelope.Hit(0.06f), endFrequency: 700f)
        .Noise(0.03f, 0.25f, envelope: Envelope.Hit(0.025f), lowPassHz: 2500f)
        .Build("Button click"));

    /// <summary>The object that plays the clicks of a scene's buttons.</summary>
    public static soundmanager Create()
    {
        var go = new GameObject("Sound");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.6f;
        source.Bus = AudioBus.Ui;
        var sound = go.AddComponent<soundmanager>();
        sound._audiosource = source;
        sound._btnsound = Click();
        return sound;
    }
}
