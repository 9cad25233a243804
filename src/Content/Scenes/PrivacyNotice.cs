using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// The privacy notice of the main menu. The file names come from the code that writes the files, so the notice
/// cannot drift from what the game really keeps.
/// </summary>
internal static class PrivacyNotice
{
    public static string Text =>
        "Everything the game keeps stays on this computer, in its data folder "
        + $"(<b>~/.local/share/{DataFolder.LinuxName}</b> on Linux, or the folder given with <b>--data-dir</b>):\n"
        + $"  •  <b>{FilePreferenceStore.DefaultFileName}</b>: your progress and choices (open modes and levels, coins).\n"
        + $"  •  <b>{FileLogSink.DefaultFileName}</b>: what the game did, to help find faults.\n"
        + $"  •  <b>{JsonlAnalyticsService.FileName}</b>: the analytics log, one line per menu choice or level result "
        + "(its name and the time).\n\n"
        + "<color=#ffd24a><b>Nothing is sent anywhere.</b></color> The game makes no network connection of its own; "
        + "\"Rate us\" and \"More games\" open a page in your browser only when you press them.\n\n"
        + AnalyticsSwitch;

    /// <summary>How the player stops the analytics log being written.</summary>
    public static string AnalyticsSwitch =>
        "To stop the analytics log, switch it off under <b>Options</b>, <b>Privacy</b> "
        + $"(it is <b>\"{KitSettings.Analytics.Key}\": false</b> in <b>{SettingsFile.FileName}</b> in the same folder). "
        + "You may delete the log whenever you like.";
}
