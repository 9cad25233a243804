/*
 * Runs one theory over the faults, each case on a fresh host with a pilot and a watch limited to
 * the checks that fault needs. The local Play drives the level and stops at the first complaint,
 * which it leaves in the shared variable seen. A clean drive comes first, so the watch has earlier
 * readings to compare with; then the switch puts in the fault and runs on, and the end compares
 * seen with the expected words. Where the pilot would undo the fault, the case lets go of the
 * truck and runs its own frame loop.
 */
using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The clumsy player's watch sees each fault it is there for: horse level 1 is driven for a while by the autopilot,
/// then one thing is put wrong and the watch must name it, and must see nothing wrong without it.
/// </summary>
public sealed class PlayWatchTests
{
    public enum Fault
    {
        None,
        TruckBelowTheGround,
        TruckOutOfTheWorld,
        ClockBack,
        ClockStopped,
        TimeUpWithoutPanel,
        PanelWithTheGameRunning,
        TurnAroundAlongTheRoute,
        NoTurnAroundAgainstTheRoute,
        TruckPinned,
        CameraInTheTruck,
    }

    /// <summary>
    /// The second value is a fragment of the expected message, chosen to leave out the parts that
    /// vary, such as a reading or a position; null means that no complaint may come.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.TruckBelowTheGround, "the truck has fallen through the ground")]
    [InlineData(Fault.TruckOutOfTheWorld, "the truck has left the world")]
    [InlineData(Fault.ClockBack, "the clock went back")]
    [InlineData(Fault.ClockStopped, "the clock has stood at")]
    [InlineData(Fault.TimeUpWithoutPanel, "the time is up but no panel says so")]
    [InlineData(Fault.PanelWithTheGameRunning, "the Failed panel is up but the game runs on")]
    [InlineData(Fault.TurnAroundAlongTheRoute, "\"Turn around\" has been up")]
    [InlineData(Fault.NoTurnAroundAgainstTheRoute, "no \"Turn around\" shows")]
    [InlineData(Fault.TruckPinned, "the truck is pinned")]
    [InlineData(Fault.CameraInTheTruck, "camera 'Chase Camera' at")]
    public void The_watch_names_the_fault_put_into_a_level_and_nothing_else(Fault fault, string? named)
    {
        // The default step of 1/60 s is what lets the loops below count 60 frames to the second.
        using var host = PlayHost.Level(GameMode.Horse, 1);
        using var pilot = new LevelPilot(host.Runtime);
        // Each case watches for its own fault alone: a truck sunk into the ground also blinds the camera.
        var watch = new PlayWatch(fault switch
        {
            Fault.TruckBelowTheGround or Fault.TruckOutOfTheWorld => WatchChecks.Ground,
            Fault.ClockBack or Fault.ClockStopped or Fault.TimeUpWithoutPanel or Fault.PanelWithTheGameRunning => WatchChecks.Clock,
            Fault.TurnAroundAlongTheRoute or Fault.NoTurnAroundAgainstTheRoute => WatchChecks.TurnAround,
            Fault.CameraInTheTruck => WatchChecks.Camera,
            Fault.TruckPinned => WatchChecks.Pinned,
            _ => WatchChecks.All,
        });
        string? seen = null;
        void Play(double seconds, Action? each = null)
        {
            // A complaint ends the loop and makes later calls do nothing, so the first one is
            // kept. Play(0.1) is six frames at most.
            for (int i = 0; i < seconds * 60 && seen is null; i++)
            {
                pilot.Step();
                // Comes after the pilot's step and before the frame, so a position forced here is
                // the one the frame starts from.
                each?.Invoke();
                host.Frame();
                seen = watch.Check(host.Runtime, pilot.View!, pilot.Goal?.Point, host.FrameStep);
            }
        }
        // Off the farm and on the road, at speed.
        Play(14);
        // A complaint before the fault is put in would otherwise pass for the fault's own.
        Assert.Null(seen);
        Assert.Equal(PilotActivity.Driving, pilot.Activity);
        var view = pilot.View!;
        var truck = view.Truck!;
        var timer = view.Timer!;

        switch (fault)
        {
            case Fault.TruckBelowTheGround:
                Play(0.1, () => truck.Transform.Position = truck.Transform.Position with { Y = -2.5f });
                break;
            case Fault.TruckOutOfTheWorld:
                Play(0.1, () => truck.Transform.Position = new Vector3(600f, 1f, 0f));
                break;
            case Fault.ClockBack:
                // The clock counts down, so five seconds more on it is time running backwards
                // against the last reading.
                timer.Seconds += 5f;
                Play(0.1);
                break;
            case Fault.ClockStopped:
                timer.check = false;
                Play(12);
                break;
            case Fault.TimeUpWithoutPanel:
                // The timer is stopped before it is zeroed, so that it does not act on the zero
                // itself.
                timer.check = false;
                timer.Minutes = 0f;
                timer.Seconds = 0f;
                Play(2);
                break;
            case Fault.PanelWithTheGameRunning:
                view.Scene.FindIncludingInactive("levelfail")!.SetActive(true);
                Play(1);
                break;
            case Fault.TurnAroundAlongTheRoute:
                var hint = view.Scene.FindComponents<TurnAroundHint>()[0];
                // Switched off first, or the component could set the sign back by its own
                // judgement.
                hint.Enabled = false;
                hint.Hint!.SetActive(true);
                Play(4);
                break;
            case Fault.NoTurnAroundAgainstTheRoute:
                var silent = view.Scene.FindComponents<TurnAroundHint>()[0];
                silent.Enabled = false;
                silent.Hint!.SetActive(false);
                // Turned about on the road and driven straight on, the way it came.
                truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * truck.Transform.Rotation;
                // Read before letting go; the pilot is not stepped in the loop below, so this goal
                // serves for each check.
                var goal = pilot.Goal?.Point;
                pilot.LetGo();
                for (int i = 0; i < 10 * 60 && seen is null; i++)
                {
                    host.Runtime.Input.SetVirtualAxis(TruckInput.Steering, 0f, this);
                    host.Runtime.Input.SetVirtualAxis(TruckInput.Pedals, 1f, this);
                    host.Runtime.Input.SetVirtualAxis(TruckInput.Handbrake, 0f, this);
                    host.Frame();
                    seen = watch.Check(host.Runtime, view, goal, host.FrameStep);
                }
                break;
            case Fault.TruckPinned:
                // Held where it stands, as a wall would hold it, with W and D down.
                pilot.LetGo();
                var keys = ScriptedInput.AttachTo(host.Runtime);
                keys.Press(Key.W);
                keys.Press(Key.D);
                var (place, turn) = (truck.Transform.Position, truck.Transform.Rotation);
                for (int i = 0; i < 4 * 60 && seen is null; i++)
                {
                    host.Frame();
                    // Put back after the frame and before the check, so the watch sees no movement
                    // although the keys are down.
                    truck.Transform.Position = place;
                    truck.Transform.Rotation = turn;
                    seen = watch.Check(host.Runtime, view, pilot.Goal?.Point, host.FrameStep);
                }
                break;
            case Fault.CameraInTheTruck:
                Play(0.05);
                var camera = RenderWorld.Of(view.Scene).ActiveCamera!;
                camera.Enabled = true;
                camera.Transform.Position = truck.Transform.Position + Vector3.UnitY;
                // Checked at once with no time passed, because another frame could let the camera
                // move out of the truck again.
                seen = watch.Check(host.Runtime, view, pilot.Goal?.Point, 0f);
                break;
            default:
                // Only None comes here: twelve more seconds under all the checks must stay silent.
                Play(12);
                break;
        }

        if (named is null)
            Assert.Null(seen);
        else
            Assert.Contains(named, seen, StringComparison.Ordinal);
    }
}
