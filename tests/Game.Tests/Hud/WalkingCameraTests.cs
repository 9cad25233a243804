using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Game.Tests.Yard;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The walking camera a person steers by: in every level that starts on foot, in every mode and in the loading yard,
/// it settles behind the animal, turns with it as the player turns it, and W walks the animal away from it, into
/// the picture rather than across or out of it.
/// </summary>
public sealed class WalkingCameraTests
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var mode in Progress.Modes.Select(m => m.Mode).Where(m => ModePlans.Of(m) is not null))
        {
            foreach (var level in Enumerable.Range(1, 5))
                data.Add(mode.ToString(), level);
        }
        foreach (var level in new[] { 1, 4, 7, 10 })
            data.Add("yard", level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Behind_the_animal_turning_with_it_and_W_walks_it_away_from_the_camera(string mode, int number)
    {
        using var yard = mode == "yard" ? new YardHost(number, frames: 60) : null;
        using var level = yard is null ? new LevelHost(Enum.Parse<GameMode>(mode), number, frames: 60) : null;
        var game = yard?.Game ?? level!.Game;
        var focus = game.Only<PlayerFocus>();
        if (!focus.IsOnAnimal)
        {
            Assert.Null(yard); // every yard level opens on foot
            return; // a driving level: the chase camera follows the truck
        }
        string what = $"{mode} level {number}";
        var animal = focus.WalkingAnimal!;
        game.Seconds(3);
        var camera = Camera.Main!;
        AssertBehind(camera, animal, 12f, $"{what}, settled");

        // The player turns the animal: the camera swings round with it, a little each frame, never a cut.
        float before = Bearing(camera, animal);
        float worstStep = 0f;
        game.Input.Press(Key.D);
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            float now = Bearing(camera, animal);
            worstStep = MathF.Max(worstStep, MathF.Abs(MathUtil.DeltaAngle(before, now)));
            before = now;
        }
        game.Input.Release(Key.D);
        game.Seconds(3);
        Assert.True(worstStep < 8f, $"{what}: the camera swung {worstStep:F1}° in one frame");
        AssertBehind(camera, animal, 12f, $"{what}, after turning");

        // W: the animal walks away from the camera.
        Vector3 start = animal.Position, eye = camera.Transform.Position;
        game.Input.Press(Key.W);
        game.Seconds(1);
        game.Input.Release(Key.W);
        Vector3 walked = (animal.Position - start) with { Y = 0f };
        Vector3 away = (start - eye) with { Y = 0f };
        Assert.True(walked.Length() > 0.3f, $"{what}: W moved the animal only {walked.Length():F2} m");
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(walked), Vector3.Normalize(away)), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(angle < 30f, $"{what}: W walked the animal {angle:F0}° off the way away from the camera");
    }

    /// <summary>The bearing of the camera seen from the animal, on the ground, in degrees.</summary>
    private static float Bearing(Camera camera, Transform animal)
    {
        Vector3 d = (camera.Transform.Position - animal.Position) with { Y = 0f };
        return MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
    }

    private static void AssertBehind(Camera camera, Transform animal, float within, string what)
    {
        Vector3 back = -animal.Forward with { Y = 0f };
        Vector3 toCamera = (camera.Transform.Position - animal.Position) with { Y = 0f };
        Assert.True(toCamera.Length() > 0.2f, $"{what}: the camera is straight over the animal");
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(back), Vector3.Normalize(toCamera)), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(angle < within, $"{what}: the camera stands {angle:F0}° off the animal's back");
    }
}
