/*
 * Holds the row and the plan of a test mode with five drives, and registers them as one through
 * Add. Add passes both to ModePlans.AddMode and returns the handle whose disposal takes the mode
 * out again, so a test keeps that handle for as long as it needs the mode. The static fields
 * initialise in textual order: Mode stands before Row and Plan, and the place spots stand before
 * Plan, whose Drive calls read them. Wire is handed over as a delegate inside Plan and joins the
 * manager's methods to the animal buttons.
 */
using System.Numerics;
using AnimalHaul.Content;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;

namespace AnimalHaul.Playthrough.Tests.SeventhMode;

/// <summary>
/// A seventh mode that only the tests know: its row of the mode table and its plan, and nothing else of the game
/// changed for it. It stands at the end of the mission chain, after the lion, and drives the simple truck.
/// </summary>
public static class GoatMode
{
    /// <summary>The next number after the shipped modes.</summary>
    public static readonly GameMode Mode = (GameMode)6;

    public const string MissionKey = "GoatUnlockMission";
    public const string LockName = "goatlock";
    public const string ChooseName = "_goatmood";

    /// <summary>
    /// MedalLevels has one pair for each of the five drives, and the second number of each pair
    /// equals that level's entry in GoatManager.Clocks (120 for levels 1 and 2, 150 for the rest),
    /// so a changed clock has to be changed here too.
    /// </summary>
    public static readonly Progress.ModeInfo Row = new(Mode, "Goat", "MGoat", "GoatLevel", "GoatUnlockLevels", "Mission7")
    {
        ChainPosition = 6,
        MissionKey = MissionKey,
        Truck = ModeTruck.Simple,
        Root = ModeSlot<MoodManager, GameObject>.Kept(),
        Controls = ModeSlot<playerscript, GameObject>.Kept(),
        ChooseName = ChooseName,
        Choose = _ => ModeSelection.Choose(Mode),
        ScreenName = nameof(GoatLevelSelection),
        AddScreen = go => go.AddComponent<GoatLevelSelection>(),
        Padlock = ModeSlot<MissionUnlock, GameObject>.Kept(),
        Card = ModeSlot<MissionUnlock, Button>.Kept(),
        Finish = FinishUnlock.Rule,
        Delivered = DeliveredAnimal.Stays,
        MedalLevels = [(36, 120), (40, 120), (45, 150), (50, 150), (50, 150)],
    };

    /// <summary>
    /// StationBay and StationFinish share a place and offsets and differ only in the last number:
    /// the first starts drives 2 and 5, the second ends drives 1 and 4.
    /// </summary>
    private static readonly PlaceSpot StationBay = new(WorldMap.TruckStation, 0f, 10f, 0f);
    private static readonly PlaceSpot StationFinish = new(WorldMap.TruckStation, 0f, 10f, 180f);
    private static readonly PlaceSpot PoliceYardOut = new(WorldMap.PoliceStation, 0f, -15f, 0f);
    private static readonly PlaceSpot HospitalGate = new(WorldMap.Hospital, 0f, -35f);
    private static readonly PlaceSpot FarmYardOut = new(WorldMap.Farm, 0f, -22f, 0f);
    private static readonly PlaceSpot CampOut = new(WorldMap.CampArea, 0f, -18f, 0f);
    private static readonly PlaceSpot CampFinish = new(WorldMap.CampArea, 0f, -27f, 180f);

    private const string TruckGoat = "TruckGoat";

    /// <summary>
    /// The finish spot serves both the zone and the arrow's target, so the arrow cannot point away
    /// from where the level ends. Levels count from 1 but arrow places from 0: Drive(3, ...) makes
    /// the zone GoatFinish3 and arrow place 2, the index GoatManager.Start reads for level 3.
    /// </summary>
    private static LevelPlan Drive(int number, PlaceSpot from, PlaceSpot finish, Vector3 size) =>
        new(number, from, TruckGoat,
            Zones: [new($"GoatFinish{number}", ZoneKind.Finish, new ZonePlan(finish, size))],
            ArrowPlaces: [new(number - 1, $"Goat Target {number}", finish)]);

    public static readonly ModePlan Plan = new(Mode, "_goatMode", nameof(GoatManager), go => go.AddComponent<GoatManager>(),
        [
            Drive(1, PoliceYardOut, StationFinish, new Vector3(6f, 4f, 8f)),
            Drive(2, StationBay, HospitalGate, new Vector3(9f, 4f, 4f)),
            Drive(3, FarmYardOut, CampFinish, new Vector3(12f, 4f, 8f)),
            Drive(4, CampOut, StationFinish, new Vector3(6f, 4f, 8f)),
            Drive(5, StationBay, CampFinish, new Vector3(12f, 4f, 8f)),
        ],
        Wire)
    {
        Look = new("Goats to market", Icon, [AnimalKind.Goat], new AnimalControlsLook("GoatControls", nameof(GoatManager.UpGoat), nameof(GoatManager.KickGoat), "Butt", Paws: false))
        {
            LockName = LockName,
        },
        Riding = [new(TruckGoat, AnimalKind.Goat, ModeLayout.BedMiddleX)],
    };

    /// <summary>
    /// A computed property rather than a field, so Plan can read it although it stands further
    /// down; a static field here would still be null at that moment.
    /// </summary>
    private static IconShape[] Icon =>
    [
        IconShape.Oval(30f, 28f, 56f, 26f, new Color32(236, 230, 214, 255)),
        IconShape.Oval(10f, 14f, 24f, 16f, new Color32(236, 230, 214, 255)),
        IconShape.Block(40f, 50f, 6f, 26f, new Color32(90, 80, 70, 255), 2f),
        IconShape.Block(66f, 50f, 6f, 26f, new Color32(90, 80, 70, 255), 2f),
    ];

    /// <summary>Adds the goat mode to the game this thread runs, until disposed.</summary>
    public static IDisposable Add() => ModePlans.AddMode(Row, Plan);

    private static void Wire(ModeParts parts)
    {
        // The cast relies on the plan's factory adding a GoatManager; a factory that adds another
        // manager type has to change together with this line.
        var manager = (GoatManager)parts.Manager;
        parts.BindAnimalButtons(manager.UpGoat, manager.Idle, manager.KickGoat);
    }
}
