/*
 * Builds an animal's five animation clips in code, from the stride, timing, angles and move kinds
 * of its AnimalDesign. Create is the way in: it calls one builder per clip, and each builder
 * chains tracks onto a new AnimationClip, addressing parts by path. Walk, Trot and Idle repeat, so
 * they use whole cycles or keys that end where they began; Up and Kick play once and choose their
 * tracks by the design's move. Head, tail and legs are addressed beneath the body, so their angles
 * add to those of the body and model, and many keys exist to cancel that. No state is kept between
 * calls.
 */
using System.Numerics;

namespace AnimalHaul.Content.Models;

/// <summary>
/// The clips every animal has: "Walk" (looping steps), "Trot" (the quicker, springier steps of a run), "Idle"
/// (looping breath and glances), "Up" (the
/// lively move of its rear-up button, 2.7 s, as long as the controller waits before idling again) and
/// "Kick" (1 s, likewise). They pose the parts <see cref="AnimalModels"/> names; the whole model turns about
/// its hind feet, so a rear lifts the forehand while the hind feet stay on the ground.
/// </summary>
internal static class AnimalClips
{
    /// <summary>Seconds of the "Up" clip: the controller goes back to idle 2.7 s after the button.</summary>
    public const float UpLength = 2.7f;

    /// <summary>Seconds of the "Kick" clip: the controller goes back to idle 1 s after the button.</summary>
    public const float KickLength = 1f;

    /// <summary>
    /// The paths must match the part hierarchy that AnimalModels names. Head, tail and legs are
    /// children of the body here, so a turn or lift of the body carries them along, and a key on a
    /// leg is relative to the body, not to the ground.
    /// </summary>
    private const string Model = AnimalModels.ModelPath;
    private const string Body = AnimalModels.BodyPath;
    private const string Head = Body + "/" + AnimalModels.HeadName;
    private const string Tail = Body + "/" + AnimalModels.TailName;
    private const string LegFL = Body + "/" + AnimalModels.LegFrontLeft;
    private const string LegFR = Body + "/" + AnimalModels.LegFrontRight;
    private const string LegBL = Body + "/" + AnimalModels.LegBackLeft;
    private const string LegBR = Body + "/" + AnimalModels.LegBackRight;

    private const Interpolation Smooth = Interpolation.Smooth;

    /// <summary>
    /// Builds new clips on each call. Idle takes no design because its breath and glances are the
    /// same for every animal.
    /// </summary>
    public static AnimationClip[] Create(AnimalDesign d) => [Walk(d), Trot(d), Idle(), Up(d), Kick(d)];

    private static AnimationClip Walk(AnimalDesign d)
    {
        // The stride is an angle in degrees about the X axis, the swing of a leg at the hip or
        // shoulder, not a distance.
        var stride = new Vector3(d.Stride, 0f, 0f);
        // Front left moves with back right, and the other diagonal pair half a cycle later. Body
        // and head run two cycles per stride, one for each pair's step, with the head a quarter
        // cycle off the body's bob. Keep the cycle counts whole, or the pose jumps where the clip
        // repeats.
        return new AnimationClip("Walk", d.WalkCycle)
            .Swing(LegFL, stride)
            .Swing(LegBR, stride)
            .Swing(LegFR, stride, phase: 0.5f)
            .Swing(LegBL, stride, phase: 0.5f)
            .Bob(Body, new Vector3(0f, d.Bob, 0f), cycles: 2f)
            .Swing(Head, new Vector3(4f, 0f, 0f), cycles: 2f, phase: 0.25f)
            .Swing(Tail, new Vector3(0f, 12f, 0f));
    }

    /// <summary>
    /// A run at twice the walking speed: the diagonal pairs of legs together, a longer reach, a cycle a little over
    /// half the walk's, so the feet keep up with the ground; the body springs at each beat.
    /// </summary>
    private static AnimationClip Trot(AnimalDesign d)
    {
        // A 1.35 times wider swing in 0.6 of the time moves the feet 1.35 / 0.6 = 2.25 times as
        // fast as in the walk. A stride of 20 degrees over 1 s, for example, becomes 27 degrees
        // over 0.6 s. Change the two factors together, or the feet slide over the ground.
        var stride = new Vector3(d.Stride * 1.35f, 0f, 0f);
        return new AnimationClip("Trot", d.WalkCycle * 0.6f)
            .Swing(LegFL, stride)
            .Swing(LegBR, stride)
            .Swing(LegFR, stride, phase: 0.5f)
            .Swing(LegBL, stride, phase: 0.5f)
            .Bob(Body, new Vector3(0f, d.Bob * 2.2f, 0f), cycles: 2f)
            .Swing(Head, new Vector3(6f, 0f, 0f), cycles: 2f, phase: 0.25f)
            .Swing(Tail, new Vector3(0f, 18f, 0f), cycles: 2f);
    }

    /// <summary>
    /// The head glances to one side at 1 s and to the other at 3 s. It is at rest at both 0 s and 4
    /// s, so the loop closes without a jump.
    /// </summary>
    private static AnimationClip Idle() =>
        new AnimationClip("Idle", 4f)
            .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (1f, new Vector3(4f, 14f, 0f)), (2f, Vector3.Zero), (3f, new Vector3(6f, -12f, 0f)), (4f, Vector3.Zero))
            .Scale(Body, t =>
            {
                // One breath takes 2 s, so two fit the 4 s clip and the sine is back at zero at
                // its end. A period that does not divide 4 would make the body jump at each
                // repeat.
                float breath = MathF.Sin(MathF.Tau * t / 2f);
                // At the top of a breath, t = 0.5, the sine is 1 and the body is 1.012 times as
                // wide and 1.018 times as high; its length stays as it is.
                return new Vector3(1f + (0.012f * breath), 1f + (0.018f * breath), 1f);
            })
            .Swing(Tail, new Vector3(0f, 16f, 0f), cycles: 2f);

    private static AnimationClip Up(AnimalDesign d)
    {
        // The clip holds its last pose once it has played. The keyed tracks are therefore back at
        // zero by 2.6 s, or 2.7 s for the pronk's head, so that idling resumes from the rest pose.
        var clip = new AnimationClip("Up", UpLength, WrapMode.ClampForever);
        // The pronk and the pounce ignore this angle and use fixed ones; the toss applies it to
        // the head alone.
        float a = d.UpAngle;
        switch (d.Up)
        {
            case UpMove.Rear:
                // With an angle of 40 the model rises to 40 at 0.5 s, sways between 35 and 40, and
                // is down at 2.6 s. The head turns back by about half the angle, so it does not
                // tip as far as the body. The two forelegs' keys are staggered, so they paddle in
                // turn.
                clip.RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(a)), (1.1f, Pitch(a - 5f)), (1.6f, Pitch(a)), (2.1f, Pitch(a - 4f)), (2.6f, Vector3.Zero))
                    // The forelegs tuck under the chest and paddle.
                    .RotateKeys(LegFL, Smooth, (0f, Vector3.Zero), (0.4f, Pitch(-55f)), (0.7f, Pitch(-20f)), (1.0f, Pitch(-60f)), (1.3f, Pitch(-20f)), (1.6f, Pitch(-60f)), (1.9f, Pitch(-25f)), (2.2f, Pitch(-45f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegFR, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(-30f)), (0.85f, Pitch(-65f)), (1.15f, Pitch(-25f)), (1.45f, Pitch(-65f)), (1.75f, Pitch(-25f)), (2.05f, Pitch(-55f)), (2.6f, Vector3.Zero))
                    .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(-a * 0.5f)), (1.2f, Pitch(-a * 0.25f)), (1.8f, Pitch(-a * 0.55f)), (2.6f, Vector3.Zero))
                    .RotateKeys(Tail, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(-20f)), (2.1f, Pitch(-20f)), (2.6f, Vector3.Zero));
                break;
            case UpMove.Stand:
                // The head is turned back by the full angle and a little is added, so whatever the
                // angle its net pitch is 10, 25, 5 and 10 degrees while the animal stands. The
                // forelegs paw at different times.
                clip.RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(a)), (2.0f, Pitch(a)), (2.6f, Vector3.Zero))
                    // Up on the hind feet: the hind legs straighten under the raised body, which lifts it clear.
                    .MoveKeys(Model, Smooth, (0f, Vector3.Zero), (0.7f, Lift(0.36f)), (2.0f, Lift(0.36f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegBL, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(-40f)), (2.0f, Pitch(-40f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegBR, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(-40f)), (2.0f, Pitch(-40f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegFL, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(30f)), (1.0f, Pitch(75f)), (1.3f, Pitch(25f)), (1.6f, Pitch(75f)), (2.0f, Pitch(30f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegFR, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(45f)), (1.15f, Pitch(20f)), (1.45f, Pitch(75f)), (1.8f, Pitch(25f)), (2.6f, Vector3.Zero))
                    .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.7f, Pitch(-a + 10f)), (1.2f, Pitch(-a + 25f)), (1.7f, Pitch(-a + 5f)), (2.0f, Pitch(-a + 10f)), (2.6f, Vector3.Zero));
                break;
            case UpMove.Pronk:
                // Two springs, highest at 0.5 s and 1.2 s. Tuck has its peaks at the same times
                // and straightens the legs at 0.72 s and 1.42 s, just before the landings at 0.75
                // s and 1.45 s, so retime both together. The head then shakes from side to side
                // until the clip ends.
                clip.MoveKeys(Model, Smooth, (0f, Vector3.Zero), (0.25f, Lift(-0.05f)), (0.5f, Lift(0.42f)), (0.75f, Vector3.Zero), (0.95f, Lift(-0.04f)), (1.2f, Lift(0.38f)), (1.45f, Vector3.Zero))
                    .RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(8f)), (0.75f, Vector3.Zero), (1.2f, Pitch(-6f)), (1.45f, Vector3.Zero))
                    .RotateKeys(LegFL, Smooth, Tuck(30f))
                    .RotateKeys(LegFR, Smooth, Tuck(30f))
                    .RotateKeys(LegBL, Smooth, Tuck(-30f))
                    .RotateKeys(LegBR, Smooth, Tuck(-30f))
                    .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.5f, Pitch(-20f)), (0.75f, Vector3.Zero), (1.2f, Pitch(-20f)), (1.5f, Vector3.Zero), (1.8f, new Vector3(0f, 18f, 0f)), (2.1f, new Vector3(0f, -18f, 0f)), (2.4f, new Vector3(0f, 12f, 0f)), (2.7f, Vector3.Zero))
                    .Swing(Tail, new Vector3(0f, 30f, 0f), cycles: 6f);
                break;
            case UpMove.Pounce:
                // The crouch is held from 0.6 s to 0.95 s by repeated keys, the leap peaks at 1.2
                // s and lands at 1.5 s. Crouch carries the same times for the legs and must move
                // with these. The right legs get slightly smaller angles in the later poses, so a
                // pair does not move as one.
                clip.MoveKeys(Model, Smooth, (0f, Vector3.Zero), (0.6f, Lift(-0.11f)), (0.95f, Lift(-0.11f)), (1.2f, Lift(0.45f)), (1.5f, Vector3.Zero), (1.7f, Lift(-0.04f)), (2.0f, Vector3.Zero))
                    .RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.95f, Vector3.Zero), (1.2f, Pitch(12f)), (1.5f, Pitch(-4f)), (1.8f, Vector3.Zero))
                    .RotateKeys(LegFL, Smooth, Crouch(35f, 70f, -20f))
                    .RotateKeys(LegFR, Smooth, Crouch(35f, 65f, -18f))
                    .RotateKeys(LegBL, Smooth, Crouch(-35f, -60f, 20f))
                    .RotateKeys(LegBR, Smooth, Crouch(-35f, -55f, 18f))
                    .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.6f, Pitch(15f)), (0.95f, Pitch(15f)), (1.2f, Pitch(-10f)), (1.6f, Vector3.Zero))
                    .RotateKeys(Tail, Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(10f, 25f, 0f)), (0.8f, new Vector3(10f, -25f, 0f)), (0.95f, new Vector3(10f, 15f, 0f)), (1.2f, Pitch(-30f)), (1.8f, Vector3.Zero));
                break;
            case UpMove.Toss:
                // The stamps interleave: front left is up at 0.5 s and 1.4 s, front right at 0.95
                // s and 1.85 s, one lift every 0.45 s. Stamp's last key is 1.25 s after its start,
                // so a start beyond 1.45 s would run past the clip.
                clip.RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(-a, 0f, 0f)), (0.8f, new Vector3(-a * 0.6f, 25f, 8f)), (1.2f, new Vector3(-a, -25f, -8f)), (1.6f, new Vector3(-a * 0.6f, 20f, 6f)), (2.0f, new Vector3(-a, 0f, 0f)), (2.6f, Vector3.Zero))
                    .RotateKeys(LegFL, Smooth, Stamp(0.3f))
                    .RotateKeys(LegFR, Smooth, Stamp(0.75f))
                    .RotateKeys(Body, Smooth, (0f, Vector3.Zero), (0.4f, Pitch(4f)), (2.0f, Pitch(4f)), (2.6f, Vector3.Zero))
                    .Swing(Tail, new Vector3(0f, 25f, 0f), cycles: 5f);
                break;
            default:
                // Any other move becomes two hops, highest at 0.3 s and 0.9 s, with the right
                // foreleg 0.03 s behind the left. The head takes back 0.6 of the pitch during the
                // hops and nods twice after them.
                clip.MoveKeys(Model, Smooth, (0f, Vector3.Zero), (0.3f, Lift(0.3f)), (0.6f, Vector3.Zero), (0.9f, Lift(0.3f)), (1.2f, Vector3.Zero))
                    .RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.3f, Pitch(a)), (0.6f, Vector3.Zero), (0.9f, Pitch(a)), (1.2f, Vector3.Zero))
                    .RotateKeys(LegFL, Smooth, (0f, Vector3.Zero), (0.3f, Pitch(65f)), (0.6f, Vector3.Zero), (0.9f, Pitch(65f)), (1.2f, Vector3.Zero))
                    .RotateKeys(LegFR, Smooth, (0f, Vector3.Zero), (0.33f, Pitch(55f)), (0.6f, Vector3.Zero), (0.93f, Pitch(55f)), (1.2f, Vector3.Zero))
                    .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.3f, Pitch(-a * 0.6f)), (0.6f, Vector3.Zero), (0.9f, Pitch(-a * 0.6f)), (1.2f, Vector3.Zero), (1.5f, Pitch(-12f)), (1.7f, Pitch(6f)), (1.9f, Pitch(-12f)), (2.1f, Pitch(6f)), (2.4f, Vector3.Zero))
                    .Swing(Tail, new Vector3(0f, 32f, 0f), cycles: 8f);
                break;
        }
        // The result of each chain above is dropped, so this relies on the track calls adding to
        // this same clip.
        return clip;
    }

    private static AnimationClip Kick(AnimalDesign d)
    {
        var clip = new AnimationClip("Kick", KickLength, WrapMode.ClampForever);
        // The forelegs' +12 cancels the body's -12, which keeps them upright while the rear is
        // raised. The hind legs first draw forward by 15 degrees, then strike back to -75 and -72,
        // the right one 0.02 s later. All keys are back at zero by 0.95 s, within the 1 s clip.
        if (d.Kick == KickMove.HindKick)
        {
            // The body tips forward and lifts, so the rear comes up as the hind legs lash out.
            clip.RotateKeys(Body, Smooth, (0f, Vector3.Zero), (0.25f, Pitch(-12f)), (0.6f, Pitch(-12f)), (0.95f, Vector3.Zero))
                .MoveKeys(Body, Smooth, (0f, Vector3.Zero), (0.25f, Lift(0.12f)), (0.6f, Lift(0.12f)), (0.95f, Vector3.Zero))
                .RotateKeys(LegBL, Smooth, (0f, Vector3.Zero), (0.2f, Pitch(15f)), (0.35f, Pitch(-75f)), (0.55f, Pitch(-65f)), (0.9f, Vector3.Zero))
                .RotateKeys(LegBR, Smooth, (0f, Vector3.Zero), (0.22f, Pitch(15f)), (0.37f, Pitch(-72f)), (0.57f, Pitch(-62f)), (0.9f, Vector3.Zero))
                .RotateKeys(LegFL, Smooth, (0f, Vector3.Zero), (0.25f, Pitch(12f)), (0.6f, Pitch(12f)), (0.95f, Vector3.Zero))
                .RotateKeys(LegFR, Smooth, (0f, Vector3.Zero), (0.25f, Pitch(12f)), (0.6f, Pitch(12f)), (0.95f, Vector3.Zero))
                .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.3f, Pitch(20f)), (0.6f, Pitch(20f)), (0.95f, Vector3.Zero))
                .RotateKeys(Tail, Smooth, (0f, Vector3.Zero), (0.35f, Pitch(-40f)), (0.6f, Pitch(-30f)), (0.95f, Vector3.Zero));
        }
        else
        {
            // Any other kick is a strike with the left foreleg: it reaches 105 degrees at 0.4 s
            // while the right one stays at 15. The whole model tips back by 10 degrees, and the
            // hind legs, having no keys, tip with it.
            clip.RotateKeys(Model, Smooth, (0f, Vector3.Zero), (0.25f, Pitch(10f)), (0.6f, Pitch(10f)), (0.95f, Vector3.Zero))
                .RotateKeys(LegFL, Smooth, (0f, Vector3.Zero), (0.2f, Pitch(50f)), (0.4f, Pitch(105f)), (0.6f, Pitch(20f)), (0.95f, Vector3.Zero))
                .RotateKeys(LegFR, Smooth, (0f, Vector3.Zero), (0.25f, Pitch(15f)), (0.6f, Pitch(15f)), (0.95f, Vector3.Zero))
                .RotateKeys(Head, Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(-10f, 10f, 0f)), (0.6f, new Vector3(-10f, 10f, 0f)), (0.95f, Vector3.Zero))
                .RotateKeys(Tail, Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 30f, 0f)), (0.6f, new Vector3(0f, -30f, 0f)), (0.95f, Vector3.Zero));
        }
        return clip;
    }

    /// <summary>
    /// Positive degrees raise the nose of a body or head and swing a leg's foot forward; negative
    /// ones do the opposite, as in the hind kick's -75.
    /// </summary>
    private static Vector3 Pitch(float degrees) => new(degrees, 0f, 0f);

    /// <summary>
    /// Negative heights make the dip before a spring, such as -0.11 in the pounce's crouch.
    /// </summary>
    private static Vector3 Lift(float metres) => new(0f, metres, 0f);

    /// <summary>Legs folded at the top of each of the two springs of a pronk.</summary>
    private static (float, Vector3)[] Tuck(float degrees) =>
        [(0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.5f, Pitch(degrees)), (0.72f, Vector3.Zero), (1.0f, Vector3.Zero), (1.2f, Pitch(degrees)), (1.42f, Vector3.Zero)];

    /// <summary>A foreleg lifted and stamped down twice, starting at <paramref name="start"/> seconds.</summary>
    private static (float, Vector3)[] Stamp(float start) =>
        [(0f, Vector3.Zero), (start, Vector3.Zero), (start + 0.2f, Pitch(30f)), (start + 0.35f, Vector3.Zero), (start + 0.9f, Vector3.Zero), (start + 1.1f, Pitch(30f)), (start + 1.25f, Vector3.Zero)];

    /// <summary>A leg through a pounce: splayed in the crouch, stretched in the leap, gathered on landing.</summary>
    private static (float, Vector3)[] Crouch(float crouch, float stretch, float gather) =>
        [(0f, Vector3.Zero), (0.6f, Pitch(crouch)), (0.95f, Pitch(crouch)), (1.2f, Pitch(stretch)), (1.5f, Pitch(gather)), (1.9f, Vector3.Zero)];
}
