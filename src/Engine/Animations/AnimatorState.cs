namespace AnimalHaul.Engine.Animations;

/// <summary>A state of an <see cref="Animator"/>: a clip to play while in it (none: the parts rest) and its speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; }

    public override string ToString() => $"AnimatorState '{Name}'";
}
