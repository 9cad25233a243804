namespace AnimalHaul.Engine.Audio;

/// <summary>How one voice should sound right now.</summary>
/// <param name="Volume">0 to 1, before the master volume.</param>
/// <param name="Pitch">Playback rate: 1 as recorded, 2 an octave up and twice as fast; above 0.</param>
/// <param name="Loop">Start over at the end of the clip instead of stopping.</param>
/// <param name="Paused">Hold the voice where it is without ending it.</param>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, bool Paused);

/// <summary>
/// What plays the sound: the desktop shell implements it, the null backend only records it. The audio
/// system drives it from the main thread, at the end of each frame and when a source stops.
/// <para>
/// A voice is one sound playing: a source's clip or one of its one-shots. Ids are never reused, so a
/// late call about an old voice cannot touch a new one. The audio system keeps the time: a non-looping
/// voice is stopped by a <see cref="Stop"/> call once its clip has run out, so a backend does not need to
/// report the end; it may free its own resources as soon as its sound ends.
/// </para>
/// <para>
/// Each voice maps to one playing instance of a prepared clip (for raylib: one sound alias of the clip's
/// sound per voice; a looping voice restarts its alias when it ends).
/// </para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called once per clip (per backend) before the first voice plays it: upload the samples here.</summary>
    void Prepare(AudioClip clip);

    /// <summary>
    /// Frees what <see cref="Prepare"/> made for a clip, which no voice plays any more: the scene that used it
    /// has unloaded. A released clip that is played again is prepared again first.
    /// </summary>
    void Release(AudioClip clip);

    /// <summary>Starts a voice of a prepared clip, <paramref name="offsetSeconds"/> into it (usually 0; a backend that cannot seek may start at 0).</summary>
    void Start(int voice, AudioClip clip, VoiceSettings settings, float offsetSeconds);

    /// <summary>Changes a playing voice's settings; called only when they changed.</summary>
    void Update(int voice, VoiceSettings settings);

    /// <summary>Ends a voice for good.</summary>
    void Stop(int voice);

    /// <summary>The master volume, 0 to 1: the listener's volume, or 0 while there is no listener to hear.</summary>
    void SetMasterVolume(float volume);
}
