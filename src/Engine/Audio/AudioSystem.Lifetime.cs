namespace AnimalHaul.Engine.Audio;

/// <summary>
/// How long the backend keeps a clip: from the first voice that plays it to the unload of the scene that
/// played it. A builder may make clips of its own for a scene, and the backend's copy of each is native memory
/// the garbage collector never sees, so without this every load of such a scene would add its sounds for good.
/// Shared clips (<see cref="AudioClip.IsShared"/>: the engine note, the menu click) stay prepared for the whole run.
/// </summary>
public sealed partial class AudioSystem
{
    private readonly List<AudioClip> _releasing = [];

    /// <summary>Clips the backend holds right now: the shared ones heard so far and those of the running scene.</summary>
    public int PreparedClipCount => _prepared.Count;

    /// <summary>
    /// Releases every clip that is not shared and that no voice plays. The scene loader calls it between the
    /// old scene's unload, which stops all of that scene's voices, and the new scene's activation, before which
    /// nothing of the new scene sounds; so what goes is exactly what the old scene prepared.
    /// </summary>
    internal void ReleaseSceneClips()
    {
        foreach (var clip in _prepared)
        {
            if (!clip.IsShared && !IsSounding(clip))
                _releasing.Add(clip);
        }
        foreach (var clip in _releasing)
        {
            _prepared.Remove(clip);
            _backend.Release(clip);
        }
        _releasing.Clear();
    }

    private bool IsSounding(AudioClip clip)
    {
        foreach (var voice in _voices)
        {
            if (!voice.Ended && voice.Clip == clip)
                return true;
        }
        return false;
    }
}
