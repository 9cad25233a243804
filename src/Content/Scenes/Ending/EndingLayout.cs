using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>One line of the credits: a small heading over a name, a larger title, a gap, or the animals in a row.</summary>
internal readonly record struct CreditLine(string Text, float Size, Color32 Color, float Height, bool Animals = false);

/// <summary>
/// Where everything of the ending sits and what it says. The summary's box fits the smallest window at the largest
/// UI scale (1066 by 600 reference pixels); the credits are made of lines of their own so the roll can show only
/// those inside the window.
/// </summary>
internal static class EndingLayout
{
    public const string Heading = "<b>Every mission done!</b>";
    public const string Subheading = "Thirty levels, six modes, every animal home safe. Here is your whole run.";

    public static readonly Vector2 BoxSize = new(1000, 570);
    public static readonly Spot HeadingSpot = Spot.At(UiRect.Top, 0, 14, 900, 52);
    public static readonly Spot SubheadingSpot = Spot.At(UiRect.Top, 0, 62, 900, 28);

    // ---- the figures of the whole run ---------------------------------------------------------------

    public const float FiguresTop = 98f;
    public const float FigureHeight = 78f;

    /// <summary>The four tiles: levels, coins, total time and medals, left to right; x is the tile's centre.</summary>
    public static readonly (string Name, string Caption, float X, float Width)[] Figures =
    [
        ("LevelsDone", "Levels done", -350, 220),
        ("Coins", "Coins", -118, 220),
        ("TotalTime", "Total of best times", 114, 220),
        ("MedalsHeld", "Medals", 350, 228),
    ];

    // ---- the table of best times --------------------------------------------------------------------

    public const float TableTop = 190f;
    public const float HeaderHeight = 30f;
    public const float RowHeight = 40f;
    public const float NameWidth = 170f;
    public const float CellWidth = 126f;
    public const float TotalWidth = 150f;
    public const float CellTextSize = 22f;

    /// <summary>The rows in the order the mission chain plays the modes.</summary>
    public static (GameMode Mode, string Title)[] Rows => [.. Progress.MissionChain.Select(row => (row.Mode, row.Name))];

    public static float TableWidth => NameWidth + (CellWidth * Progress.LastLevel) + TotalWidth;

    public static readonly Color32 RowShade = new(255, 255, 255, 18);

    public static readonly ButtonPlan[] Buttons =
    [
        new("RollCredits", "Roll the credits", ButtonTone.Primary, Spot.At(UiRect.Bottom, 150, -18, 300, 60), UiIcon.Play),
        new("CloseEnding", "Mission list", ButtonTone.Quiet, Spot.At(UiRect.Bottom, -190, -18, 240, 60), UiIcon.Back),
    ];

    // ---- the credits --------------------------------------------------------------------------------

    public const string SkipHint = "Esc, Enter or a click skips the credits";
    public static readonly Spot SkipHintSpot = Spot.At(UiRect.Bottom, 0, -14, 700, 28);

    /// <summary>Reference pixels a second the credits move up.</summary>
    public const float RollSpeed = 70f;

    /// <summary>How far up the window the roll has already come when it starts, as a share of the window's height.</summary>
    public const float RollStart = 0.4f;

    /// <summary>How far from the window's top and bottom a line fades in and out.</summary>
    public const float FadeBand = 70f;

    /// <summary>The band at the bottom kept clear for the hint.</summary>
    public const float HintBand = 48f;

    public const float LineWidth = 900f;

    private static CreditLine Title(string text) => new($"<b>{text}</b>", 64f, MenuStyle.Gold, 96f);

    private static CreditLine Role(string text) => new(text, MenuStyle.HintSize + 2, MenuStyle.Muted, 30f);

    private static CreditLine Name(string text) => new($"<b>{text}</b>", MenuStyle.HeadingSize - 8, MenuStyle.Cream, 46f);

    private static CreditLine Note(string text) => new(text, MenuStyle.BodySize, MenuStyle.Cream, 32f);

    private static CreditLine Gap(float height = 48f) => new("", 10f, MenuStyle.Cream, height);

    /// <summary>The animals of the missions, drawn side by side.</summary>
    private static CreditLine Parade() => new("", 10f, MenuStyle.Cream, 104f, Animals: true);

    public static readonly AnimalKind[] Cast =
        [AnimalKind.Horse, AnimalKind.Bear, AnimalKind.Sheep, AnimalKind.Goat, AnimalKind.Camel, AnimalKind.Cheetah, AnimalKind.PoliceDog];

    public const float CastSpacing = 122f;
    public static readonly Vector2 CastSize = new(110, 88);

    public static readonly CreditLine[] Credits =
    [
        Title("AnimalHaul"),
        Note("Trucks, trailers and thirty animal missions"),
        Gap(70),
        Role("Starring"),
        Name("Police horses, a bear, sheep and goats,"),
        Name("camels, cheetahs and a police dog"),
        Gap(16),
        Parade(),
        Gap(),
        Role("Made by"),
        Name("AnimalHaul developers"),
        Gap(),
        Role("Game design, levels and code"),
        Name("AnimalHaul developers"),
        Gap(),
        Role("Music"),
        Name("Written as scores in the game's own code"),
        Note("and played by its own synthesiser"),
        Gap(),
        Role("Sound effects"),
        Name("Made by the game's own code"),
        Gap(),
        Role("Models, animals and scenery"),
        Name("Built from shapes by the game's own code"),
        Gap(70),
        Role("Built with"),
        Name("Raylib-cs and raylib"),
        Note("window, drawing, sound and input"),
        Gap(24),
        Name("Jitter2"),
        Note("rigid-body physics"),
        Gap(24),
        Name("System.CommandLine"),
        Note("the command line"),
        Gap(24),
        Name(".NET"),
        Note("runtime and libraries"),
        Gap(24),
        Role("Type"),
        Name("The computer's own sans-serif font"),
        Gap(90),
        Title("Thank you for playing!"),
        Note("Every level stays open: go for gold."),
    ];
}
