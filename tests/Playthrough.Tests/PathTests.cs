using AnimalHaul.Autopilot;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The path the truck follows: distances along it, finding the truck on it, and rounded corners.</summary>
public sealed class PathTests
{
    [Fact]
    public void Projection_keeps_to_the_stretch_near_the_hint_where_a_path_crosses_itself()
    {
        // Out east, up north, back west and down south through the start: (0,0,-5) is passed at 5 m and again at 35 m.
        var path = new GroundPath([new(-10, 0, -5), new(10, 0, -5), new(10, 0, -15), new(0, 0, -15), new(0, 0, 10)]);
        Assert.Equal(10f, path.Project(new Vector3(0, 0, -5), hint: 8f, from: 5f, ahead: 10f), 3);
        Assert.Equal(50f, path.Project(new Vector3(0, 0, -5), hint: 45f, from: 5f, ahead: 10f), 3);
        Assert.Equal(new Vector3(5, 0, -15), path.PointAt(35f));
    }

    [Theory]
    [InlineData(90f, 10f)]
    [InlineData(-90f, 10f)]
    [InlineData(45f, 10f)]
    [InlineData(-135f, 10f)]
    [InlineData(90f, 40f)]
    public void A_rounded_corner_is_an_arc_tangent_to_both_stretches(float turnDegrees, float radius)
    {
        // North for 50 m, then turn (positive: to the right) and go on for 50 m.
        float turn = turnDegrees * MathUtil.Deg2Rad;
        Vector3 corner = new(0, 0, -50);
        Vector3 outDir = new(MathF.Sin(turn), 0, -MathF.Cos(turn));
        var rounded = GroundPath.Rounded([Vector3.Zero, corner, corner + (outDir * 50f)], radius);
        var path = new GroundPath(rounded);

        Assert.Equal(Vector3.Zero, rounded[0]);
        Assert.Equal(corner + (outDir * 50f), rounded[^1]);
        // The heading swings steadily the one way, a few degrees at a time, and no corner is left.
        float side = MathF.Sign(turnDegrees);
        for (int i = 1; i < path.Count - 1; i++)
        {
            Assert.InRange(path.TurnAt(i), 0f, 9f * MathUtil.Deg2Rad);
            var a = path.Points[i - 1];
            var b = path.Points[i];
            var c = path.Points[i + 1];
            float cross = ((b.X - a.X) * (c.Z - b.Z)) - ((b.Z - a.Z) * (c.X - b.X));
            Assert.True(MathF.Abs(cross) < 1e-4f || MathF.Sign(cross) == side, $"point {i} turns the wrong way");
        }
        // It cuts the corner by what an arc of that radius cuts, on the inside; a wide arc is narrowed to fit the stretches.
        float half = MathF.Abs(turn) * 0.5f;
        float r = MathF.Min(radius, 0.45f * 50f / MathF.Tan(half));
        float cut = (r / MathF.Cos(half)) - r;
        float nearest = rounded.Min(p => Vector3.Distance(p, corner));
        Assert.InRange(nearest, cut * 0.97f, cut * 1.03f);
        Assert.True(path.Length < 100f);
    }

    [Fact]
    public void A_corner_between_short_stretches_is_rounded_tighter_rather_than_past_its_neighbours()
    {
        var rounded = GroundPath.Rounded([Vector3.Zero, new(0, 0, -4), new(4, 0, -4)], 10f);
        Assert.All(rounded, p => Assert.InRange(p.X, -0.01f, 4.01f));
        Assert.All(rounded, p => Assert.InRange(p.Z, -4.01f, 0.01f));
    }
}
