namespace AnimalHaul.App.Tests;

/// <summary>The display remembered in the data folder: trusted once, for the same display only, and forgotten until the window opens again.</summary>
public sealed class KnownDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("animalhaul-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Identity(string? x11, string? wayland = null, string? runtime = null) =>
        KnownDisplay.Identity(name => name switch
        {
            "DISPLAY" => x11,
            "WAYLAND_DISPLAY" => wayland,
            "XDG_RUNTIME_DIR" => runtime,
            _ => null,
        });

    [Fact]
    public void A_remembered_display_is_recalled_once_and_a_start_that_dies_before_its_window_opens_leaves_nothing_to_trust()
    {
        Assert.False(KnownDisplay.Recall(_folder, Identity(":5")));

        KnownDisplay.Remember(_folder, Identity(":5"));
        Assert.True(KnownDisplay.Recall(_folder, Identity(":5")));
        // Recalled means forgotten until the window is up: a crash opening it makes the next start check again.
        Assert.False(KnownDisplay.Recall(_folder, Identity(":5")));
    }

    [Theory]
    [InlineData(":6", null, null)]
    [InlineData(":5", "wayland-0", null)]
    [InlineData(":5", null, "/run/user/1000")]
    public void Another_display_is_not_the_one_remembered(string x11, string? wayland, string? runtime)
    {
        KnownDisplay.Remember(_folder, Identity(":5"));

        Assert.False(KnownDisplay.Recall(_folder, Identity(x11, wayland, runtime)));
        Assert.False(File.Exists(Path.Combine(_folder, KnownDisplay.FileName)));
    }
}
