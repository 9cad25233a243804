/*
 * Builds mission people as small object hierarchies: a root with a capsule collider and an
 * animator, a body mesh under it, and a head, arms and legs under the body. Build takes the meshes
 * of the requested kind from a lazily filled cache, places the parts at fixed pivots and wires
 * three clips to two boolean parameters. PersonAssets sculpts those meshes, starting from a common
 * figure coloured by Look and then adding the clothes of the kind. Node names, pivots and clip
 * order are shared between these steps, so a change to one has to be carried through to the
 * others.
 */
using System.Numerics;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Models;

/// <summary>The people the missions meet.</summary>
public enum PersonKind
{
    /// <summary>Straw hat, checked shirt, blue overalls.</summary>
    Farmer,

    /// <summary>Navy uniform, peaked cap, yellow vest.</summary>
    Policeman,

    /// <summary>Khaki shirt and shorts, safari hat.</summary>
    Zookeeper,

    /// <summary>The horseman who takes the horse at the end of the horse missions: wide hat, green shirt, jeans, riding boots.</summary>
    Horseman,
}

/// <summary>
/// Builds the people. Each is six drawn parts posed by a state-machine animator with the boolean
/// parameters "walk" and "back" (states "Idle", "Walk", "Back"):
/// <code>
/// Farmer             Animator (+ rigid body and Human_Controller when walkable), capsule collider
///   Body             hips and torso, clothes
///     Head  ArmL  ArmR  LegL  LegR
/// </code>
/// A walkable person carries <see cref="Human_Controller"/> and a rigid body kept upright; the others
/// stand where they are put (a solid capsule the truck cannot drive through).
/// </summary>
public static class PeopleModels
{
    /// <summary>
    /// Serves both as the node name in Build and as the first part of each clip path in
    /// CreateClips, so changing it here keeps the two in step.
    /// </summary>
    public const string BodyName = "Body";
    /// <summary>
    /// Sizes the capsule only. The meshes have their own fixed coordinates and don't scale with it.
    /// </summary>
    public const float Height = 1.8f;

    /// <summary>
    /// One lazy slot per kind, so a kind's meshes are sculpted the first time such a person is
    /// built and reused afterwards. Build indexes the array by the enum's number, which works
    /// because the kinds run 0, 1, 2, 3 without gaps; explicit values with a gap would pick the
    /// wrong slot or run past the end.
    /// </summary>
    private static readonly Lazy<PersonAssets>[] Assets =
        [.. Enum.GetValues<PersonKind>().Select(kind => new Lazy<PersonAssets>(() => new PersonAssets(kind)))];

    /// <summary>
    /// One set of clips serves all kinds, since the node names are the same for each.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> Clips = new(CreateClips);

    /// <summary>
    /// Pivots are measured from the ground point between the feet, with the person upright. Each is
    /// used twice, as the origin handed to the Sculpt and as the joint position in Build, so a part
    /// stays in place only while both use the same value.
    /// </summary>
    private static readonly Vector3 HipPivot = new(0f, 0.95f, 0f);
    private static readonly Vector3 NeckPivot = new(0f, 1.5f, 0f);
    /// <summary>
    /// Only the left side (negative X) is stored; Build gets the right side by negating X.
    /// </summary>
    private static readonly Vector3 LeftShoulder = new(-0.27f, 1.45f, 0f);
    private static readonly Vector3 LeftHip = new(-0.11f, 0.93f, 0f);

    /// <summary>
    /// Position and yaw are world values even when a parent is given, because the root is parented
    /// first and posed afterwards. The position is where the feet stand. At yaw 0 the person looks
    /// towards -Z, the side on which the face and toes are modelled.
    /// </summary>
    public static GameObject Build(PersonKind kind, Vector3 position, float yawDegrees = 0f, Transform? parent = null, string? name = null, bool walkable = false)
    {
        var assets = Assets[(int)kind].Value;
        var root = ModelParts.Root(name ?? kind.ToString(), position, yawDegrees, parent);

        var capsule = root.AddComponent<CapsuleCollider>();
        // Half the height puts the capsule's lower end at the root's origin: centre 0.9, so it
        // spans 0 to 1.8. Hats may rise above it; the farmer's crown ends at about 1.915.
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = Height;

        var body = ModelParts.Mesh(root.Transform, BodyName, HipPivot, assets.Body);
        // Children hang under the body, whose origin is the hip pivot, so that pivot is subtracted
        // from each joint. The head, for example, sits at 1.5 - 0.95 = 0.55 above the body's
        // origin.
        ModelParts.Mesh(body.Transform, "Head", NeckPivot - HipPivot, assets.Head);
        ModelParts.Mesh(body.Transform, "ArmL", LeftShoulder - HipPivot, assets.Arm);
        // Left and right limbs use the same mesh, so a change to its shape shows on both sides.
        ModelParts.Mesh(body.Transform, "ArmR", (LeftShoulder with { X = -LeftShoulder.X }) - HipPivot, assets.Arm);
        ModelParts.Mesh(body.Transform, "LegL", LeftHip - HipPivot, assets.Leg);
        ModelParts.Mesh(body.Transform, "LegR", (LeftHip with { X = -LeftHip.X }) - HipPivot, assets.Leg);

        var clips = Clips.Value;
        var animator = root.AddComponent<Animator>();
        animator.AddBool("walk");
        animator.AddBool("back");
        // The indexes follow the order in which CreateClips returns the clips: idle, walk, back.
        animator.AddState("Idle", clips[0]);
        animator.AddState("Walk", clips[1]);
        animator.AddState("Back", clips[2]);
        // "back" wins over "walk", as the controller's backward step sets "walk" false anyway.
        animator.AddAnyStateTransition("Back").WhenTrue("back");
        // Together the three conditions match exactly one state for each combination of the
        // booleans. With both true only Back matches, because Walk and Idle each require "back" to
        // be false.
        animator.AddAnyStateTransition("Walk").WhenTrue("walk").WhenFalse("back");
        animator.AddAnyStateTransition("Idle").WhenFalse("walk").WhenFalse("back");

        if (walkable)
        {
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 75f;
            rb.LinearDamping = 0.2f;
            // Keeps collisions from tipping or spinning the upright capsule.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            var controller = root.AddComponent<Human_Controller>();
            controller.moveSpeed = 2f;
            controller.turnSpeed = 100f;
        }
        return root;
    }

    /// <summary>
    /// Animates by path from the root, such as "Body/ArmL", so these paths must match the names and
    /// nesting used in Build.
    /// </summary>
    private static AnimationClip[] CreateClips()
    {
        const string Body = BodyName;
        const string Head = Body + "/Head";
        const string ArmL = Body + "/ArmL", ArmR = Body + "/ArmR", LegL = Body + "/LegL", LegR = Body + "/LegR";
        // The head's first and last keys are both zero, at 0 and at the clip's full 3 seconds, so
        // a repeat begins in the pose where the last one ended.
        var idle = new AnimationClip("Idle", 3f)
            .Bob(Body, new Vector3(0f, 0.006f, 0f), cycles: 1f)
            .Swing(ArmL, new Vector3(3f, 0f, 2f), cycles: 1f)
            .Swing(ArmR, new Vector3(3f, 0f, -2f), cycles: 1f, phase: 0.5f)
            .RotateKeys(Head, Interpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 18f, 0f)), (2f, new Vector3(-4f, -10f, 0f)), (3f, Vector3.Zero));
        // The legs swing half a cycle apart, and each arm moves in phase with the opposite leg.
        // The body bobs twice per cycle, once for each step, or every 0.45 seconds. The head turns
        // 5 degrees against the body's 5, because it is the body's child and would otherwise sway
        // with it.
        var walk = new AnimationClip("Walk", 0.9f)
            .Swing(LegL, new Vector3(28f, 0f, 0f))
            .Swing(LegR, new Vector3(28f, 0f, 0f), phase: 0.5f)
            .Swing(ArmL, new Vector3(24f, 0f, 0f), phase: 0.5f)
            .Swing(ArmR, new Vector3(24f, 0f, 0f))
            .Bob(Body, new Vector3(0f, 0.035f, 0f), cycles: 2f, phase: 0.25f)
            .Swing(Body, new Vector3(0f, 5f, 0f))
            .Swing(Head, new Vector3(0f, -5f, 0f));
        // Stepping backwards: shorter, slower strides, leaning back to look where the feet go.
        var back = new AnimationClip("Back", 1.1f)
            .Swing(LegL, new Vector3(20f, 0f, 0f), phase: 0.5f)
            .Swing(LegR, new Vector3(20f, 0f, 0f))
            .Swing(ArmL, new Vector3(14f, 0f, 0f))
            .Swing(ArmR, new Vector3(14f, 0f, 0f), phase: 0.5f)
            .Bob(Body, new Vector3(0f, 0.025f, 0f), cycles: 2f, phase: 0.25f)
            .RotateEuler(Body, _ => new Vector3(-6f, 0f, 0f));
        // Build reads this array by position, so a new clip belongs at the end.
        return [idle, walk, back];
    }

    /// <summary>
    /// Holds the four meshes of one kind. Shapes are given in standing-person coordinates, with the
    /// ground at Y 0 and the front at -Z, rather than relative to their joints.
    /// </summary>
    private sealed class PersonAssets
    {
        public PersonAssets(PersonKind kind)
        {
            var look = Look.Of(kind);
            var skin = kind == PersonKind.Policeman ? P.SkinDark : P.Skin;

            var body = new Sculpt($"{kind} body", HipPivot).Color(look.Trousers)
                .Box(new Vector3(0f, 0.98f, 0f), new Vector3(0.38f, 0.16f, 0.24f))
                .Color(look.Shirt)
                .Frustum(new Vector3(0f, 1.24f, 0f), 0.2f, 0.25f, 0.5f, sides: 8)
                .Color(skin)
                .Cylinder(new Vector3(0f, 1.51f, 0f), 0.06f, 0.08f, sides: 6);
            // The face is on -Z. The eyes reach Z -0.123 where the skin lies near -0.117, so they
            // stand only a few millimetres proud; enlarging the skull would swallow them. The hair
            // is set higher and 0.02 further back than the skull, which leaves the face bare.
            var head = new Sculpt($"{kind} head", NeckPivot).Color(skin)
                .Ellipsoid(new Vector3(0f, 1.66f, 0f), new Vector3(0.12f, 0.14f, 0.13f))
                .Box(new Vector3(0f, 1.64f, -0.13f), new Vector3(0.035f, 0.05f, 0.04f))
                .Ellipsoid(new Vector3(-0.12f, 1.66f, 0f), new Vector3(0.025f, 0.04f, 0.03f))
                .Ellipsoid(new Vector3(0.12f, 1.66f, 0f), new Vector3(0.025f, 0.04f, 0.03f))
                .Color(P.Eye)
                .Box(new Vector3(-0.045f, 1.69f, -0.118f), new Vector3(0.025f, 0.025f, 0.01f))
                .Box(new Vector3(0.045f, 1.69f, -0.118f), new Vector3(0.025f, 0.025f, 0.01f))
                .Color(P.Hair)
                .Ellipsoid(new Vector3(0f, 1.72f, 0.02f), new Vector3(0.125f, 0.11f, 0.13f));
            // The arm is two limbs that meet SleeveLength below the shoulder, with the hand at 0.5
            // below. A default Forearm colour means a long sleeve, so the lower limb repeats the
            // sleeve colour.
            var arm = new Sculpt($"{kind} arm", LeftShoulder).Color(look.Sleeve)
                .Ellipsoid(LeftShoulder, new Vector3(0.075f))
                .Limb(LeftShoulder, LeftShoulder + new Vector3(-0.03f, -look.SleeveLength, 0f), 0.065f, 0.055f)
                .Color(look.Forearm == default ? look.Sleeve : look.Forearm)
                .Limb(LeftShoulder + new Vector3(-0.03f, -look.SleeveLength, 0f), LeftShoulder + new Vector3(-0.035f, -0.46f, 0f), 0.055f, 0.048f)
                .Color(skin)
                .Ellipsoid(LeftShoulder + new Vector3(-0.035f, -0.5f, 0f), new Vector3(0.05f, 0.06f, 0.045f));
            // Despite its name, ShortsLength is a height above the ground, so a larger value gives
            // shorter trouser legs: 0.66 for the zookeeper against 0.5 for the rest. SleeveLength
            // is instead measured down from the shoulder.
            var knee = LeftHip with { Y = look.ShortsLength };
            // The shin stops at 0.1, the top of the boot, whose box reaches down to 0. The boot is
            // shifted towards -Z so that the toes point forward. A default Shin colour continues
            // the trousers to the boot.
            var leg = new Sculpt($"{kind} leg", LeftHip).Color(look.Trousers)
                .Limb(LeftHip, knee, 0.085f, 0.07f)
                .Color(look.Shin == default ? look.Trousers : look.Shin)
                .Limb(knee, LeftHip with { Y = 0.1f }, 0.07f, 0.058f)
                .Color(look.Boots)
                .Box(new Vector3(LeftHip.X, 0.05f, -0.04f), new Vector3(0.11f, 0.1f, 0.26f));

            // Adds to the same body and head sculpts, so it has to run before they are turned into
            // meshes below.
            switch (kind)
            {
                case PersonKind.Farmer:
                    // Overalls: a bib over the shirt, two straps, and a wide straw hat.
                    body.Color(P.Denim)
                        .Box(new Vector3(0f, 1.2f, -0.115f), new Vector3(0.3f, 0.34f, 0.04f))
                        .Box(new Vector3(-0.12f, 1.38f, -0.02f), new Vector3(0.05f, 0.2f, 0.26f))
                        .Box(new Vector3(0.12f, 1.38f, -0.02f), new Vector3(0.05f, 0.2f, 0.26f))
                        .Color(P.Straw)
                        .Box(new Vector3(0f, 1.08f, -0.14f), new Vector3(0.08f, 0.08f, 0.02f));
                    body.Color(P.CheckShirt.Scaled(0.8f))
                        .Box(new Vector3(0f, 1.3f, 0.125f), new Vector3(0.34f, 0.05f, 0.02f))
                        .Box(new Vector3(0f, 1.18f, 0.125f), new Vector3(0.36f, 0.05f, 0.02f));
                    // The hat band's radius of 0.142 is just over the crown's 0.14 at its base,
                    // which keeps the band visible around it.
                    head.Color(P.Straw)
                        .Cylinder(new Vector3(0f, 1.78f, 0f), 0.3f, 0.025f, sides: 10)
                        .Frustum(new Vector3(0f, 1.85f, 0f), 0.14f, 0.12f, 0.13f, sides: 8)
                        .Color(P.CheckShirt)
                        .Cylinder(new Vector3(0f, 1.8f, 0f), 0.142f, 0.03f, sides: 8);
                    break;
                case PersonKind.Policeman:
                    // The vest follows the torso's taper but is wider by one to two centimetres,
                    // so the shirt doesn't show through it.
                    body.Color(P.HiVis)
                        .Frustum(new Vector3(0f, 1.22f, 0f), 0.215f, 0.262f, 0.38f, sides: 8)
                        .Color(P.RoadLine)
                        .Frustum(new Vector3(0f, 1.16f, 0f), 0.218f, 0.232f, 0.05f, sides: 8)
                        .Color(P.Boot)
                        .Box(new Vector3(0f, 1.02f, 0f), new Vector3(0.4f, 0.06f, 0.26f))
                        .Color(P.PoliceShirt)
                        .Box(new Vector3(0f, 1.46f, -0.07f), new Vector3(0.14f, 0.06f, 0.1f));
                    head.Color(P.PoliceNavy)
                        .Cylinder(new Vector3(0f, 1.8f, 0f), 0.135f, 0.08f, sides: 10)
                        .Cylinder(new Vector3(0f, 1.86f, 0f), 0.16f, 0.04f, sides: 10)
                        .Color(P.Boot)
                        .Box(new Vector3(0f, 1.77f, -0.16f), new Vector3(0.22f, 0.02f, 0.12f), new Vector3(-10f, 0f, 0f))
                        .Color(P.VestStripe)
                        .Box(new Vector3(0f, 1.82f, -0.135f), new Vector3(0.05f, 0.05f, 0.02f));
                    break;
                case PersonKind.Zookeeper:
                    body.Color(P.KhakiDark)
                        .Box(new Vector3(-0.1f, 1.32f, -0.125f), new Vector3(0.09f, 0.09f, 0.02f))
                        .Box(new Vector3(0.1f, 1.32f, -0.125f), new Vector3(0.09f, 0.09f, 0.02f))
                        .Color(P.Neckerchief)
                        .Frustum(new Vector3(0f, 1.47f, 0f), 0.13f, 0.1f, 0.06f, sides: 8)
                        .Color(P.Leather)
                        .Box(new Vector3(0f, 1.02f, 0f), new Vector3(0.4f, 0.05f, 0.26f));
                    // The brim narrows from 0.26 to 0.15 over a height of 0.03, so it slopes down
                    // towards its edge.
                    head.Color(P.Khaki)
                        .Ellipsoid(new Vector3(0f, 1.77f, 0f), new Vector3(0.15f, 0.11f, 0.16f))
                        .Frustum(new Vector3(0f, 1.77f, 0f), 0.26f, 0.15f, 0.03f, sides: 10)
                        .Color(P.KhakiDark)
                        .Cylinder(new Vector3(0f, 1.8f, 0f), 0.152f, 0.03f, sides: 10);
                    break;
                // Dresses the horseman, and also any kind added without a case of its own; Look.Of
                // falls back in the same way.
                default:
                    body.Color(P.Leather)
                        .Box(new Vector3(0f, 1.02f, 0f), new Vector3(0.4f, 0.06f, 0.26f))
                        .Color(P.Straw)
                        .Box(new Vector3(0f, 1.02f, -0.135f), new Vector3(0.09f, 0.06f, 0.02f))
                        .Color(P.CheckShirt)
                        .Frustum(new Vector3(0f, 1.47f, 0f), 0.12f, 0.09f, 0.05f, sides: 8);
                    // A wide hat with its brim turned up at the sides.
                    head.Color(P.Leather)
                        .Cylinder(new Vector3(0f, 1.79f, 0f), 0.29f, 0.025f, sides: 10)
                        .Box(new Vector3(-0.27f, 1.82f, 0f), new Vector3(0.06f, 0.05f, 0.34f), new Vector3(0f, 0f, 35f))
                        .Box(new Vector3(0.27f, 1.82f, 0f), new Vector3(0.06f, 0.05f, 0.34f), new Vector3(0f, 0f, -35f))
                        .Frustum(new Vector3(0f, 1.88f, 0f), 0.15f, 0.11f, 0.17f, sides: 8)
                        .Color(P.Boot)
                        .Cylinder(new Vector3(0f, 1.82f, 0f), 0.148f, 0.035f, sides: 8);
                    break;
            }

            // The cache hands these meshes to each person of the kind, so altering one at run time
            // would change them all.
            Body = body.ToMesh().MarkShared();
            Head = head.ToMesh().MarkShared();
            Arm = arm.ToMesh().MarkShared();
            Leg = leg.ToMesh().MarkShared();
        }

        public Mesh Body { get; }

        public Mesh Head { get; }

        public Mesh Arm { get; }

        public Mesh Leg { get; }
    }

    /// <summary>The clothes of a person: colours, and where sleeves and trouser legs end.</summary>
    private readonly record struct Look(Color32 Shirt, Color32 Sleeve, Color32 Forearm, float SleeveLength, Color32 Trousers, Color32 Shin, float ShortsLength, Color32 Boots)
    {
        /// <summary>
        /// A default Forearm or Shin stands for "covered", not for a colour: the policeman's
        /// sleeves and trousers run full length, while the zookeeper has skin below both. A real
        /// colour equal to the default value would be taken as covered too.
        /// </summary>
        public static Look Of(PersonKind kind) => kind switch
        {
            PersonKind.Farmer => new(P.CheckShirt, P.CheckShirt, P.Skin, 0.24f, P.Denim, default, 0.5f, P.Leather),
            PersonKind.Policeman => new(P.PoliceNavy, P.PoliceNavy, default, 0.24f, P.PoliceNavy, default, 0.5f, P.Boot),
            PersonKind.Zookeeper => new(P.Khaki, P.Khaki, P.Skin, 0.18f, P.Khaki, P.Skin, 0.66f, P.Leather),
            _ => new(P.TrainerShirt, P.TrainerShirt, default, 0.24f, P.Denim, default, 0.5f, P.Leather),
        };
    }
}
