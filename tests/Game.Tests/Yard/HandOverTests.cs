using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.Yard;

/// <summary>
/// The hand-over from the first animal of a numbered level to the second: the camera glides to it, and it waits
/// where the player sees it, facing the way it has to go.
/// </summary>
public sealed class HandOverTests
{
    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_second_animal_is_shown_by_a_camera_move_and_waits_in_sight_facing_its_way_out(int level)
    {
        using var yard = new YardHost(level, frames: 2);
        yard.Game.Seconds(4.5);
        var view = yard.Game.Only<HandOverView>();
        int moves = view.Moves;
        yard.WalkIn(yard.Animals[0]);
        var second = yard.Animals[1].GetComponent<Human_Controller1>()!;
        Assert.True(yard.Game.Host.RunUntil(() => second.Enabled && view.Moving, 2), $"level {level}: no camera move to the second animal");
        Assert.Equal(moves + 1, view.Moves);
        Assert.True(yard.Game.Host.RunUntil(() => !view.Moving, 3), $"level {level}: the camera move did not end");
        yard.Game.Frames(2);

        // In sight: on screen, and nothing solid between the camera and the animal's middle.
        var camera = Camera.Main!;
        var animal = second.Transform;
        Vector3 middle = animal.Position + Vector3.UnitY;
        Vector3 screen = camera.WorldToScreenPoint(middle, yard.Game.Runtime.ScreenSize);
        Assert.True(screen.Z > 0f && screen.X > 0f && screen.X < yard.Game.Runtime.ScreenSize.X && screen.Y > 0f && screen.Y < yard.Game.Runtime.ScreenSize.Y, $"level {level}: the animal is at {screen} on screen");
        Vector3 eye = camera.Transform.Position;
        bool blocked = Physics.Raycast(eye, Vector3.Normalize(middle - eye), Vector3.Distance(eye, middle) - 1f, c => c.Transform.IsChildOf(animal) || c.AttachedRigidbody is { IsKinematic: false }, out var hit);
        Assert.False(blocked, $"level {level}: {(blocked ? hit.Collider.Transform.Name : "")} stands between the camera and {animal.Name}");

        // And it waited in sight of where the first was taken aboard, so the player saw where the next one is: rails and
        // bars (thin runs of fence) let the eye through, walls, sheds and tents do not.
        Vector3 bay = yard.LoadingPoint.Transform.Position + (Vector3.UnitY * 1.5f);
        bool hidden = Physics.Raycast(bay, Vector3.Normalize(middle - bay), Vector3.Distance(bay, middle) - 1f, c => c.Transform.IsChildOf(animal) || c.AttachedRigidbody is not null || SeeThrough(c), out var wall);
        Assert.False(hidden, $"level {level}: {(hidden ? wall.Collider.Transform.Name : "")} hides {animal.Name} from the loading point");

        // Facing its way out: its first steps on the way to the loading point lie ahead of it.
        var route = WalkRoute.For(second);
        Vector3 aim = route.Next(yard.LoadingPoint.Transform.Position);
        Vector3 forward = animal.Forward with { Y = 0f };
        Vector3 toAim = (aim - animal.Position) with { Y = 0f };
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toAim)), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(angle < 60f, $"level {level}: {animal.Name} faces {angle:0}° off its way out (towards {aim})");
    }

    /// <summary>A fence or a run of bars: a solid line no thicker than the places build their fences.</summary>
    private static bool SeeThrough(Collider c) => c is BoxCollider box && MathF.Min(box.Size.X * c.Transform.LossyScale.X, box.Size.Z * c.Transform.LossyScale.Z) <= 0.35f;
}
