using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Hud;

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
        if (Camera is null || Focus?.WalkingAnimal is not { } animal || Follows(Camera.Target, animal))
            return;
        Camera.Target = animal;
    }

    /// <summary>A target on the animal itself (its "CamTarget" child, say) is as good as the animal.</summary>
    private static bool Follows(Transform? target, Transform animal)
    {
        for (var t = target; t is not null; t = t.Parent)
        {
            if (t == animal)
                return true;
        }
        return false;
    }
}
