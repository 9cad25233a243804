namespace AnimalHaul.Content.Modes.Horse;

/// <summary>
/// Dresses a horse riding in the truck in the coat of the horse it stands for: the horse loaded at the farm in
/// level 1 rides on in the following levels, and the coat the player chose for it rides on with it.
/// </summary>
public sealed class CoatMirror : Behaviour
{
    public MeshRenderer[] From { get; set; } = [];

    public MeshRenderer[] To { get; set; } = [];

    protected override void LateUpdate()
    {
        for (int i = 0; i < From.Length && i < To.Length; i++)
        {
            if (!ReferenceEquals(To[i].Materials, From[i].Materials))
                To[i].Materials = From[i].Materials;
        }
    }
}
