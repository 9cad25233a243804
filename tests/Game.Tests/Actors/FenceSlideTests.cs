using AnimalHaul.Content.Models;

namespace AnimalHaul.Game.Tests.Actors;

/// <summary>
/// A walking animal pushed into a fence at a slant slides along it, as a person leaning on the stick expects, rather
/// than stopping dead; driven into a corner it stops there but turns out of it again.
/// </summary>
public sealed class FenceSlideTests
{
    [Theory]
    [InlineData(AnimalKind.Horse, 45f)]
    [InlineData(AnimalKind.Horse, 30f)]
    [InlineData(AnimalKind.Sheep, 45f)]
    [InlineData(AnimalKind.Camel, 45f)]
    [InlineData(AnimalKind.PoliceDog, 45f)]
    public void Pushed_at_a_slant_into_a_fence_an_animal_slides_along_it(AnimalKind kind, float slant)
    {
        using var yard = new ActorYard();
        // A fence as the places build it: a thin solid line along X, 1.5 m high, 3 m ahead of the animal.
        ActorYard.Box("Fence", new Vector3(0f, 0.75f, -3f), new Vector3(40f, 1.5f, 0.3f));
        var animal = AnimalModels.Build(kind, Vector3.Zero, slant);
        var controller = animal.GetComponent<Human_Controller1>()!;
        yard.Run(2);
        yard.Input.SetAxis("Vertical", 1f);
        yard.Seconds(6);

        var p = animal.Transform.Position;
        float walked = controller.moveSpeed * 6f;
        // Facing -Z turned left by the slant: it heads for the fence and to the left (-X) along it.
        Assert.True(p.Z > -3f, $"{kind} went through the fence: z {p.Z:0.00}");
        Assert.True(-p.X > 0.4f * walked * MathF.Sin(slant * MathUtil.Deg2Rad) + 1f, $"{kind} at {slant}° slid only {-p.X:0.00} m along the fence in 6 s at {controller.moveSpeed} m/s");
    }

    [Theory]
    [InlineData(AnimalKind.Horse)]
    [InlineData(AnimalKind.Sheep)]
    [InlineData(AnimalKind.Camel)]
    public void Walked_into_a_fence_corner_an_animal_stops_in_it_and_turns_and_walks_out_of_it(AnimalKind kind)
    {
        using var yard = new ActorYard();
        // A corner ahead and to the left: fences along X at z = -4 and along Z at x = -4, meeting at (-4, -4).
        ActorYard.Box("Fence Across", new Vector3(0f, 0.75f, -4f), new Vector3(8f, 1.5f, 0.3f));
        ActorYard.Box("Fence Along", new Vector3(-4f, 0.75f, 0f), new Vector3(0.3f, 1.5f, 8f));
        var animal = AnimalModels.Build(kind, new Vector3(0f, 0f, 0f), 45f);
        yard.Run(2);
        yard.Input.SetAxis("Vertical", 1f);
        yard.Seconds(6);
        var stuck = animal.Transform.Position;
        Assert.InRange(stuck.X, -4f, 0f);
        Assert.InRange(stuck.Z, -4f, 0f);

        // Turning right while pushing on: it comes round along the fence and away from the corner.
        yard.Input.SetAxis("Horizontal", 1f);
        yard.Seconds(2.5);
        yard.Input.SetAxis("Horizontal", 0f);
        yard.Seconds(2);
        var p = animal.Transform.Position;
        Assert.True(Vector3.Distance(p, stuck) > 2f, $"{kind} stayed in the corner: {stuck} then {p}");
        Assert.InRange(p.X, -4f, 20f);
        Assert.InRange(p.Z, -4f, 20f);
    }
}
