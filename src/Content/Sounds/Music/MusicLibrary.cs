using System.Collections.Concurrent;

namespace AnimalHaul.Content.Sounds.Music;

/// <summary>
/// The game's music as clips, each rendered from its score once per process on a worker thread (a track takes
/// longer to make than a frame may last) and kept for the rest of the run. Asking for a track starts its making.
/// </summary>
public static class MusicLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<AudioClip>>> Clips = new(StringComparer.Ordinal);

    public static Task<AudioClip> Get(string name) =>
        Clips.GetOrAdd(name, static n => new Lazy<Task<AudioClip>>(() => Task.Run(() => Make(n)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Starts making every track, so the next scene's is ready when it starts.</summary>
    public static void MakeAll()
    {
        foreach (string name in MusicTracks.Loops)
            _ = Get(name);
        _ = Get(MusicTracks.Complete);
        _ = Get(MusicTracks.Failed);
    }

    private static AudioClip Make(string name) =>
        new AudioClip(name, MusicRenderer.Render(MusicTracks.Score(name)), MusicRenderer.SampleRate).MarkShared();
}
