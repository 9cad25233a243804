using AnimalHaul.Content.Hud;
using AnimalHaul.Content.Modes;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The walking levels' cameras keep the animal and its goal in one picture: in every level that starts on foot, the
/// animal turned away from its goal still leaves both on screen once the camera has swung round.
/// </summary>
public sealed class WalkingCameraTests
{
    public static TheoryData<GameMode, int> Levels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in Progress.Modes.Select(m => m.Mode).Where(m => ModePlans.Of(m) is not null))
        {
            foreach (var level in Enumerable.Range(1, 5))
                data.Add(mode, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Turned_away_from_its_goal_the_animal_and_the_goal_both_stay_in_view(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number, frames: 60);
        if (!level.Focus.IsOnAnimal)
            return; // a driving level: the chase camera and the arrow guide it
        var animal = level.Focus.WalkingAnimal!;
        var goal = level.Game.Only<Compass>().Target;
        Assert.NotNull(goal);
        Vector3 toGoal = (goal!.Position - animal.Position) with { Y = 0 };
        Assert.True(toGoal.Length() > 5f, $"{mode} level {number}: the goal is {toGoal.Length():0.0} m off");

        foreach (float away in new[] { 180f, 120f, -120f })
        {
            // The animal faces away from the goal by that much, and the camera has time to settle.
            Vector3 facing = Vector3.Transform(Vector3.Normalize(toGoal), Quaternion.CreateFromAxisAngle(Vector3.UnitY, away * MathUtil.Deg2Rad));
            var body = animal.GameObject.GetComponent<Rigidbody>();
            var rotation = MathUtil.LookRotation(facing);
            if (body is not null)
                body.Rotation = rotation;
            else
                animal.Rotation = rotation;
            level.Game.Seconds(3);

            var camera = Camera.Main!;
            var screen = level.Game.Runtime.ScreenSize;
            AssertOnScreen(camera, animal.Position + Vector3.UnitY, screen, $"{mode} level {number}, turned {away}°: the animal");
            AssertOnScreen(camera, goal.Position + Vector3.UnitY, screen, $"{mode} level {number}, turned {away}°: the goal {goal.Name}");
        }
    }

    private static void AssertOnScreen(Camera camera, Vector3 point, Vector2 screen, string what)
    {
        Vector3 p = camera.WorldToScreenPoint(point, screen);
        Assert.True(p.Z > 0f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y, $"{what} is at {p} on a {screen.X}x{screen.Y} screen seen by {camera.Name}");
    }
}
