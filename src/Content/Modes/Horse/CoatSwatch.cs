namespace AnimalHaul.Content.Modes.Horse;

/// <summary>Shows on the coat button the colour its next press puts on the horse.</summary>
public sealed class CoatSwatch : Behaviour
{
    public materialschangeshorse? Coats { get; set; }

    public Image? Swatch { get; set; }

    protected override void LateUpdate()
    {
        if (Coats is null || Swatch is null)
            return;
        // A press steps first, then dresses: the next coat is the one after the button's current one.
        int next = (Coats.count + 1) % materialschangeshorse.CoatCount;
        var set = next switch
        {
            0 => Coats._materialh1,
            1 => Coats._materialh2,
            2 => Coats._materialh3,
            3 => Coats._materialh4,
            _ => Coats._materialh5,
        };
        if (set.Length > 0)
            Swatch.Color = set[0].Color;
    }
}
