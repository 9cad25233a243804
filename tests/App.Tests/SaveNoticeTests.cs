namespace AnimalHaul.App.Tests;

/// <summary>The player hears of progress that cannot be saved from one line on the screen, once, not only from the log.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "animalhaul-notice-" + Guid.NewGuid().ToString("N")[..12]);

    public SaveNoticeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_data_folder_that_takes_no_saves_puts_up_one_notice_and_the_game_goes_on()
    {
        using var host = new HeadlessHost(Content.GameScenes.CreateRegistry());
        var services = GameServices.Install(host.Runtime, _folder);
        try
        {
            // Something in the way of the file: every save fails when it replaces it.
            Directory.CreateDirectory(Path.Combine(_folder, FilePreferenceStore.DefaultFileName, "in the way"));
            host.Load(Game.Flow.Progress.MainMenuScene);

            var store = (FilePreferenceStore)host.Runtime.Prefs;
            for (int coins = 1; coins <= 3; coins++)
            {
                host.Runtime.Prefs.SetInt(Game.Flow.Progress.CoinsKey, coins);
                host.Frame();
                Assert.False(store.FlushAndWait(TimeSpan.FromSeconds(30))); // the writer has tried, and failed
                // Long enough for a notice to have come and gone: a second one would show.
                host.Seconds(ScreenNotices.DefaultSeconds + 1);
            }

            string notice = Assert.Single(host.Runtime.Notices.Shown);
            Assert.StartsWith("progress cannot be saved: ", notice, StringComparison.Ordinal);
            Assert.Contains(_folder, notice, StringComparison.Ordinal);
            Assert.Equal(3, host.Runtime.Prefs.GetInt(Game.Flow.Progress.CoinsKey));
            Assert.Equal(1, host.Runtime.Logger.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not save", StringComparison.Ordinal)));
        }
        finally
        {
            host.Dispose();
            services.Dispose();
        }
    }
}
