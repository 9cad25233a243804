using AnimalHaul.Content.Models;
using AnimalHaul.Content.Models.Menu;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>What a prize is counted in: the wheel keeps its own three counters.</summary>
internal enum PrizeKind
{
    Coins,
    Diamonds,
    Gems,
}

/// <summary>One wedge of the wheel: its colour and what landing on it wins.</summary>
internal sealed record WheelPrize(PrizeKind Kind, int Amount, Color32 Wedge, int Tokens);

/// <summary>The wheel's prizes, its own store keys and where its screen's controls sit.</summary>
internal static class SpinWheelLayout
{
    /// <summary>
    /// The wheel's own counters. They are the spin wheel's alone: nothing else in the game reads or writes them,
    /// and the wheel touches none of the game's keys (the coin total of the missions is a separate key).
    /// </summary>
    public const string CoinsKey = "WheelCoins";
    public const string DiamondsKey = "WheelDiamonds";
    public const string GemsKey = "WheelGems";
    public const string SpinsKey = "WheelSpins";

    public static readonly string[] Keys = [CoinsKey, DiamondsKey, GemsKey, SpinsKey];

    public const float SpinSeconds = 4f;
    public const int FullTurns = 5;

    public static readonly WheelPrize[] Prizes =
    [
        new(PrizeKind.Coins, 100, Palette.Orange, 1),
        new(PrizeKind.Diamonds, 1, Palette.Blue, 1),
        new(PrizeKind.Coins, 250, Palette.Green, 2),
        new(PrizeKind.Gems, 1, Palette.Purple, 1),
        new(PrizeKind.Coins, 50, Palette.Teal, 1),
        new(PrizeKind.Diamonds, 2, Palette.Pink, 2),
        new(PrizeKind.Coins, 500, Palette.Red, 3),
        new(PrizeKind.Gems, 2, Palette.Yellow, 2),
    ];

    public static Color32 TokenColor(PrizeKind kind) => kind switch
    {
        PrizeKind.Coins => PrizeWheel.Coin,
        PrizeKind.Diamonds => PrizeWheel.Diamond,
        _ => PrizeWheel.Gem,
    };

    public static string KeyOf(PrizeKind kind) => kind switch
    {
        PrizeKind.Coins => CoinsKey,
        PrizeKind.Diamonds => DiamondsKey,
        _ => GemsKey,
    };

    public static string Describe(WheelPrize prize) => prize.Kind switch
    {
        PrizeKind.Coins => $"{prize.Amount} coins",
        PrizeKind.Diamonds => prize.Amount == 1 ? "a diamond" : $"{prize.Amount} diamonds",
        _ => prize.Amount == 1 ? "a gem" : $"{prize.Amount} gems",
    };

    public const string Title = "<b>Spin the wheel</b>";
    public const string Ready = "Spin to win coins, diamonds and gems!";
    public const string Spinning = "Round and round it goes…";
    public static readonly Spot TitleSpot = Spot.At(UiRect.Top, 0, 24, 900, 76);
    public static readonly Spot CountersPanel = Spot.At(UiRect.TopLeft, 24, 24, 250, 190);
    public static readonly Spot ResultSpot = Spot.At(UiRect.Bottom, 0, -122, 620, 50);

    public static readonly ButtonPlan[] Buttons =
    [
        new("Spin", "SPIN", ButtonTone.Primary, Spot.At(UiRect.Bottom, 0, -24, 300, 84), UiIcon.Restart, MenuStyle.BigButtonSize - 4),
        new("Home", "Menu", ButtonTone.Quiet, Spot.At(UiRect.BottomLeft, 40, -24, 220, 62), UiIcon.Home),
    ];
}
