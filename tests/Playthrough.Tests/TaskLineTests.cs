using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Yard;
using Xunit.Abstractions;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays the horse mode's five levels and a loading-yard level while the task line is read after every
/// frame, as a player reads it: every task the level moves through, each hand-over (truck to animal, one animal to
/// the next, animal back to the truck) a line of its own, and the level-complete panel's words fitting what the
/// level did.
/// </summary>
public sealed class TaskLineTests(ITestOutputHelper output)
{
    public static TheoryData<int, string[], string> HorseLevels() => new()
    {
        { 1, ["Drive to the farm", "Park in the marked bay", "Walk the horse to the truck"], "Well done: the horse is aboard the truck." },
        { 2, ["Walk the horse to the truck"], "Well done: the horse is aboard the truck." },
        { 3, ["Drive to the camp"], "Well done: the truck reached the camp." },
        { 4, ["Walk the horse to the back of the camp"], "Well done: the horse got there safely." },
        { 5, ["Walk the horse to the horseman"], "Every level of this mode is done: a new mission waits." },
    };

    [Theory]
    [MemberData(nameof(HorseLevels))]
    public void The_task_line_follows_each_horse_level_and_the_panel_says_what_it_did(int level, string[] lines, string done)
    {
        using var host = PlayHost.Level(GameMode.Horse, level, 1f / 30f);

        var seen = Play(host);

        Assert.Equal(lines, seen.Select(s => s.Line));
        var body = host.Scene.FindIncludingInactive("LevelComplete")!.Transform.Find("Box")!.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(done, body.PlainText);
    }

    [Fact]
    public void The_task_line_follows_a_loading_yard_level_through_both_animals_and_the_drive()
    {
        using var host = PlayHost.Yard(1, 1f / 30f);

        var seen = Play(host);

        // Between the last walk and the drive, the truck waits for its tailgate and says so.
        Assert.Equal(["Walk the horse to the truck", "Walk the horse to the truck", YardScene.TailgateWaitLine, "Drive to the police station"], seen.Select(s => s.Line));
        // The second walk is a hand-over to another animal, not the same one again.
        Assert.NotEqual(seen[0].Walker, seen[1].Walker);
        Assert.Null(seen[3].Walker);
    }

    /// <summary>Plays the level to its end with the autopilot; every task shown on the way, in order.</summary>
    private List<(string Line, string? Walker)> Play(PlayHost host)
    {
        var seen = new List<(string Line, string? Walker)>();
        var result = host.Play(seconds: 330, () =>
        {
            var task = host.Scene.FindComponents<TaskLine>().Single();
            (string, string?) now = (task.Line, task.Walker?.GameObject.Name);
            if (task.Kind != TaskKind.None && (seen.Count == 0 || seen[^1] != now))
                seen.Add(now);
        });
        output.WriteLine(string.Join("\n", seen));
        Assert.True(result.Completed, result.Message);
        return seen;
    }
}
