using AnimalHaul.Kit;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// Gives a walking level's camera the goal the compass points at, so the camera keeps the animal and where it has
/// to go in the same picture (<see cref="SmoothFollow.Goal"/>); with nothing to point at, it follows the animal's
/// heading alone.
/// </summary>
public sealed class FollowGoal : Behaviour
{
    public SmoothFollow? Camera { get; set; }

    public Compass? Compass { get; set; }

    // Update: the follow camera places itself in LateUpdate, after this has named the goal.
    protected override void Update()
    {
        if (Camera is null)
            return;
        var goal = Compass?.Target;
        if (Camera.Goal != goal)
            Camera.Goal = goal;
    }
}
