namespace AnimalHaul.Content.Models;

/// <summary>
/// Leaves the small parts of a model that moves about (a traffic car's wheels) out of the picture once the camera is
/// farther off than <see cref="Distance"/>, where they would be a pixel or two: their renderers' range is moved to
/// where the model is now, every frame, before it is drawn.
/// </summary>
public sealed class NearDetail : Behaviour
{
    private readonly List<MeshRenderer> _parts = [];

    /// <summary>Metres from the model's origin within which its parts are drawn.</summary>
    public float Distance { get; set; } = 200f;

    /// <summary>A part to leave out from afar.</summary>
    public void Add(MeshRenderer part) => _parts.Add(part);

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var range = new ViewRange(Transform.Position, 0f, Distance);
        foreach (var part in _parts)
            part.Range = range;
    }
}
