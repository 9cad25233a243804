using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>What the player is to do now, as the task line tells it.</summary>
public enum TaskKind
{
    /// <summary>Nothing to tell: no target, or a hand-over in between.</summary>
    None,

    /// <summary>Driving the truck to a place.</summary>
    Drive,

    /// <summary>Close to the bay the truck is to park in.</summary>
    Park,

    /// <summary>Walking an animal to where it goes.</summary>
    Walk,

    /// <summary>A line a component put up (<see cref="TaskNotes"/>).</summary>
    Note,
}

/// <summary>
/// The words of the task line: the animals' and the places' names as the player reads them, and the few levels whose
/// walk ends somewhere the map alone cannot name (a cage, a paddock, the person who takes the animal).
/// </summary>
public static class TaskWords
{
    public const string Park = "Park in the marked bay";
    public const string FollowArrow = "Follow the arrow";

    /// <summary>A walk whose goal lies this close to the truck is a walk to the truck (its loading point, its tailgate).</summary>
    public const float TruckGoalRadius = 14f;

    /// <summary>Within this of a parking bay the task is to park in it, no longer to drive to its place.</summary>
    public const float ParkRadius = 30f;

    /// <summary>How far outside a place's fence its goals still count as the place's (a finish line across its gateway).</summary>
    public const float PlaceMargin = 12f;

    /// <summary>Where a level's walk ends, when it is not the truck: the words after "Walk the horse ...".</summary>
    private static readonly Dictionary<(GameMode, int), string> WalkGoals = new()
    {
        [(GameMode.Horse, 4)] = "to the back of the camp",
        [(GameMode.Horse, 5)] = "to the horseman",
        [(GameMode.Lion, 3)] = "into cage 3",
        [(GameMode.Sheep, 4)] = "into the paddock",
        [(GameMode.Sheep, 5)] = "into the paddock",
        [(GameMode.Cow, 4)] = "into the paddock",
        [(GameMode.Cow, 5)] = "to the supplier",
        [(GameMode.Deer, 4)] = "to the door of its cage",
        [(GameMode.Deer, 5)] = "into the cage",
        [(GameMode.Dog, 2)] = "into the hospital",
        [(GameMode.Dog, 3)] = "to its kennel",
        [(GameMode.Dog, 4)] = "to the policeman",
    };

    /// <summary>A level's drive that the map's names tell badly: leaving the place the truck stands in.</summary>
    private static readonly Dictionary<(GameMode, int), string> Drives = new()
    {
        [(GameMode.Dog, 2)] = "Drive out through the gate",
    };

    public static string Animal(AnimalKind kind) => kind switch
    {
        AnimalKind.Horse => "horse",
        AnimalKind.Bear => "bear",
        AnimalKind.Sheep => "sheep",
        AnimalKind.Goat => "goat",
        AnimalKind.Camel => "camel",
        AnimalKind.Cheetah => "cheetah",
        AnimalKind.PoliceDog => "dog",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "An animal kind without a name on screen."),
    };

    /// <summary>A place as a sentence names it: "the farm", "the camp".</summary>
    public static string Place(string name) => name switch
    {
        WorldMap.CampArea => "the camp",
        WorldMap.AnimalMarket => "the market",
        _ => "the " + name.ToLowerInvariant(),
    };

    /// <summary>The place a point on the ground belongs to (inside its fence, or just outside it), or null.</summary>
    public static string? PlaceAt(Vector3 point)
    {
        var places = WorldMap.Places;
        string? best = null;
        float bestOutside = float.MaxValue;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            Vector3 local = Vector3.Transform(point - place.Center, Quaternion.Inverse(MathUtil.FromEuler(0f, place.Yaw, 0f)));
            float outside = MathF.Max(MathF.Abs(local.X) - (place.Width * 0.5f), MathF.Abs(local.Z) - (place.Depth * 0.5f));
            if (outside <= PlaceMargin && outside < bestOutside)
            {
                bestOutside = outside;
                best = place.Name;
            }
        }
        return best;
    }

    /// <summary>The line for a walk: "Walk the horse to the truck".</summary>
    public static string Walk(AnimalKind? animal, bool toTruck, (GameMode Mode, int Level)? level)
    {
        string who = animal is { } kind ? "the " + Animal(kind) : "the animal";
        string goal = level is { } l && WalkGoals.TryGetValue(l, out var words) ? words : toTruck ? "to the truck" : "to the marked spot";
        return $"Walk {who} {goal}";
    }

    /// <summary>The line for a drive: "Drive to the farm".</summary>
    public static string Drive(string? place, (GameMode Mode, int Level)? level) =>
        level is { } l && Drives.TryGetValue(l, out var words) ? words : place is null ? FollowArrow : "Drive to " + Place(place);

    /// <summary>The level-complete panel's words for what the level's last task was.</summary>
    public static string Done(TaskKind kind, AnimalKind? animal, bool toTruck, string? place, (GameMode Mode, int Level)? level = null)
    {
        string who = animal is { } a ? "the " + Animal(a) : "the animal";
        return kind switch
        {
            TaskKind.Walk when toTruck => $"Well done: {who} is aboard the truck.",
            TaskKind.Walk => $"Well done: {who} got there safely.",
            // A drive out of the place the truck stood in ends at that place's gate: it reached nowhere new.
            TaskKind.Drive when level is { } l && Drives.ContainsKey(l) => "Well done: the truck is on its way.",
            TaskKind.Drive or TaskKind.Park when place is not null => $"Well done: the truck reached {Place(place)}.",
            _ => GamePlayLayout.CompleteText,
        };
    }
}
