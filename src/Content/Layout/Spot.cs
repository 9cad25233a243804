using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>Where an element sits in its parent: an anchor point, an offset from it and a size, in reference pixels.</summary>
internal readonly record struct Spot(Vector2 Anchor, Vector2 Position, Vector2 Size)
{
    public static Spot At(Vector2 anchor, float x, float y, float width, float height) => new(anchor, new Vector2(x, y), new Vector2(width, height));

    public static Spot Centered(float x, float y, float width, float height) => At(UiRect.Center, x, y, width, height);
}
