/*
 * Builds each kind of walking animal on a headless ModelStage and checks it as the rest of the
 * game uses it. The builder delegate runs while the stage loads, so the animal variable is set
 * once the stage constructor returns; each test then advances simulated time and reads the
 * transforms, clips and physics state. The theories repeat over every AnimalKind supplied by
 * Kinds, while the stowed pose and the coat swap are checked on a sheep and a horse. The sound
 * test needs no stage, because it reads the clips' samples and lengths directly.
 */
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Sounds;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>
/// The walking animals as the game's triggers and controller expect them: a rigid body kept upright, the
/// tagged hull as child 0, the four clips moving the parts they are meant to move, the three sounds, and a
/// body that stands on the ground and walks when pushed.
/// </summary>
public sealed class AnimalModelTests
{
    public static TheoryData<AnimalKind> Kinds() => [.. Enum.GetValues<AnimalKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_animal_carries_what_its_controller_and_the_delivery_triggers_need(AnimalKind kind)
    {
        // The null! only satisfies the compiler: the delegate below assigns the variable during
        // the load, before anything reads it.
        GameObject animal = null!;
        using var stage = new ModelStage(() => animal = AnimalModels.Build(kind, new Vector3(0f, 0f, 0f)));
        stage.Frames(3);

        var body = animal.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.IsKinematic);
        // Only the X and Z rotations are required to be frozen, which keeps the animal from
        // tipping over. Turning happens about Y, so nothing is demanded of that axis here.
        Assert.True(body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationX) && body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ));

        // The triggers take the entering collider's tag and reach the animal through its parent.
        var first = animal.Transform.GetChild(0).GameObject;
        Assert.Equal(AnimalModels.ColliderTag, first.Tag);
        var hull = first.GetComponent<MeshCollider>();
        Assert.NotNull(hull);
        Assert.True(hull.Convex && hull.Enabled && !hull.IsTrigger);
        // The collider sits on the child and the rigid body on the root, so the hull has to
        // resolve to that same body for contacts to move the whole animal.
        Assert.Same(body, hull.AttachedRigidbody);

        var clips = animal.GetComponent<Animation>()!;
        Assert.All(AnimalModels.ClipNames, name => Assert.NotNull(clips.GetClip(name)));
        // Three frames have passed with no input, so this is the clip an animal settles into
        // without being told to play one.
        Assert.Equal("Idle", clips.CurrentClip);

        var controller = animal.GetComponent<Human_Controller1>()!;
        Assert.True(controller.Enabled && controller.moveSpeed > 0f && controller.turnSpeed > 0f);
        Assert.NotNull(controller.walk);
        Assert.NotNull(controller._up);
        Assert.NotNull(controller.kick);
        Assert.Same(animal.GetComponent<AudioSource>(), controller._audiosource);
        stage.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_clip_moves_the_parts_it_is_about(AnimalKind kind)
    {
        GameObject animal = null!;
        using var stage = new ModelStage(() => animal = AnimalModels.Build(kind, Vector3.Zero));
        var root = animal.Transform;
        var body = root.Find("Model")!.Find("Body")!;
        Transform Part(string name) => body.Find(name)!;
        var legs = new[] { AnimalModels.LegFrontLeft, AnimalModels.LegFrontRight, AnimalModels.LegBackLeft, AnimalModels.LegBackRight }.Select(Part).ToArray();
        var parts = new[] { root.Find("Model")!, body, Part(AnimalModels.HeadName), Part(AnimalModels.TailName) }.Concat(legs).ToArray();
        // The rest pose is captured before the test advances any time, and every later measurement
        // is a distance from it. The array keeps the order of parts, which is how Moved pairs them
        // up by index.
        var rest = parts.Select(p => (p.LocalPosition, p.LocalRotation)).ToArray();
        var player = animal.GetComponent<Animation>()!;

        // Folds turning and shifting into one score: degrees of rotation plus 100 per unit of
        // movement. A part turned by 5 degrees and shifted by 0.05 units scores 5 + 5 = 10. The
        // part must be one of those listed in parts, or the index would be -1.
        float Moved(Transform part)
        {
            int i = Array.IndexOf(parts, part);
            return MathUtil.Angle(rest[i].LocalRotation, part.LocalRotation) + (Vector3.Distance(rest[i].LocalPosition, part.LocalPosition) * 100f);
        }

        // A quarter of the walk cycle puts every leg near the end of its swing.
        player.Play("Walk");
        stage.Seconds(AnimalModels.WalkCycle(kind) * 0.25f);
        // All four legs must pass the threshold, not just one, so a clip that misses a leg fails
        // with that leg's name.
        Assert.All(legs, leg => Assert.True(Moved(leg) > 10f, $"{kind} walk leaves {leg.Name} still"));

        player.Play("Up");
        // One second lands inside the rear-up; the largest score among the parts is enough here,
        // since not every part has to move.
        stage.Seconds(1.0);
        Assert.True(parts.Max(Moved) > 20f, $"{kind} rear-up barely moves");
        // It is over by the time the controller goes back to idle.
        stage.Seconds(1.75);
        // By now 1.0 + 1.75 = 2.75 seconds of Up have played. The limit is 3 rather than 0, so a
        // small remainder of movement is tolerated.
        Assert.All(parts, p => Assert.True(Moved(p) < 3f, $"{kind} still holds {p.Name} at the end of Up"));

        player.Play("Kick");
        // The kick is sampled early, at 0.4 seconds, to catch a leg while it is still away from
        // rest.
        stage.Seconds(0.4);
        Assert.True(legs.Max(Moved) > 30f, $"{kind} kick barely moves a leg");

        player.Play("Idle");
        stage.Seconds(1.0);
        // Idle moves much less than the other clips are asked to, so only the head is checked and
        // a score of 3 is enough.
        Assert.True(Moved(Part(AnimalModels.HeadName)) > 3f, $"{kind} idle is frozen");
        stage.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_animal_stands_level_on_the_ground_and_walks_forward_when_pushed(AnimalKind kind)
    {
        GameObject animal = null!;
        // The animal starts 0.05 above the ground and is given a second to settle. The 30 degree
        // yaw makes sure that walking follows the animal's own facing rather than a world axis.
        using var stage = new ModelStage(() => animal = AnimalModels.Build(kind, new Vector3(0f, 0.05f, 0f), yawDegrees: 30f));
        stage.Seconds(1.0);
        var settled = animal.Transform.Position;
        Assert.InRange(settled.Y, -0.05f, 0.06f);

        var controller = animal.GetComponent<Human_Controller1>()!;
        // Taken before the push, so an animal that veers off covers less distance along this
        // direction and fails the range check below.
        var forward = animal.Transform.Forward;
        stage.Input.SetAxis("Vertical", 1f);
        stage.Seconds(2.0);

        var travelled = animal.Transform.Position - settled;
        float along = Vector3.Dot(travelled, forward);
        // Two seconds at moveSpeed, with room for getting up to speed: the distance must be 80 to
        // 110 percent of the ideal. At a speed of 3 that would be 4.8 to 6.6 units.
        Assert.InRange(along, controller.moveSpeed * 2f * 0.8f, controller.moveSpeed * 2f * 1.1f);
        Assert.InRange(animal.Transform.Position.Y, -0.05f, 0.06f);
        Assert.Equal("Walk", animal.GetComponent<Animation>()!.CurrentClip);
        Assert.Equal(30f, animal.Transform.EulerAngles.Y, 1f);
        stage.AssertNoErrors();
    }

    [Fact]
    public void A_stowed_animal_rides_frozen_with_its_collider_and_controller_off()
    {
        GameObject animal = null!;
        using var stage = new ModelStage(() =>
        {
            // Placed 2 units up with nothing beneath it but the ground, so an animal that still
            // obeyed gravity would fall visibly during the second that follows.
            animal = AnimalModels.Build(AnimalKind.Sheep, new Vector3(0f, 2f, 0f));
            AnimalModels.Stow(animal);
        });
        stage.Seconds(1.0);

        Assert.True(animal.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(AnimalModels.ColliderOf(animal).Enabled);
        Assert.False(animal.GetComponent<Human_Controller1>()!.Enabled);
        Assert.Equal(2f, animal.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_horse_wears_its_coat_on_two_renderers_that_the_coat_choice_can_swap()
    {
        GameObject horse = null!;
        using var stage = new ModelStage(() => horse = AnimalModels.Build(AnimalKind.Horse, Vector3.Zero));
        var coat = AnimalModels.CoatRenderers(horse);
        Assert.Equal(2, coat.Length);
        Assert.All(coat, r => Assert.Equal(ModelPalette.HorseCoat, r.Tint));

        var sets = AnimalModels.CoatMaterials();
        Assert.Equal(5, sets.Length);
        // Sets are told apart by the colour of their first material, so two coats sharing that
        // colour would fail.
        Assert.Equal(5, sets.Select(s => s[0].Color).Distinct().Count());
        foreach (var renderer in coat)
            renderer.Materials = sets[1];
        // Assigning the materials must be enough to change the tint; index 1 of the sets has to
        // match index 1 of the palette's coats.
        Assert.All(coat, r => Assert.Equal(ModelPalette.HorseCoats[1], r.Tint));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_sounds_are_audible_unclipped_and_the_footsteps_loop_in_step_with_the_walk(AnimalKind kind)
    {
        var voice = AnimalSounds.For(kind);
        foreach (var clip in new[] { voice.Footsteps, voice.Up, voice.Kick })
        {
            float peak = 0f;
            foreach (float s in clip.Samples)
                peak = MathF.Max(peak, MathF.Abs(s));
            // The peak is the largest absolute sample. Below 0.2 the clip counts as too quiet, and
            // above 1 it would clip.
            Assert.InRange(peak, 0.2f, 1f);
        }
        // The controller plays footsteps at pitch 0.5: one loop then lasts one walk cycle.
        Assert.Equal(AnimalModels.WalkCycle(kind), voice.Footsteps.Length * 2f, 2);
        // The upper bound keeps the rear-up sound within the 2.75 seconds after which the Up clip
        // is expected to be back at rest.
        Assert.InRange(voice.Up.Length, 0.5f, 2.7f);
        Assert.InRange(voice.Kick.Length, 0.2f, 1f);
    }
}
