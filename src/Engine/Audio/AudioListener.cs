namespace AnimalHaul.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Sound is heard only while a listener is switched on in
/// an active object: switching the only one off (or deactivating its object) mutes every source at once,
/// while they go on playing silently, and switching it on again brings them back where they are. One
/// listener is enough; more than one is reported in the log and changes nothing.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume of the running game, 0 to 1.</summary>
    public static float Volume
    {
        get => Runtime.Require().Audio.Volume;
        set => Runtime.Require().Audio.Volume = value;
    }

    /// <summary>Holds every sound of the running game where it is while true.</summary>
    public static bool Pause
    {
        get => Runtime.Require().Audio.Paused;
        set => Runtime.Require().Audio.Paused = value;
    }

    protected override void OnEnable() => GameObject.Scene.Runtime.Audio.AddListener();

    protected override void OnDisable() => GameObject.Scene.Runtime.Audio.RemoveListener();
}
