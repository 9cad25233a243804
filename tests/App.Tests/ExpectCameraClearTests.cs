/*
 * Opens cow level 1 in a headless host, puts the camera in one of four situations and checks what
 * the script command says of it. One runner runs both scripts: the first lets the level play for
 * 1.5 seconds, the second makes the check. The switch between them moves the camera, and the chase
 * view matches no case, so it is left as it stands.
 */
using System.Numerics;
using AnimalHaul.Scripting;
using AnimalHaul.Content;
using AnimalHaul.Kit;

namespace AnimalHaul.App.Tests;

/// <summary>
/// <c>expect-camera-clear</c> on cow level 1 as it opens: the chase view passes; the camera put inside a wall, in
/// the truck's bed or behind a tree fails the script at that line, saying what is in the way.
/// </summary>
public sealed class ExpectCameraClearTests
{
    [Theory]
    [InlineData("chase view", null)]
    [InlineData("in a wall", "is inside '")]
    [InlineData("in the bed", "is inside the truck 'LifterTruck'")]
    [InlineData("behind a tree", "a tree crown or gate beam is in the way")]
    public void The_camera_is_checked_where_it_stands(string where, string? fault)
    {
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore());
        // Mode and level are static state in Progress, so they are chosen before the load, which
        // is given the scene Progress names.
        Progress.ChooseMode(GameMode.Cow);
        Progress.SetLevel(GameMode.Cow, 1);
        host.Load(Progress.GamePlayScene);
        var runner = new ScriptRunner(new HeadlessScriptHost(host));
        Assert.True(runner.Run(ScriptParser.Parse("wait 1.5")).Passed);

        var camera = RenderWorld.Of(host.Scene).ActiveCamera!;
        var follow = camera.GetComponent<SmoothFollow>()!;
        var truck = follow.Target!;
        string? wall = null;
        switch (where)
        {
            case "in a wall":
                // Just past the face of the nearest solid beside or ahead of the truck.
                Vector3 from = truck.Position + new Vector3(0f, 1.5f, 0f);
                RaycastHit? nearest = null;
                // Looks ahead and to both sides, but not behind, and keeps the closest of up to
                // three hits.
                foreach (var direction in new[] { truck.Forward, truck.Right, -truck.Right })
                {
                    if (host.Scene.Physics.Raycast(from, direction, 80f, c => c.AttachedRigidbody is not null, out var hit) && (nearest is null || hit.Distance < nearest.Value.Distance))
                        nearest = hit;
                }
                Assert.True(nearest.HasValue, "nothing solid near the truck");
                wall = nearest!.Value.GameObject.Name;
                // Goes 0.05 beyond the hit along the ray, since the hit point itself lies on the
                // face: a hit at distance 10 puts the camera at 10.05.
                camera.Transform.Position = nearest.Value.Point + (Vector3.Normalize(nearest.Value.Point - from) * 0.05f);
                break;
            case "in the bed":
                // The offset is in the truck's own space, so the spot stays in the bed whichever
                // way the truck faces.
                camera.Transform.Position = truck.TransformPoint(new Vector3(0f, 1.8f, 1.8f));
                break;
            case "behind a tree":
                camera.Transform.Position = truck.TransformPoint(new Vector3(0f, 3f, 14f));
                // Adds its own blocker, centred halfway between camera and focus point, so the
                // case does not depend on where the level's trees stand.
                ViewBlockers.Of(host.Scene).AddSphere(Vector3.Lerp(camera.Transform.Position, follow.FocusPoint, 0.5f), 2.5f);
                break;
        }

        var result = runner.Run(ScriptParser.Parse("# the view as it stands\nexpect-camera-clear"));
        if (fault is null)
        {
            Assert.True(result.Passed, result.ToString());
            return;
        }
        Assert.False(result.Passed, $"{where}: passed");
        Assert.Equal(2, result.Line);
        Assert.StartsWith("expect-camera-clear: ", result.Message);
        Assert.Contains(fault, result.Message);
        // The wall's name is known only once the ray has hit it, so it cannot stand in the test
        // data.
        if (wall is not null)
            Assert.Contains(wall, result.Message);
    }
}
