using System.Reflection;
using System.Runtime.CompilerServices;

namespace AnimalHaul.Engine.Storage;

/// <summary>
/// Compiles the store's path from a change to its hand-over while the game starts, on the writer's thread. Many
/// runs change nothing until a level is completed, so that path was compiled in the very frame that completed
/// it, some 50 methods, and the level stayed off the disk for as long; a crash then lost it.
/// </summary>
internal static class PreferenceWarmUp
{
    public static void Run()
    {
        // The map's own generic collections are compiled by using them on a map of no one's.
        var map = new PreferenceMap();
        map.SetInt("number", 1);
        map.SetInt("number", 1);
        map.SetString("text", "text");
        map.SetInt("text", 2);
        _ = map.Snapshot;
        map.MarkSaved();
        _ = map.GetInt("number", 0);

        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var (type, name) in (ReadOnlySpan<(Type, string)>)[
            (typeof(Prefs), nameof(Prefs.SetInt)),
            (typeof(Prefs), nameof(Prefs.SetString)),
            (typeof(FilePreferenceStore), nameof(FilePreferenceStore.SetInt)),
            (typeof(FilePreferenceStore), nameof(FilePreferenceStore.SetString)),
            (typeof(FilePreferenceStore), nameof(FilePreferenceStore.Flush)),
            (typeof(FilePreferenceStore), "ReportWriterNews"),
            (typeof(PreferenceWriter), nameof(PreferenceWriter.Post)),
        ])
        {
            if (type.GetMethod(name, All) is { } method)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
