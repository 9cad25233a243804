namespace AnimalHaul.Engine.Audio;

/// <summary>
/// What a sound is, for the player's volume controls: every <see cref="AudioSource"/> plays on one bus, and the
/// mixer sets each bus's loudness from the master, music and effects volumes.
/// </summary>
public enum AudioBus
{
    /// <summary>Any sound effect not given a bus of its own.</summary>
    Effects,

    /// <summary>Button clicks and other sounds of the menus and panels.</summary>
    Ui,

    /// <summary>Vehicle engines: they pause with the game clock.</summary>
    Engine,

    /// <summary>Animal voices and steps: they pause with the game clock.</summary>
    Animals,

    /// <summary>Background sound of a place (wind, birds); it goes on under a pause, quietly.</summary>
    Ambience,

    /// <summary>Music.</summary>
    Music,
}

/// <summary>
/// The player's volume controls, applied to every voice of a runtime at once: a master volume, a music volume
/// (music and ambience) and an effects volume (everything else), each 0 to 1, and a mute switch. A volume of 0
/// or the mute switch silence a sound without stopping it: voices are still started, moved on and ended as
/// usual, so turning the sound back up brings back what is playing now, not what was cut off.
/// <para>
/// The buses of things that belong to the game world's clock (<see cref="FollowsTimeScale"/>: engines and
/// animals) hold still while the time scale is 0 and go on when it is raised again; menus, ambience and music
/// keep playing under a pause or an end-of-level panel.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    /// <summary>Every volume of the mix, 0 to 1; what is played is the master times the bus's own volume.</summary>
    public float MasterVolume
    {
        get => _master;
        set => Change(ref _master, value);
    }

    /// <summary>The volume of <see cref="AudioBus.Music"/> and <see cref="AudioBus.Ambience"/>.</summary>
    public float MusicVolume
    {
        get => _music;
        set => Change(ref _music, value);
    }

    /// <summary>The volume of every other bus.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => Change(ref _effects, value);
    }

    /// <summary>Silences everything, leaving the volumes as they are for when it is switched off.</summary>
    public bool Muted { get; set; }

    /// <summary>The master volume as sent to the backend: 0 while muted.</summary>
    public float EffectiveMaster => Muted ? 0f : _master;

    /// <summary>The loudness of a bus before the master volume.</summary>
    public float BusVolume(AudioBus bus) => bus is AudioBus.Music or AudioBus.Ambience ? _music : _effects;

    /// <summary>Whether sounds on <paramref name="bus"/> belong to the game world and so stand still at time scale 0.</summary>
    public static bool FollowsTimeScale(AudioBus bus) => bus is AudioBus.Engine or AudioBus.Animals;

    // A volume that is not a number would silence or blast everything: it reads as full instead.
    private static void Change(ref float field, float value) => field = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
}
