/*
 * Holds one fixed table of colours for world geometry, with no logic beyond filling static fields
 * once, when the class initialises. Some entries are taken from the shared Palette, so a change
 * there carries over to the world, while the rest are hex literals that belong to this table
 * alone. Single colours stand for one material or place, and the arrays offer a choice for things
 * that come in several variants. Initialisers run from top to bottom, so an entry built from
 * another must stay below it.
 */
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.World;

/// <summary>
/// The colours of the town and its countryside, carried as vertex colours: a sunny, slightly warm set in which
/// each place has its own signal colour (red barn, blue-white police, red-cross hospital, green-cross vet), so
/// it reads from the road and from above.
/// </summary>
internal static class WorldPalette
{
    // ---- ground ---------------------------------------------------------------------------------------
    public static readonly Color32 Grass = Palette.Grass;
    public static readonly Color32 GrassDark = Palette.GrassDark;
    /// <summary>
    /// The hex pairs are red, green and blue: 86, b8, 60 gives 134, 184, 96. This is a literal of
    /// its own, so changing Palette.Grass moves the base grass but not this tone or the meadow and
    /// hill tones below.
    /// </summary>
    public static readonly Color32 GrassLight = Color32.FromHex("#86b860");
    public static readonly Color32 Meadow = Color32.FromHex("#9cc466");
    public static readonly Color32 HillGrass = Color32.FromHex("#5d8f48");
    public static readonly Color32 HillTop = Color32.FromHex("#7fa65a");
    public static readonly Color32 Soil = Palette.Soil;
    public static readonly Color32 SoilDark = Color32.FromHex("#8f6b43");
    public static readonly Color32 Sand = Color32.FromHex("#d8c48e");
    public static readonly Color32 Gravel = Color32.FromHex("#b4aa98");
    public static readonly Color32 Wheat = Color32.FromHex("#e2c45e");
    public static readonly Color32 Crop = Color32.FromHex("#6e9a3c");
    public static readonly Color32 Water = Color32.FromHex("#4f92c9");
    public static readonly Color32 WaterDeep = Color32.FromHex("#3d79ad");

    // ---- roads ----------------------------------------------------------------------------------------
    public static readonly Color32 Asphalt = Color32.FromHex("#55575e");
    /// <summary>
    /// Each channel is 17 (hex 11) above Asphalt: 55, 57, 5e becomes 66, 68, 6f. Equal steps
    /// lighten the surface without shifting its tint, so change both together to keep that.
    /// </summary>
    public static readonly Color32 AsphaltLight = Color32.FromHex("#66686f");
    public static readonly Color32 Marking = Color32.FromHex("#f2eee0");
    public static readonly Color32 MarkingYellow = Color32.FromHex("#f0c93e");
    public static readonly Color32 Pavement = Color32.FromHex("#b3ad9f");
    /// <summary>
    /// Roughly 35 darker than Pavement in each channel (179, 173, 159 against 143, 137, 126), which
    /// keeps the edge visible beside it.
    /// </summary>
    public static readonly Color32 Kerb = Color32.FromHex("#8f897e");
    public static readonly Color32 Dirt = Color32.FromHex("#a9875c");

    // ---- buildings ------------------------------------------------------------------------------------
    public static readonly Color32 Wall = Color32.FromHex("#efe6d4");
    public static readonly Color32 WallWhite = Palette.White;
    public static readonly Color32 Brick = Color32.FromHex("#b5654a");
    public static readonly Color32 RoofRed = Color32.FromHex("#b8473a");
    public static readonly Color32 RoofGrey = Color32.FromHex("#6d7078");
    public static readonly Color32 RoofBrown = Color32.FromHex("#7d5038");
    public static readonly Color32 RoofFlat = Color32.FromHex("#a7a39b");
    public static readonly Color32 Window = Color32.FromHex("#5a86a8");
    public static readonly Color32 Door = Color32.FromHex("#6b4630");
    public static readonly Color32 Concrete = Color32.FromHex("#b9b4aa");
    public static readonly Color32 Steel = Color32.FromHex("#9aa0a8");
    public static readonly Color32 SteelDark = Color32.FromHex("#5f646c");
    public static readonly Color32 Bars = Color32.FromHex("#4a4d55");

    /// <summary>
    /// The first entry repeats Wall's hex value instead of referring to it, so a change to Wall has
    /// to be made here too if they are to match. The field is readonly but its elements are not:
    /// all users share this one array, and writing to an entry would recolour it for everyone.
    /// </summary>
    public static readonly Color32[] HouseWalls =
    [
        Color32.FromHex("#efe6d4"), Color32.FromHex("#f2d7a6"), Color32.FromHex("#dfe8ee"), Color32.FromHex("#f0c9b8"),
        Color32.FromHex("#e3e9c9"), Color32.FromHex("#f4eee2"),
    ];

    /// <summary>
    /// Reads RoofRed, RoofGrey and RoofBrown while the class initialises, so those fields must stay
    /// above it; moved below, they would still hold default values here. It has five entries
    /// against six in HouseWalls, so an index must be bounded by this array's own length: 5 is
    /// valid for walls but out of range here.
    /// </summary>
    public static readonly Color32[] HouseRoofs =
    [
        RoofRed, RoofGrey, RoofBrown, Color32.FromHex("#4f6f8f"), Color32.FromHex("#8c4a3c"),
    ];

    // ---- signal colours of the places -----------------------------------------------------------------
    public static readonly Color32 BarnRed = Color32.FromHex("#c23b30");
    /// <summary>
    /// Close to SignBoard but separate: 246, 241, 230 here against 247, 243, 234 there, so neither
    /// follows a change to the other.
    /// </summary>
    public static readonly Color32 Trim = Color32.FromHex("#f6f1e6");
    public static readonly Color32 PoliceBlue = Color32.FromHex("#2456b8");
    public static readonly Color32 PoliceNavy = Color32.FromHex("#1c3170");
    public static readonly Color32 CrossRed = Color32.FromHex("#d8302c");
    public static readonly Color32 VetGreen = Color32.FromHex("#2fa35a");
    public static readonly Color32 VetMint = Color32.FromHex("#d4eedb");
    public static readonly Color32 ZooGreen = Color32.FromHex("#3f8a3a");
    public static readonly Color32 ZooYellow = Color32.FromHex("#f1b935");
    public static readonly Color32 DepotOrange = Color32.FromHex("#e67a2e");
    public static readonly Color32 CityFarmGreen = Color32.FromHex("#3c7d5a");
    public static readonly Color32 SignBoard = Color32.FromHex("#f7f3ea");
    public static readonly Color32 SignText = Color32.FromHex("#2a2a2e");

    public static readonly Color32[] Awnings =
    [
        Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Orange, Palette.Purple,
    ];

    /// <summary>
    /// Shares five colours with Awnings, with Teal in place of Purple, but in another order: no
    /// index names the same colour in both, index 0 being Orange here and Red there.
    /// </summary>
    public static readonly Color32[] TentColours =
    [
        Palette.Orange, Palette.Blue, Palette.Green, Palette.Red, Palette.Yellow, Palette.Teal,
    ];

    // ---- nature ---------------------------------------------------------------------------------------
    public static readonly Color32 Trunk = Color32.FromHex("#6e4a2e");
    public static readonly Color32 Leaves = Color32.FromHex("#4c9a44");
    public static readonly Color32 LeavesLight = Color32.FromHex("#6cb24c");
    public static readonly Color32 LeavesDark = Color32.FromHex("#3a7a3c");
    public static readonly Color32 Pine = Color32.FromHex("#2f6e45");
    public static readonly Color32 PineDark = Color32.FromHex("#275a3a");
    public static readonly Color32 Rock = Color32.FromHex("#8f8c86");
    public static readonly Color32 RockDark = Color32.FromHex("#726f6a");
    public static readonly Color32 Hay = Color32.FromHex("#e0c060");
    public static readonly Color32 Wood = Palette.Wood;
    public static readonly Color32 WoodLight = Color32.FromHex("#b07f4f");
    public static readonly Color32 Flame = Color32.FromHex("#ff9a2a");
    /// <summary>
    /// Keeps Flame's full red and raises green from 154 to 216 and blue from 42 to 74, so it reads
    /// as a yellower, brighter centre.
    /// </summary>
    public static readonly Color32 FlameCore = Color32.FromHex("#ffd84a");
    public static readonly Color32 Flower = Color32.FromHex("#e86a8a");
}
