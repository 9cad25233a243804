using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Modes.Cow;
using AnimalHaul.Content.Modes.Deer;
using AnimalHaul.Content.Modes.Dog;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Modes.Lion;
using AnimalHaul.Content.Modes.Sheep;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// The modes whose missions are built, in the mission chain's order; a mode of the table missing here shows a
/// stand-in. A mode added while the game runs brings its row and its plan together (<see cref="AddMode"/>).
/// </summary>
public static class ModePlans
{
    private static readonly ModePlan[] Shipped = [HorsePlan.Plan, LionPlan.Plan, SheepPlan.Plan, CowPlan.Plan, DeerPlan.Plan, DogPlan.Plan];

    // As the mode table's own additions: the thread's, one game per thread.
    [ThreadStatic]
    private static ModePlan[]? t_added;

    /// <summary>The built modes in the order of the mission chain.</summary>
    public static IReadOnlyList<ModePlan> All
    {
        get
        {
            var plans = t_added is { } added ? [.. Shipped, .. added] : Shipped;
            return [.. Progress.MissionChain.Select(row => plans.FirstOrDefault(p => p.Mode == row.Mode)).OfType<ModePlan>()];
        }
    }

    public static ModePlan? Of(GameMode mode)
    {
        foreach (var plan in Shipped)
        {
            if (plan.Mode == mode)
                return plan;
        }
        return t_added?.FirstOrDefault(p => p.Mode == mode);
    }

    /// <summary>The plan of a mode that must have one (its card, icon and controls come from it).</summary>
    public static ModePlan For(GameMode mode) =>
        Of(mode) ?? throw new InvalidOperationException($"The {Progress.Info(mode).Word} mode has no plan: add it with ModePlans.AddMode, its row and plan together.");

    /// <summary>The mode's walking controls, as its plan draws them.</summary>
    public static AnimalControlsLook Controls(GameMode mode) => For(mode).Look.Controls;

    /// <summary>The walking controls of every built mode, in the mode table's order: one panel each on the HUD.</summary>
    public static IEnumerable<(GameMode Mode, AnimalControlsLook Look)> WalkingControls()
    {
        foreach (var row in Progress.Modes)
        {
            if (Of(row.Mode) is { } plan)
                yield return (row.Mode, plan.Look.Controls);
        }
    }

    /// <summary>
    /// Adds a mode to the game run on this thread: its row to the mode table and its plan here, at the end of the
    /// mission chain, until the returned handle is disposed.
    /// </summary>
    public static IDisposable AddMode(Progress.ModeInfo row, ModePlan plan)
    {
        if (plan.Mode != row.Mode)
            throw new ArgumentException($"The plan is for mode {plan.Mode}, the row for {row.Mode}.", nameof(plan));
        var table = Progress.AddMode(row);
        var before = t_added;
        t_added = [.. before ?? [], plan];
        return new Removal(() =>
        {
            t_added = before;
            table.Dispose();
        });
    }

    private sealed class Removal(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
