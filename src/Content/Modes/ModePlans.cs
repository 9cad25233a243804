using AnimalHaul.Content.Modes.Cow;
using AnimalHaul.Content.Modes.Deer;
using AnimalHaul.Content.Modes.Dog;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Modes.Lion;
using AnimalHaul.Content.Modes.Sheep;

namespace AnimalHaul.Content.Modes;

/// <summary>The modes whose missions are built, in the mission chain's order; a mode missing here shows a stand-in.</summary>
public static class ModePlans
{
    public static readonly IReadOnlyList<ModePlan> All = [HorsePlan.Plan, CowPlan.Plan, DeerPlan.Plan, SheepPlan.Plan, DogPlan.Plan, LionPlan.Plan];

    public static ModePlan? Of(GameMode mode) => All.FirstOrDefault(p => p.Mode == mode);
}
