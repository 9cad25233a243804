/*
 * Plays real levels headlessly and compares what the ghost recorder stores, and what the replay
 * later shows, with poses noted independently at each physics step. Probe puts a PoseProbe on the
 * ghost rig; its lists are indexed by step, so sample k of a track is checked against entry k *
 * StepsPerSample. Finish and FinishYard end a try with a chosen time, which makes the game decide
 * whether to keep the run, and the tests then read the kept bytes back through the runtime's ghost
 * store. A scene load replaces the components, so probe, recorder and replay must be fetched again
 * after it. SampleTrack, Flip and Patched supply hand-made tracks and damaged files for the
 * decoding tests.
 */
using AnimalHaul.Content.Ghosts;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Game.Tests.Yard;

namespace AnimalHaul.Game.Tests.Ghosts;

/// <summary>
/// The ghost of a level's best run in the real gameplay scene: recorded as the truck drives, kept when the finish
/// is a new best, driven again step for step in the next try, hidden by its setting, and a kept file that does not
/// read back ignored with one log line and replaced.
/// </summary>
public sealed class GhostTests
{
    /// <summary>
    /// The key the game files this level's ghost under, so the tests can read what a finish wrote
    /// or plant bytes of their own before a load.
    /// </summary>
    private static readonly string Name = GhostReplay.NameOf(GameMode.Horse, 1);

    // Half a quantisation step either way, and a little for the float sums.
    private const float PositionSlack = (GhostTrack.PositionStep * 0.5f) + 1e-4f;
    /// <summary>
    /// 360 / YawSteps is one yaw step in degrees, so 180 / YawSteps is the half step that rounding
    /// can cost.
    /// </summary>
    private const float YawSlack = (180f / GhostTrack.YawSteps) + 1e-3f;

    /// <summary>
    /// The steps build on one another: the run recorded first is the one that is kept, replayed,
    /// inspected and hidden, so they cannot be reordered or run alone.
    /// </summary>
    [Fact]
    public void A_run_is_recorded_step_for_step_and_the_next_try_drives_it_again_as_a_see_through_truck_the_setting_can_hide()
    {
        // With no frames run beforehand the probe is in place for the first physics step. Steps
        // missed here would shift the probe's indices against the recorder's samples.
        using var level = new LevelHost(GameMode.Horse, 1, frames: 0);
        var probe = Probe(level);
        // Holds on to this list itself, because probe is pointed at a new component after the
        // reload while the first run's poses are still needed for comparison.
        var recorded = probe.Truck;

        Step("record a run that drives off and turns", () =>
        {
            // W is held through both stretches, 4 + 5 = 9, and A joins it for the first 2 of the
            // last 5, so the run has a straight part and a turn.
            level.Game.Input.Hold(Key.W, 9);
            level.Game.Seconds(4);
            level.Game.Input.Hold(Key.A, 2);
            level.Game.Seconds(5);
            var recorder = level.Game.Only<GhostRecorder>();
            Assert.True(recorded.Count > 400, $"{recorded.Count} steps noted");
            Assert.True(Vector3.Distance(recorded[0].Position, recorded[^1].Position) > 10f, "the truck did not drive off");
            Assert.True(MathF.Abs(Turn(recorded[0].Yaw, recorded[^1].Yaw)) > 10f, "the truck did not turn");

            // Rounds up, because step 0 is sampled too. With 5 steps to a sample, 11 steps would
            // give (11 + 4) / 5 = 3 samples, from steps 0, 5 and 10.
            Assert.Equal((recorded.Count + GhostRecorder.StepsPerSample - 1) / GhostRecorder.StepsPerSample, recorder.Track.Count);
            for (int k = 0; k < recorder.Track.Count; k++)
                AssertPose(recorded[k * GhostRecorder.StepsPerSample], recorder.Track[k], $"sample {k}");
        });

        Step("finish, and the run is kept", () =>
        {
            // This level has no best time yet, so this finish counts as a new best and its run is
            // written.
            Finish(level, usedSeconds: 55);
            var kept = level.Game.Runtime.Ghosts.Read(Name);
            Assert.NotNull(kept);
            Assert.InRange(kept!.Length, 100, 8 * 1024);
        });

        GameObject ghost = null!;
        Step("the next try drives the run again", () =>
        {
            // The ghost truck stands where the truck stood at the same step of the level's clock.
            level.Game.Load(Progress.GamePlayScene);
            // The reload made a new ghost rig, so the second try needs a probe of its own.
            probe = Probe(level);
            level.Game.Seconds(9);
            var replay = level.Game.Only<GhostReplay>();
            ghost = replay.Truck!;
            Assert.NotNull(ghost);
            // Compares at sampled steps only: between two samples the ghost's pose is interpolated
            // and may rightly differ from the run.
            for (int step = 0; step < recorded.Count - 1; step += GhostRecorder.StepsPerSample)
            {
                var shown = probe.Ghost[step];
                // PositionSlack is the error along one axis. With all three axes off by that much
                // the distance is √3, about 1.73 times as large, hence the factor 1.8.
                Assert.True(Vector3.Distance(recorded[step].Position, shown.Position) <= PositionSlack * 1.8f, $"step {step}: the ghost at {shown.Position}, the run at {recorded[step].Position}");
                Assert.True(MathF.Abs(Turn(recorded[step].Yaw, shown.Yaw)) <= YawSlack, $"step {step}: the ghost faces {shown.Yaw}, the run {recorded[step].Yaw}");
            }
            // Between samples it moves on smoothly rather than jumping.
            for (int step = 1; step < probe.Ghost.Count; step++)
                Assert.True(Vector3.Distance(probe.Ghost[step - 1].Position, probe.Ghost[step].Position) < 1f, $"step {step}: the ghost jumped");
        });

        Step("the ghost is see-through and has nothing to touch", () =>
        {
            var renderers = ghost.GetComponentsInChildren<MeshRenderer>();
            Assert.True(renderers.Count >= 5, "the truck's body and wheels are not all copied");
            Assert.All(renderers, r => Assert.True(r.Tint.A < 255, $"{r.GameObject.Name} is not see-through"));
            // Inactive children are searched as well, so a collider or body that is merely
            // switched off would also fail the test.
            Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        });

        Step("the setting hides it at once and brings it back", () =>
        {
            // The same ghost object is checked throughout, without a reload: the setting has to
            // switch it off and on in the running level.
            level.Game.Runtime.Settings.Set(PlaySettings.Ghost, false);
            level.Game.Frames(2);
            Assert.False(ghost.ActiveInHierarchy, "the ghost still shows with the setting off");
            level.Game.Runtime.Settings.Set(PlaySettings.Ghost, true);
            level.Game.Frames(2);
            Assert.True(ghost.ActiveInHierarchy, "the ghost did not come back with the setting on");
        });
    }

    /// <summary>
    /// Starts from a kept run of 60 s and tries a slower finish, a tie and a faster one, then loads
    /// the level with the setting off.
    /// </summary>
    [Fact]
    public void Only_a_finish_that_beats_the_best_time_replaces_the_ghost_and_with_the_setting_off_none_shows()
    {
        using var level = new LevelHost(GameMode.Horse, 1, frames: 30);
        Finish(level, usedSeconds: 60);
        var first = level.Game.Runtime.Ghosts.Read(Name)!;
        Assert.Equal(60, GhostTrack.Decode(first, out _)!.Seconds);

        // A tie at 60 s does not count as beating the best, so the earlier run's bytes must stay
        // exactly as they were.
        foreach (var (used, replaces) in new[] { (61, false), (60, false), (42, true) })
        {
            var before = level.Game.Runtime.Ghosts.Read(Name)!;
            level.Game.Load(Progress.GamePlayScene);
            level.Game.Frames(30);
            Assert.NotNull(level.Game.Only<GhostReplay>().Truck);
            Finish(level, used);
            var after = level.Game.Runtime.Ghosts.Read(Name)!;
            // Passes when exactly one of the two holds: the run was due to be replaced, or the
            // bytes are unchanged. For 60 s, replaces is false and the bytes are equal, so it
            // passes.
            Assert.True(replaces != before.AsSpan().SequenceEqual(after), $"a finish in {used} s after a best of {GhostTrack.Decode(before, out _)!.Seconds} s");
            if (replaces)
                Assert.Equal(used, GhostTrack.Decode(after, out _)!.Seconds);
        }

        level.Game.Runtime.Settings.Set(PlaySettings.Ghost, false);
        level.Game.Load(Progress.GamePlayScene);
        level.Game.Frames(30);
        // The setting governs showing, not reading: the track is still loaded, while the truck may
        // be either absent or inactive.
        var hidden = level.Game.Only<GhostReplay>();
        Assert.NotNull(hidden.Track);
        Assert.True(hidden.Truck is null || !hidden.Truck.ActiveInHierarchy, "no ghost shows with the setting off");
    }

    /// <summary>
    /// Does for an animal on foot what the first test does for the truck, then finishes in 50, 70
    /// and 44 s to see which run stays.
    /// </summary>
    [Fact]
    public void A_numbered_level_keeps_its_walked_animal_in_the_ghost_and_only_a_faster_finish_than_the_kept_one_replaces_it()
    {
        using var yard = new YardHost(3, frames: 0);
        var probe = Probe(yard.Game);
        yard.Game.Input.SetAxis("Vertical", 1f);
        yard.Game.Seconds(3);
        yard.Game.Input.SetAxis("Vertical", 0f);
        var recorder = yard.Game.Only<GhostRecorder>();
        // Indices of the samples that carry an animal. The first and last of them mark the ends of
        // the walk, and multiplying by StepsPerSample turns them into probe steps.
        var walked = Enumerable.Range(0, recorder.Track.Count).Where(k => recorder.Track[k].HasAnimal).ToList();
        Assert.True(walked.Count > 20, $"{walked.Count} samples with the animal");
        var animal = probe.Animal;
        Assert.True(Vector3.Distance(animal[walked[0] * GhostRecorder.StepsPerSample].Position, animal[walked[^1] * GhostRecorder.StepsPerSample].Position) > 2f, "the animal walked");
        foreach (int k in walked)
        {
            ref readonly var sample = ref recorder.Track[k];
            Assert.True(Vector3.Distance(animal[k * GhostRecorder.StepsPerSample].Position, GhostTrack.Position(sample.AnimalX, sample.AnimalY, sample.AnimalZ)) <= PositionSlack * 1.8f, $"sample {k}");
        }

        string name = GhostReplay.NameOfNumbered(3);
        FinishYard(yard, usedSeconds: 50);
        Assert.Equal(50, GhostTrack.Decode(yard.Game.Runtime.Ghosts.Read(name)!, out _)!.Seconds);

        // The next try: the ghost animal walks where the animal walked.
        yard.Game.Load(Progress.NumberedLevelScene);
        probe = Probe(yard.Game);
        yard.Game.Seconds(3);
        var replay = yard.Game.Only<GhostReplay>();
        // The recorder belongs to the scene that was left, but its track can still be read and
        // says which animal the ghost should be showing.
        int index = recorder.Track[walked[^1]].Animal;
        var ghostAnimal = replay.Animal(index);
        Assert.NotNull(ghostAnimal);
        Assert.True(ghostAnimal!.ActiveInHierarchy);
        var last = recorder.Track[walked[^1]];
        Assert.True(Vector3.Distance(GhostTrack.Position(last.AnimalX, last.AnimalY, last.AnimalZ), probe.GhostAnimal[walked[^1] * GhostRecorder.StepsPerSample]) <= PositionSlack * 1.8f);
        Assert.All(ghostAnimal.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Tint.A < 255));

        // 70 s is slower than the kept 50 s and must leave it alone; 44 s, after a fresh load,
        // must replace it.
        FinishYard(yard, usedSeconds: 70);
        Assert.Equal(50, GhostTrack.Decode(yard.Game.Runtime.Ghosts.Read(name)!, out _)!.Seconds);
        yard.Game.Load(Progress.NumberedLevelScene);
        yard.Game.Frames(30);
        FinishYard(yard, usedSeconds: 44);
        Assert.Equal(44, GhostTrack.Decode(yard.Game.Runtime.Ghosts.Read(name)!, out _)!.Seconds);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "empty" has no arm of its own and
    /// falls to the default, as would a new name added here alone.
    /// </summary>
    public static TheoryData<string> Damage => new() { "garbage", "truncated", "flipped", "old format", "huge count", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_kept_ghost_that_does_not_read_back_is_ignored_with_one_log_line_and_the_next_finish_replaces_it(string damage)
    {
        // The damaged files derive from a valid encoding, so each differs from a readable one in a
        // single respect. The garbage is computed rather than random, which gives the same bytes
        // on every run.
        var good = SampleTrack().Encode();
        byte[] bad = damage switch
        {
            "garbage" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11))],
            "truncated" => good[..(good.Length - 7)],
            "flipped" => Flip(good, good.Length / 2),
            "old format" => Patched(good, 4, 0),
            "huge count" => Patched(good, 12, 0x7F),
            _ => [],
        };
        // A best time of 20 s is stored in advance, so the 90 s finish below is no new best and
        // can be kept only because no readable ghost exists.
        using var level = new LevelHost(GameMode.Horse, 1, frames: 0, (LevelSummary.BestTimeKey(GameMode.Horse, 1), 20));
        // Written before the load, since the replay reads the file when the scene starts.
        level.Game.Runtime.Ghosts.Write(Name, bad);
        level.Game.Load(Progress.GamePlayScene);
        level.Game.Frames(30);

        // Thirty frames have passed, so a single line also shows that the warning is not repeated
        // frame after frame.
        var lines = level.Game.Runtime.Logger.Recent.Where(e => e.Message.Contains($"Ghost {Name}", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, lines[0].Level);
        Assert.Null(level.Game.Only<GhostReplay>().Truck);
        level.Game.AssertNoErrors();

        // Slower than the best, yet the only usable run: it takes the damaged one's place.
        Finish(level, usedSeconds: 90);
        var kept = GhostTrack.Decode(level.Game.Runtime.Ghosts.Read(Name)!, out string problem);
        Assert.True(kept is not null, problem);
        Assert.Equal(90, kept!.Seconds);
    }

    [Fact]
    public void The_stream_keeps_every_sample_within_its_quantisation_across_wrapping_yaw_far_places_and_animals_coming_and_going()
    {
        var track = SampleTrack();
        var back = GhostTrack.Decode(track.Encode(), out string problem);
        Assert.True(back is not null, problem);
        // Samples hold whole quantisation steps, so encoding and decoding must return them
        // exactly, without slack.
        Assert.Equal(track.Count, back!.Count);
        for (int i = 0; i < track.Count; i++)
            Assert.Equal(track[i], back[i]);
        // Turning through north goes the short way.
        var across = back.PoseAt(2.5f * back.IntervalSeconds);
        // Halfway between samples 2 and 3 the yaw goes from 4094 towards 3. At 4096 steps to a
        // turn that is 5 steps the short way, and half of it is 2.5 * 360 / 4096, about 0.22
        // degrees.
        Assert.InRange(Turn(GhostTrack.Degrees(track[2].Yaw), across.TruckYaw), 0.2f, 0.25f);
    }

    /// <summary>
    /// Six samples chosen for awkward changes between neighbours: yaw crosses zero in both
    /// directions, Z leaps from -15000 to the largest coordinate and on to -25000, and animal 0
    /// appears at sample 2, gives way to animal 1 at 3 and is gone at 4.
    /// </summary>
    private static GhostTrack SampleTrack()
    {
        var track = new GhostTrack(16) { Seconds = 33 };
        int[] yaws = [0, 4090, 4094, 3, 2048, 1];
        for (int i = 0; i < yaws.Length; i++)
        {
            track.Add(new GhostSample
            {
                X = i * 900 - 2000,
                Y = 64,
                Z = i == 4 ? GhostTrack.MaxCoordinate : -i * 5000,
                Yaw = yaws[i],
                Animal = i is 2 or 3 ? (byte)(i - 2) : GhostSample.NoAnimal,
                AnimalX = i is 2 or 3 ? -300 * i : 0,
                AnimalY = i is 2 or 3 ? 70 : 0,
                AnimalZ = i is 2 or 3 ? 12345 : 0,
                AnimalYaw = i is 2 or 3 ? 4000 : 0,
            });
        }
        return track;
    }

    /// <summary>
    /// XOR with a non-zero mask changes the byte whatever it held, and the clone leaves the
    /// caller's array intact.
    /// </summary>
    private static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Sets the byte outright, so the copy is damaged only if that byte held another value before.
    /// </summary>
    private static byte[] Patched(byte[] data, int at, byte value)
    {
        var copy = (byte[])data.Clone();
        copy[at] = value;
        return copy;
    }

    private static void AssertPose(Pose truck, in GhostSample sample, string what)
    {
        var kept = GhostTrack.Position(sample.X, sample.Y, sample.Z);
        Assert.True(Vector3.Distance(truck.Position, kept) <= PositionSlack * 1.8f, $"{what}: kept {kept}, truck at {truck.Position}");
        Assert.True(MathF.Abs(Turn(truck.Yaw, GhostTrack.Degrees(sample.Yaw))) <= YawSlack, $"{what}: kept {GhostTrack.Degrees(sample.Yaw)}, truck facing {truck.Yaw}");
    }

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180. The remainder keeps
    /// its sign in C#, so 540 is added to make it positive before the second one. From 350 to 10:
    /// -340 + 540 = 200, less 180 gives 20.
    /// </summary>
    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Sets the countdown to what would be left after usedSeconds, then shows the completion object
    /// and gives the game two frames to react. With 120 s given and 55 used, 65 are left: 1 minute
    /// and 5 seconds. The clock must be set first, as the run's time is worked out from it, and
    /// usedSeconds must not exceed SecondsGiven.
    /// </summary>
    private static void Finish(LevelHost level, int usedSeconds)
    {
        var tally = level.Game.Only<LevelTally>();
        var timer = level.Game.Only<TimeCounter>();
        int left = tally.SecondsGiven - usedSeconds;
        timer.Minutes = left / 60;
        timer.Seconds = left % 60;
        level.Object("LevelComplete").SetActive(true);
        level.Game.Frames(2);
    }

    private static void FinishYard(YardHost yard, int usedSeconds)
    {
        var tally = yard.Game.Only<LevelTally>();
        int left = tally.SecondsGiven - usedSeconds;
        yard.Timer.Minutes = left / 60;
        yard.Timer.Seconds = left % 60;
        yard.Game.Object("LevelComplete").SetActive(true);
        yard.Game.Frames(2);
    }

    private static PoseProbe Probe(LevelHost level) => Probe(level.Game);

    /// <summary>
    /// Needs a loaded scene with the ghost rig in it. The probe joins the rig after the ghost's
    /// components, so it sees the poses they set in that same step.
    /// </summary>
    private static PoseProbe Probe(Flow.Scenes.SceneFlowHost game)
    {
        var probe = game.Object(GhostRig.Name).AddComponent<PoseProbe>();
        probe.Focus = game.Only<PlayerFocus>();
        probe.Replay = game.Only<GhostReplay>();
        return probe;
    }

    private readonly record struct Pose(Vector3 Position, float Yaw);

    /// <summary>Notes where the truck in play and the ghost truck stand at each physics step, after the ghost's own components.</summary>
    private sealed class PoseProbe : Behaviour
    {
        public PlayerFocus? Focus { get; set; }

        public GhostReplay? Replay { get; set; }

        public List<Pose> Truck { get; } = [];

        public List<Pose> Ghost { get; } = [];

        /// <summary>The walked animal at each step (the origin while none is walked).</summary>
        public List<Pose> Animal { get; } = [];

        /// <summary>The ghost of the animal the run walked last, at each step.</summary>
        public List<Vector3> GhostAnimal { get; } = [];

        protected override void FixedUpdate()
        {
            // Truck, Animal and GhostAnimal grow under the same condition and so share one index.
            // Steps without an animal still add an entry, as skipping them would break the match
            // with the samples.
            if (Focus?.Truck is not null)
            {
                var walked = Focus.IsWalking ? Focus.WalkingAnimal : null;
                Animal.Add(walked is null ? default : new Pose(walked.Position, GhostRecorder.YawOf(walked)));
                // Ends up as the first ghost animal, in index order, that is active in the scene;
                // once one is found, ??= stops asking for others.
                GameObject? shown = null;
                for (int i = 0; Replay is not null && i < Focus.Animals.Length; i++)
                    shown ??= Replay.Animal(i) is { ActiveInHierarchy: true } g ? g : null;
                GhostAnimal.Add(shown?.Transform.Position ?? default);
            }
            if (Focus?.Truck is { } truck)
                Truck.Add(new Pose(truck.Position, GhostRecorder.YawOf(truck)));
            // Grows only while a ghost truck exists, so its index equals the level's step only if
            // the ghost is there from the first step.
            if (Replay?.Truck is { } ghost)
                Ghost.Add(new Pose(ghost.Transform.Position, GhostRecorder.YawOf(ghost.Transform)));
        }
    }
}
