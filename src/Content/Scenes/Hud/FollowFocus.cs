using AnimalHaul.Kit;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// Points the animal camera at the animal the player walks, whichever one a level hands over, so the camera
/// that the trigger logic and the level scripts switch on always looks at the animal that moves. Distance and
/// height stay as the level scripts set them.
/// </summary>
public sealed class FollowFocus : Behaviour
{
    public SmoothFollow? Camera { get; set; }

    public PlayerFocus? Focus { get; set; }

    // Update: the follow camera places itself in LateUpdate, after this has named what it follows.
    protected override void Update()
    {
        if (Camera is null || Focus?.WalkingAnimal is not { } animal || Camera.Target == animal)
            return;
        Camera.Target = animal;
    }
}
