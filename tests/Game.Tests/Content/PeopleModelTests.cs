/*
 * Builds people on a ModelStage and checks how they animate and walk. The first test sets the
 * animator's two flags directly and reads the resulting state, for every PersonKind. The second
 * builds a walkable person, whose controller turns scripted axis input into movement and into the
 * matching animation.
 */
using AnimalHaul.Content.Models;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>The people: an animator answering "walk" and "back", and one who can be walked with the person controller.</summary>
public sealed class PeopleModelTests
{
    public static TheoryData<PersonKind> Kinds() => [.. Enum.GetValues<PersonKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_persons_animator_walks_on_walk_steps_back_on_back_and_rests_without_either(PersonKind kind)
    {
        GameObject person = null!;
        using var stage = new ModelStage(() => person = PeopleModels.Build(kind, Vector3.Zero));
        var animator = person.GetComponent<Animator>()!;
        var leftLeg = person.Transform.Find(PeopleModels.BodyName)!.Find("LegL")!;
        // Kept from before any frame is run, so that the walk can be shown to swing the leg and
        // not merely to change the state's name.
        var rest = leftLeg.LocalRotation;
        stage.Frames(2);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetBool("walk", true);
        stage.Seconds(0.5);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.True(MathUtil.Angle(rest, leftLeg.LocalRotation) > 5f);

        // "walk" is still set here, so this also checks that "back" wins when both flags are on.
        animator.SetBool("back", true);
        stage.Frames(2);
        Assert.Equal("Back", animator.CurrentState);

        // Both flags have to be cleared to reach Idle again; with "walk" left on the person would
        // not be at rest.
        animator.SetBool("walk", false);
        animator.SetBool("back", false);
        stage.Frames(2);
        Assert.Equal("Idle", animator.CurrentState);
        stage.AssertNoErrors();
    }

    [Fact]
    public void A_walkable_person_is_moved_by_the_person_controller_and_stays_upright()
    {
        GameObject person = null!;
        using var stage = new ModelStage(() => person = PeopleModels.Build(PersonKind.Horseman, Vector3.Zero, walkable: true));
        stage.Seconds(0.5);
        var controller = person.GetComponent<Human_Controller>();
        Assert.NotNull(controller);
        var body = person.GetComponent<Rigidbody>()!;
        Assert.True(body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationX) && body.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ));

        var start = person.Transform.Position;
        stage.Input.SetAxis("Vertical", 1f);
        stage.Seconds(1.0);
        // An unrotated person faces negative Z, so progress is measured that way. After one second
        // at least 80 percent of moveSpeed is required, which leaves room for speeding up: a speed
        // of 2 needs more than 1.6 units.
        Assert.True(Vector3.Dot(person.Transform.Position - start, -Vector3.UnitZ) > controller.moveSpeed * 0.8f);
        Assert.Equal("Walk", person.GetComponent<Animator>()!.CurrentState);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows a lean of about 2.5 degrees.
        Assert.True(Vector3.Dot(person.Transform.Up, Vector3.UnitY) > 0.999f);

        // Releasing the axis must stop the walk animation within two frames, without anyone
        // touching the animator.
        stage.Input.SetAxis("Vertical", 0f);
        stage.Frames(2);
        Assert.Equal("Idle", person.GetComponent<Animator>()!.CurrentState);
        stage.AssertNoErrors();
    }
}
