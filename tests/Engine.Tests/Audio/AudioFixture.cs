namespace AnimalHaul.Engine.Tests.Audio;

/// <summary>
/// A running scene with a null backend and a listener. Frames last 1/16 s and clips are made at 1000 Hz,
/// so clip lengths and playback times are exact. Every test also checks, on the way out, that the audio
/// system kept to the backend's protocol.
/// </summary>
public abstract class AudioFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    protected AudioFixture()
    {
        Host = new HeadlessHost(frameStep: Frame);
        Backend = new NullAudioBackend();
        Host.Runtime.Audio.Backend = Backend;
        Listener = new GameObject("Camera").AddComponent<AudioListener>();
    }

    protected HeadlessHost Host { get; }

    protected NullAudioBackend Backend { get; }

    protected AudioListener Listener { get; }

    protected AudioSystem Audio => Host.Runtime.Audio;

    /// <summary>A clip of silence lasting <paramref name="seconds"/>.</summary>
    protected static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    protected static AudioSource Source(string name = "Speaker", GameObject? parent = null, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent.Transform);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        return source;
    }

    protected int VoicesOf(AudioClip clip) => Backend.VoicesOf(clip).Count;

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
        Assert.Equal(0, Backend.ProtocolErrors);
        Assert.Empty(Backend.Voices); // unloading the scene stops everything
    }
}
