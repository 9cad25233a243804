using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The bear's walks, as the autopilot plays them in the real scene: each is long enough and turns on its way (out of
/// a run, through a cage door), and the camera drawn keeps the bear in sight from the hand-over to the delivery:
/// neither a fence, the cage's bars nor the truck stands between them.
/// </summary>
public sealed class LionWalkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bear_s_walk_is_long_turns_and_stays_in_the_camera_s_view(int level)
    {
        var store = new MemoryPreferenceStore();
        foreach (var m in Progress.Modes)
            store.SetInt(m.Flag, m.Mode == GameMode.Lion ? 1 : 0);
        store.SetInt("LLevel", level);
        store.SetInt("LUnlockLevels", level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        host.Load(Progress.GamePlayScene);
        using var pilot = new LevelPilot(host.Runtime);

        float walked = 0f;
        Vector3? last = null;
        int corners = 0, looks = 0;
        var hidden = new List<string>();
        double nextLook = 0;
        for (int frame = 0; frame < 30 * 200 && pilot.Outcome != LevelOutcome.Completed; frame++)
        {
            pilot.Step();
            if (pilot.Activity == PilotActivity.Walking && pilot.Walker?.Animal is { } bear && pilot.Route is { } route)
            {
                var at = bear.Transform.Position with { Y = 0f };
                walked += last is { } before ? Vector3.Distance(before, at) : 0f;
                last = at;
                // The way round what stands between the bear and its goal, as planned from where it walks.
                corners = Math.Max(corners, route.CornersPlanned);
                double now = host.Runtime.Time.GameTime;
                if (now >= nextLook)
                {
                    nextLook = now + 0.5;
                    looks++;
                    if (Blocker(bear.Transform) is { } blocker)
                        hidden.Add($"{now:0.0} s: {blocker}");
                }
            }
            host.Frame();
        }

        Assert.Equal(LevelOutcome.Completed, pilot.Outcome);
        Assert.True(walked >= 30f, $"lion level {level}: the walk is {walked:0.#} m");
        Assert.True(corners >= 2, $"lion level {level}: the walk goes straight to its goal");
        Assert.True(looks > 10);
        Assert.True(hidden.Count == 0, $"lion level {level}: the bear was out of sight in {hidden.Count} of {looks} looks:\n" + string.Join("\n", hidden));
    }

    /// <summary>What stands between the drawn camera and the middle of the bear's body, if anything.</summary>
    private static string? Blocker(Transform bear)
    {
        var camera = Camera.Main!.Transform.Position;
        var body = bear.Position + new Vector3(0f, 0.8f, 0f);
        var way = body - camera;
        float distance = way.Length();
        if (!Physics.Raycast(camera, way / distance, distance, out var hit) || hit.Transform.IsChildOf(bear))
            return null;
        return $"{hit.GameObject.Name} {hit.Distance:0.#} m from the camera {Camera.Main.GameObject.Name}, the bear {distance:0.#} m";
    }
}
