namespace AnimalHaul.Content.Models;

/// <summary>
/// A zone's two drawings, the one as made and the one of the colour-blind safe palette (its own colours and a shape
/// that tells its kind), of which one shows at a time. The trigger is the zone's own and never changes.
/// </summary>
public sealed class ZoneLook : Component
{
    public GameObject[] Standard { get; set; } = [];

    public GameObject? Safe { get; set; }

    public bool ShowsSafe { get; private set; }

    public void Show(bool safe)
    {
        ShowsSafe = safe;
        foreach (var part in Standard)
            part.SetActive(!safe);
        Safe?.SetActive(safe);
    }
}
