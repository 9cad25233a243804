/*
 * Builds the whole low-poly model and the movement numbers of an animal from constants in code.
 * Create picks the builder for a kind; the builder sets its pivots and hips, adds shapes to one
 * Sculpt each for body, head and tail, has Leg sculpt a left foreleg and a left hind leg, and
 * packs the meshes into an AnimalDesign. Coordinates are metres in the model's space, with the
 * ground at Y = 0, forward along -Z and the left side at negative X. A Sculpt changes in place,
 * and a colour holds for the shapes added after it, so the order of calls decides what is painted
 * how.
 */
using System.Numerics;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Models;

/// <summary>
/// The seven animals, sculpted from a few dozen low-poly shapes each. Each is drawn so its outline alone
/// tells it apart: the horse's long head and mane, the bear's bulk and shoulder hump, the sheep's cloud of
/// wool on thin black legs, the goat's swept-back horns and beard, the camel's two humps and curved neck,
/// the cheetah's slim spotted build and long tail, the police dog's pointed ears and blue vest.
/// </summary>
internal static class AnimalDesigns
{
    /// <summary>
    /// Each call sculpts the meshes anew and nothing is kept here, so a caller that wants one
    /// design per kind has to hold on to the result. A value outside the seven kinds, such as a
    /// number cast to AnimalKind, throws.
    /// </summary>
    public static AnimalDesign Create(AnimalKind kind) => kind switch
    {
        AnimalKind.Horse => Horse(),
        AnimalKind.Bear => Bear(),
        AnimalKind.Sheep => Sheep(),
        AnimalKind.Goat => Goat(),
        AnimalKind.Camel => Camel(),
        AnimalKind.Cheetah => Cheetah(),
        AnimalKind.PoliceDog => PoliceDog(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such animal."),
    };

    // The horse's coat is left white in its vertex colours: the body and head renderers carry the coat as a
    // material colour, so the coat choice of the horse levels can swap it.
    private static readonly Color32 CoatWhite = Color32.White;

    /// <summary>
    /// Only body and head start from CoatWhite; the mane, nose and eyes switch to palette colours
    /// later in the head's chain, and legs and tail bring their own. A coat-coloured shape must
    /// therefore be added before the first of those Color calls.
    /// </summary>
    private static AnimalDesign Horse()
    {
        // Each hip is used twice: Leg takes it as the pivot and stands the foot straight below it,
        // and the design hands it on as the joint. Keeping it in one local stops the two from
        // drifting apart. X stays negative because the design describes the left leg and the right
        // one mirrors it.
        var frontHip = new Vector3(-0.2f, 1.05f, -0.72f);
        var hindHip = new Vector3(-0.2f, 1.08f, 0.72f);
        var bodyPivot = new Vector3(0f, 1.22f, 0f);

        // Three overlapping ellipsoids make the torso: the long barrel, then chest and rump, which
        // stand a little higher. The vectors are a centre and three radii, so the barrel reaches
        // from Z -0.95 to 0.95.
        var body = new Sculpt("Horse body", bodyPivot).Color(CoatWhite)
            .Ellipsoid(new Vector3(0f, 1.22f, 0f), new Vector3(0.31f, 0.32f, 0.95f), segments: 10, rings: 7)
            .Ellipsoid(new Vector3(0f, 1.26f, -0.52f), new Vector3(0.3f, 0.34f, 0.42f), segments: 10, rings: 6)
            .Ellipsoid(new Vector3(0f, 1.28f, 0.56f), new Vector3(0.32f, 0.33f, 0.4f), segments: 10, rings: 6);

        var headPivot = new Vector3(0f, 1.38f, -0.78f);
        // Shapes are placed in the model's space, not relative to the pivot. The neck starts at Z
        // -0.7, inside the chest, whose front lies at -0.94, so its open end stays buried when the
        // head turns about the pivot.
        var head = new Sculpt("Horse head", headPivot).Color(CoatWhite)
            .Limb(new Vector3(0f, 1.3f, -0.7f), new Vector3(0f, 1.9f, -1.08f), 0.22f, 0.13f)
            .Limb(new Vector3(0f, 1.95f, -1.1f), new Vector3(0f, 1.62f, -1.5f), 0.14f, 0.1f)
            .Ellipsoid(new Vector3(0f, 1.6f, -1.52f), new Vector3(0.105f, 0.1f, 0.11f))
            .Cone(new Vector3(-0.07f, 2.06f, -1.04f), 0.045f, 0.16f, new Vector3(-15f, 0f, 12f), 4)
            .Cone(new Vector3(0.07f, 2.06f, -1.04f), 0.045f, 0.16f, new Vector3(-15f, 0f, -12f), 4)
            .Color(P.HorseMane)
            .Limb(new Vector3(0f, 1.5f, -0.62f), new Vector3(0f, 2.02f, -1.0f), 0.07f, 0.05f, 4)
            .Box(new Vector3(0f, 2.0f, -1.16f), new Vector3(0.08f, 0.12f, 0.1f), new Vector3(30f, 0f, 0f))
            .Color(P.Nose)
            .Box(new Vector3(-0.06f, 1.58f, -1.62f), new Vector3(0.03f, 0.04f, 0.02f))
            .Box(new Vector3(0.06f, 1.58f, -1.62f), new Vector3(0.03f, 0.04f, 0.02f))
            .Color(P.Eye)
            .Box(new Vector3(-0.125f, 1.9f, -1.2f), new Vector3(0.03f, 0.05f, 0.06f))
            .Box(new Vector3(0.125f, 1.9f, -1.2f), new Vector3(0.03f, 0.05f, 0.06f));

        var tailPivot = new Vector3(0f, 1.42f, 0.96f);
        // The second limb begins at the first one's end point with the same radius, 0.09, so the
        // bend shows no step. Move the end of one and the start of the other has to follow.
        var tail = new Sculpt("Horse tail", tailPivot).Color(P.HorseMane)
            .Limb(new Vector3(0f, 1.45f, 0.94f), new Vector3(0f, 1.15f, 1.12f), 0.08f, 0.09f, 5)
            .Limb(new Vector3(0f, 1.15f, 1.12f), new Vector3(0f, 0.55f, 1.16f), 0.09f, 0.04f, 5);

        // The hull's centre height is half its size, 0.95 of 1.9, which puts its underside at Y =
        // 0; every design here keeps that rule, so change both numbers together. Bob is not set
        // and keeps the record's default of 0.03.
        return new AnimalDesign
        {
            Kind = AnimalKind.Horse,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Horse foreleg", frontHip, 0.11f, 0.065f, 0.055f, 0.5f, 0f, P.HorseLeg, P.HorseLeg, P.Hoof, Foot.Hoof),
            HindLeg = Leg("Horse hind leg", hindHip, 0.14f, 0.07f, 0.055f, 0.55f, 0.1f, P.HorseLeg, P.HorseLeg, P.Hoof, Foot.Hoof),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.95f, -0.1f),
            HullSize = new Vector3(0.7f, 1.9f, 2.3f),
            Stride = 24f,
            WalkCycle = 1.0f,
            Up = UpMove.Rear,
            UpAngle = 40f,
            Kick = KickMove.HindKick,
            Mass = 450f,
            // A horse led on foot walks; at a trot the walks across a yard were over before they began.
            MoveSpeed = 1.6f,
            TurnSpeed = 80f,
        };
    }

    /// <summary>
    /// Legs are short, thick and straight: kneeBack is 0 for both pairs, so knee and ankle lie
    /// directly under the hip. The feet share the dark colour of the shins.
    /// </summary>
    private static AnimalDesign Bear()
    {
        var frontHip = new Vector3(-0.3f, 0.72f, -0.55f);
        var hindHip = new Vector3(-0.3f, 0.68f, 0.58f);
        var bodyPivot = new Vector3(0f, 0.92f, 0f);

        // The hump tops out at 1.22 + 0.36 = 1.58 and the rump at 0.98 + 0.44 = 1.42, a difference
        // of 0.16 that carries the outline. Raising the rump or the barrel eats into it.
        var body = new Sculpt("Bear body", bodyPivot).Color(P.BearFur)
            .Ellipsoid(new Vector3(0f, 0.92f, 0.05f), new Vector3(0.55f, 0.48f, 0.85f), segments: 9, rings: 6)
            .Ellipsoid(new Vector3(0f, 0.98f, 0.6f), new Vector3(0.5f, 0.44f, 0.42f))
            .Color(P.BearFurDark)
            // The shoulder hump: the bear's own outline, higher than its rump.
            .Ellipsoid(new Vector3(0f, 1.22f, -0.42f), new Vector3(0.46f, 0.36f, 0.44f), segments: 9, rings: 6);

        var headPivot = new Vector3(0f, 1.05f, -0.82f);
        // There is no neck limb. The skull reaches back to Z -0.78 while the hump comes forward to
        // -0.86, and the pivot at -0.82 lies in that overlap, so head and body stay joined as the
        // head turns.
        var head = new Sculpt("Bear head", headPivot).Color(P.BearFur)
            .Ellipsoid(new Vector3(0f, 1.04f, -1.08f), new Vector3(0.32f, 0.29f, 0.3f), segments: 9, rings: 6)
            .Color(P.BearMuzzle)
            .Ellipsoid(new Vector3(0f, 0.95f, -1.38f), new Vector3(0.15f, 0.13f, 0.15f))
            .Color(P.BearFurDark)
            .Ellipsoid(new Vector3(-0.21f, 1.32f, -1.0f), new Vector3(0.09f, 0.09f, 0.05f))
            .Ellipsoid(new Vector3(0.21f, 1.32f, -1.0f), new Vector3(0.09f, 0.09f, 0.05f))
            .Color(P.Nose)
            .Ellipsoid(new Vector3(0f, 0.99f, -1.53f), new Vector3(0.06f, 0.045f, 0.04f))
            .Color(P.Eye)
            .Box(new Vector3(-0.13f, 1.14f, -1.34f), new Vector3(0.05f, 0.05f, 0.03f))
            .Box(new Vector3(0.13f, 1.14f, -1.34f), new Vector3(0.05f, 0.05f, 0.03f));

        var tailPivot = new Vector3(0f, 1.0f, 1.0f);
        var tail = new Sculpt("Bear tail", tailPivot).Color(P.BearFurDark)
            .Ellipsoid(new Vector3(0f, 1.0f, 1.02f), new Vector3(0.09f, 0.08f, 0.08f));

        // The hull spans Y 0 to 1.5, which leaves the top 0.08 of the hump outside it, and Z -1.2
        // to 1.0.
        return new AnimalDesign
        {
            Kind = AnimalKind.Bear,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Bear foreleg", frontHip, 0.19f, 0.15f, 0.14f, 0.35f, 0f, P.BearFur, P.BearFurDark, P.BearFurDark, Foot.Paw),
            HindLeg = Leg("Bear hind leg", hindHip, 0.21f, 0.15f, 0.14f, 0.33f, 0f, P.BearFur, P.BearFurDark, P.BearFurDark, Foot.Paw),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.75f, -0.1f),
            HullSize = new Vector3(1.1f, 1.5f, 2.2f),
            Stride = 20f,
            WalkCycle = 1.2f,
            Bob = 0.04f,
            Up = UpMove.Stand,
            UpAngle = 68f,
            Kick = KickMove.Swipe,
            Mass = 300f,
            MoveSpeed = 2.4f,
            TurnSpeed = 70f,
        };
    }

    private static AnimalDesign Sheep()
    {
        // The hips sit close to the low tufts of the fleece at X 0.2, Y 0.5 and Z 0.3 either way,
        // each of radius 0.17. Those tufts hide the tops of the thin legs, so hips and tufts
        // should move together.
        var frontHip = new Vector3(-0.17f, 0.5f, -0.34f);
        var hindHip = new Vector3(-0.17f, 0.5f, 0.36f);
        var bodyPivot = new Vector3(0f, 0.76f, 0f);

        var body = new Sculpt("Sheep body", bodyPivot).Color(P.Wool)
            .Ellipsoid(new Vector3(0f, 0.76f, 0f), new Vector3(0.42f, 0.36f, 0.58f), segments: 9, rings: 6);
        // Tufts all over the fleece make the lumpy, cloud-like outline.
        ReadOnlySpan<Vector4> tufts =
        [
            new(0f, 1.08f, -0.3f, 0.2f), new(0f, 1.1f, 0.05f, 0.22f), new(0f, 1.06f, 0.38f, 0.2f),
            new(-0.34f, 0.92f, -0.25f, 0.19f), new(0.34f, 0.92f, -0.25f, 0.19f),
            new(-0.37f, 0.9f, 0.15f, 0.2f), new(0.37f, 0.9f, 0.15f, 0.2f),
            new(-0.3f, 0.86f, 0.45f, 0.18f), new(0.3f, 0.86f, 0.45f, 0.18f),
            new(-0.38f, 0.62f, -0.05f, 0.18f), new(0.38f, 0.62f, -0.05f, 0.18f),
            new(0f, 0.8f, -0.58f, 0.2f), new(0f, 0.82f, 0.6f, 0.19f),
            new(-0.2f, 0.5f, 0.3f, 0.17f), new(0.2f, 0.5f, 0.3f, 0.17f),
            new(-0.2f, 0.5f, -0.3f, 0.17f), new(0.2f, 0.5f, -0.3f, 0.17f),
        ];
        // A tuft's place in the list sets its colour and its turn as well, so inserting or
        // reordering one changes the look of those after it.
        for (int i = 0; i < tufts.Length; i++)
        {
            // X, Y and Z are the tuft's centre and W is its radius, the same on all three axes.
            var t = tufts[i];
            // Every third tuft is shaded: indices 2, 5, 8, 11 and 14 of the 17. The tufts are
            // round, so turning them leaves their size alone and only moves the edges of their few
            // facets, which keeps neighbours from showing the same pattern. Tuft 2, for example,
            // is turned 74 degrees about X and 106 about Y.
            body.Color(i % 3 == 2 ? P.WoolShade : P.Wool)
                .Ellipsoid(new Vector3(t.X, t.Y, t.Z), new Vector3(t.W), new Vector3(i * 37f, i * 53f, 0f), segments: 6, rings: 4);
        }

        var headPivot = new Vector3(0f, 0.9f, -0.52f);
        // The ears are flat ellipsoids tilted by opposite angles, -20 and 20 degrees about Z, so
        // they mirror each other. Any pair on the head needs both X and this angle negated.
        var head = new Sculpt("Sheep head", headPivot).Color(P.SheepFace)
            .Limb(new Vector3(0f, 0.98f, -0.66f), new Vector3(0f, 0.82f, -0.92f), 0.13f, 0.085f)
            .Ellipsoid(new Vector3(-0.19f, 0.94f, -0.7f), new Vector3(0.1f, 0.035f, 0.05f), new Vector3(0f, 0f, -20f))
            .Ellipsoid(new Vector3(0.19f, 0.94f, -0.7f), new Vector3(0.1f, 0.035f, 0.05f), new Vector3(0f, 0f, 20f))
            .Color(P.Wool)
            .Ellipsoid(new Vector3(0f, 1.08f, -0.66f), new Vector3(0.15f, 0.1f, 0.14f), segments: 6, rings: 4)
            .Color(P.Blaze)
            .Box(new Vector3(-0.1f, 0.94f, -0.8f), new Vector3(0.03f, 0.045f, 0.05f))
            .Box(new Vector3(0.1f, 0.94f, -0.8f), new Vector3(0.03f, 0.045f, 0.05f));

        var tailPivot = new Vector3(0f, 0.86f, 0.6f);
        var tail = new Sculpt("Sheep tail", tailPivot).Color(P.Wool)
            .Ellipsoid(new Vector3(0f, 0.8f, 0.66f), new Vector3(0.1f, 0.13f, 0.08f), segments: 6, rings: 4);

        // UpAngle is not set here, so the record's default of 38 degrees applies.
        return new AnimalDesign
        {
            Kind = AnimalKind.Sheep,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Sheep foreleg", frontHip, 0.05f, 0.042f, 0.038f, 0.25f, 0f, P.SheepFace, P.SheepFace, P.Hoof, Foot.Hoof),
            HindLeg = Leg("Sheep hind leg", hindHip, 0.055f, 0.042f, 0.038f, 0.27f, 0.03f, P.SheepFace, P.SheepFace, P.Hoof, Foot.Hoof),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.62f, -0.1f),
            HullSize = new Vector3(0.9f, 1.24f, 1.5f),
            Stride = 26f,
            WalkCycle = 0.7f,
            Bob = 0.025f,
            Up = UpMove.Pronk,
            Kick = KickMove.HindKick,
            Mass = 60f,
            MoveSpeed = 2.4f,
            TurnSpeed = 100f,
        };
    }

    private static AnimalDesign Goat()
    {
        // The hind hip is 0.02 higher than the front one. Leg always runs down to the ground, so
        // the hind leg simply comes out longer and the feet stay level.
        var frontHip = new Vector3(-0.13f, 0.6f, -0.38f);
        var hindHip = new Vector3(-0.13f, 0.62f, 0.38f);
        var bodyPivot = new Vector3(0f, 0.8f, 0f);

        var body = new Sculpt("Goat body", bodyPivot).Color(P.GoatCoat)
            .Ellipsoid(new Vector3(0f, 0.8f, 0f), new Vector3(0.24f, 0.26f, 0.55f))
            .Ellipsoid(new Vector3(0f, 0.84f, -0.36f), new Vector3(0.23f, 0.27f, 0.26f))
            .Color(P.GoatDark)
            // The dark stripe along the spine.
            .Ellipsoid(new Vector3(0f, 1.0f, -0.08f), new Vector3(0.07f, 0.07f, 0.6f));

        var headPivot = new Vector3(0f, 0.94f, -0.46f);
        // Each horn is a chain of three limbs whose ends share a point and a radius: 0.042 to
        // 0.034, to 0.025, to 0.01. The right horn repeats the left with X negated, so an edit to
        // one has to be made in both.
        var head = new Sculpt("Goat head", headPivot).Color(P.GoatCoat)
            .Limb(new Vector3(0f, 0.9f, -0.44f), new Vector3(0f, 1.2f, -0.64f), 0.11f, 0.08f)
            .Limb(new Vector3(0f, 1.23f, -0.64f), new Vector3(0f, 1.06f, -0.92f), 0.1f, 0.06f)
            .Ellipsoid(new Vector3(-0.13f, 1.2f, -0.64f), new Vector3(0.09f, 0.03f, 0.04f), new Vector3(0f, 0f, 25f))
            .Ellipsoid(new Vector3(0.13f, 1.2f, -0.64f), new Vector3(0.09f, 0.03f, 0.04f), new Vector3(0f, 0f, -25f))
            .Color(P.GoatHorn)
            // Horns sweep back over the neck in a curve of three bends each.
            .Limb(new Vector3(-0.05f, 1.27f, -0.67f), new Vector3(-0.07f, 1.38f, -0.6f), 0.042f, 0.034f, 5)
            .Limb(new Vector3(-0.07f, 1.38f, -0.6f), new Vector3(-0.1f, 1.42f, -0.48f), 0.034f, 0.025f, 5)
            .Limb(new Vector3(-0.1f, 1.42f, -0.48f), new Vector3(-0.13f, 1.36f, -0.38f), 0.025f, 0.01f, 5)
            .Limb(new Vector3(0.05f, 1.27f, -0.67f), new Vector3(0.07f, 1.38f, -0.6f), 0.042f, 0.034f, 5)
            .Limb(new Vector3(0.07f, 1.38f, -0.6f), new Vector3(0.1f, 1.42f, -0.48f), 0.034f, 0.025f, 5)
            .Limb(new Vector3(0.1f, 1.42f, -0.48f), new Vector3(0.13f, 1.36f, -0.38f), 0.025f, 0.01f, 5)
            .Color(P.GoatBeard)
            .Ellipsoid(new Vector3(0f, 0.93f, -0.84f), new Vector3(0.045f, 0.1f, 0.05f), new Vector3(15f, 0f, 0f), segments: 6, rings: 4)
            .Color(P.Eye)
            .Box(new Vector3(-0.085f, 1.2f, -0.74f), new Vector3(0.025f, 0.035f, 0.04f))
            .Box(new Vector3(0.085f, 1.2f, -0.74f), new Vector3(0.025f, 0.035f, 0.04f));

        var tailPivot = new Vector3(0f, 0.98f, 0.52f);
        // Unlike the other tails this one points up, from Y 0.98 to 1.14, starting exactly at its
        // pivot.
        var tail = new Sculpt("Goat tail", tailPivot).Color(P.GoatDark)
            .Limb(new Vector3(0f, 0.98f, 0.52f), new Vector3(0f, 1.14f, 0.62f), 0.04f, 0.015f, 4);

        // UpAngle keeps the record's default of 38 degrees, as for the sheep.
        return new AnimalDesign
        {
            Kind = AnimalKind.Goat,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Goat foreleg", frontHip, 0.06f, 0.04f, 0.035f, 0.3f, 0f, P.GoatCoat, P.GoatDark, P.Hoof, Foot.Hoof),
            HindLeg = Leg("Goat hind leg", hindHip, 0.075f, 0.04f, 0.035f, 0.32f, 0.05f, P.GoatCoat, P.GoatDark, P.Hoof, Foot.Hoof),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.62f, -0.12f),
            HullSize = new Vector3(0.55f, 1.24f, 1.5f),
            Stride = 26f,
            WalkCycle = 0.75f,
            Bob = 0.025f,
            Up = UpMove.Pronk,
            Kick = KickMove.HindKick,
            Mass = 50f,
            MoveSpeed = 2.6f,
            TurnSpeed = 110f,
        };
    }

    private static AnimalDesign Camel()
    {
        // The legs set wide under the broad barrel: four of them read from behind too.
        var frontHip = new Vector3(-0.25f, 1.38f, -0.6f);
        // The hind hips lie 0.02 further out than the front ones, so the hind feet stand 0.04
        // wider apart and show past the forelegs from behind.
        var hindHip = new Vector3(-0.27f, 1.38f, 0.62f);
        var bodyPivot = new Vector3(0f, 1.58f, 0f);

        // Seen from behind a camel must not read as a post: a broad barrel, the front hump standing higher than the
        // back one so the two show as a stepped outline, and the head carried high enough to show over both, ears up.
        var body = new Sculpt("Camel body", bodyPivot).Color(P.CamelCoat)
            .Ellipsoid(new Vector3(0f, 1.58f, 0f), new Vector3(0.43f, 0.37f, 0.85f))
            // Two humps, the camel's mark, each with a dark shaggy crown.
            .Ellipsoid(new Vector3(0f, 1.95f, -0.34f), new Vector3(0.33f, 0.37f, 0.31f), segments: 9, rings: 6)
            .Ellipsoid(new Vector3(0f, 1.85f, 0.38f), new Vector3(0.3f, 0.3f, 0.3f), segments: 9, rings: 6)
            .Color(P.CamelDark.Scaled(0.75f))
            .Ellipsoid(new Vector3(0f, 2.22f, -0.34f), new Vector3(0.17f, 0.11f, 0.17f), segments: 7, rings: 4)
            .Ellipsoid(new Vector3(0f, 2.08f, 0.38f), new Vector3(0.15f, 0.09f, 0.15f), segments: 7, rings: 4)
            .Color(P.CamelDark)
            .Ellipsoid(new Vector3(0f, 1.5f, -0.55f), new Vector3(0.34f, 0.3f, 0.3f));

        var headPivot = new Vector3(0f, 1.66f, -0.8f);
        // The ellipsoid at Z -1.27 has the 0.13 radius that both neck limbs have there, and it
        // fills the sharp bend between them. The skull tops out at 2.36 + 0.14 = 2.5, above the
        // front hump's 2.33; lower the head or raise a hump and that margin shrinks.
        var head = new Sculpt("Camel head", headPivot).Color(P.CamelCoat)
            // The neck dips forward and rises again to the head: a swan's curve, the head held above the humps.
            .Limb(new Vector3(0f, 1.66f, -0.76f), new Vector3(0f, 1.42f, -1.26f), 0.2f, 0.13f)
            .Ellipsoid(new Vector3(0f, 1.42f, -1.27f), new Vector3(0.13f, 0.13f, 0.13f))
            .Limb(new Vector3(0f, 1.42f, -1.28f), new Vector3(0f, 2.3f, -1.5f), 0.13f, 0.11f)
            .Ellipsoid(new Vector3(0f, 2.36f, -1.62f), new Vector3(0.15f, 0.14f, 0.23f))
            .Ellipsoid(new Vector3(0f, 2.28f, -1.83f), new Vector3(0.11f, 0.1f, 0.11f))
            .Color(P.CamelDark)
            .Cone(new Vector3(-0.1f, 2.5f, -1.52f), 0.045f, 0.11f, new Vector3(0f, 0f, 25f), 4)
            .Cone(new Vector3(0.1f, 2.5f, -1.52f), 0.045f, 0.11f, new Vector3(0f, 0f, -25f), 4)
            .Box(new Vector3(0f, 2.2f, -1.9f), new Vector3(0.12f, 0.03f, 0.04f))
            .Color(P.Eye)
            .Box(new Vector3(-0.14f, 2.42f, -1.68f), new Vector3(0.025f, 0.04f, 0.05f))
            .Box(new Vector3(0.14f, 2.42f, -1.68f), new Vector3(0.025f, 0.04f, 0.05f));

        var tailPivot = new Vector3(0f, 1.7f, 0.84f);
        // The dark tuft is centred 0.05 below the end of the limb and is 0.1 tall either way, so
        // it swallows the limb's end.
        var tail = new Sculpt("Camel tail", tailPivot).Color(P.CamelCoat)
            .Limb(new Vector3(0f, 1.7f, 0.84f), new Vector3(0f, 1.1f, 0.98f), 0.045f, 0.03f, 4)
            .Color(P.CamelDark)
            .Ellipsoid(new Vector3(0f, 1.05f, 0.99f), new Vector3(0.05f, 0.1f, 0.05f), segments: 5, rings: 3);

        // The hull reaches forward only to Z -0.25 - 1.3 = -1.55, so the muzzle, which extends to
        // about -1.94, sticks out in front of it.
        return new AnimalDesign
        {
            Kind = AnimalKind.Camel,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Camel foreleg", frontHip, 0.13f, 0.08f, 0.062f, 0.72f, 0f, P.CamelCoat, P.CamelCoat, P.CamelDark, Foot.Pad),
            HindLeg = Leg("Camel hind leg", hindHip, 0.16f, 0.08f, 0.062f, 0.74f, 0.08f, P.CamelCoat, P.CamelCoat, P.CamelDark, Foot.Pad),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 1.27f, -0.25f),
            HullSize = new Vector3(0.86f, 2.54f, 2.6f),
            Stride = 22f,
            WalkCycle = 1.2f,
            Bob = 0.04f,
            Up = UpMove.Toss,
            UpAngle = 35f,
            Kick = KickMove.HindKick,
            Mass = 450f,
            MoveSpeed = 2.8f,
            TurnSpeed = 70f,
        };
    }

    private static AnimalDesign Cheetah()
    {
        var frontHip = new Vector3(-0.11f, 0.64f, -0.42f);
        var hindHip = new Vector3(-0.11f, 0.64f, 0.42f);
        var bodyPivot = new Vector3(0f, 0.8f, 0f);

        // The chest is 0.25 tall and 0.2 wide in radius, the waist 0.19 and 0.16. The spot loop
        // below repeats rough versions of these radii as its own numbers, so a change of build has
        // to be carried over there.
        var body = new Sculpt("Cheetah body", bodyPivot).Color(P.CheetahCoat)
            // Deep chest, narrow waist: the sprinter's build.
            .Ellipsoid(new Vector3(0f, 0.82f, -0.32f), new Vector3(0.2f, 0.25f, 0.36f))
            .Ellipsoid(new Vector3(0f, 0.8f, 0.05f), new Vector3(0.16f, 0.19f, 0.4f))
            .Ellipsoid(new Vector3(0f, 0.8f, 0.38f), new Vector3(0.17f, 0.19f, 0.24f));
        // Set once before the loop, since the colour stays in force for all the spots.
        body.Color(P.CheetahSpot);
        // Spots scattered over back and flanks on a fixed golden-angle spiral, so every cheetah wears the same coat.
        for (int i = 0; i < 46; i++)
        {
            // The half step centres each spot in its share of the length, so u runs from about
            // 0.011 to 0.989 and never touches 0 or 1.
            float u = (i + 0.5f) / 46f;
            // Maps u to the spot's place along the body, from about -0.57 behind the neck to 0.51
            // at the rump.
            float z = -0.58f + (u * 1.1f);
            // Degrees around the body, with 0 on the spine and the sign choosing the side. The
            // range of -110 to 110 leaves the belly bare. The first values are -110, 27.5, -55,
            // 82.5, 0, -82.5, 55 and -27.5; since 8 x 137.5 is 5 x 220, they repeat every eight
            // spots.
            float around = (i * 137.5f % 220f) - 110f;
            // The wider chest section covers spots 0 to 19; spot 20, at Z of about -0.09, is the
            // first to use the slimmer waist and rump numbers.
            float radius = z < -0.1f ? 0.2f : 0.17f;
            float height = z < -0.1f ? 0.24f : 0.19f;
            float a = around * MathUtil.Deg2Rad;
            // Sunk half into the coat, so each shows as a patch and leaves the outline smooth.
            var point = new Vector3(MathF.Sin(a) * radius * 0.97f, 0.81f + (MathF.Cos(a) * height * 0.97f), z);
            body.Ellipsoid(point, new Vector3(0.036f), new Vector3(0f, i * 40f, 0f), segments: 5, rings: 3);
        }

        var headPivot = new Vector3(0f, 0.9f, -0.6f);
        var head = new Sculpt("Cheetah head", headPivot).Color(P.CheetahCoat)
            .Limb(new Vector3(0f, 0.88f, -0.58f), new Vector3(0f, 1.02f, -0.78f), 0.1f, 0.08f)
            .Ellipsoid(new Vector3(0f, 1.04f, -0.86f), new Vector3(0.11f, 0.1f, 0.11f))
            .Ellipsoid(new Vector3(-0.08f, 1.14f, -0.82f), new Vector3(0.035f, 0.035f, 0.02f))
            .Ellipsoid(new Vector3(0.08f, 1.14f, -0.82f), new Vector3(0.035f, 0.035f, 0.02f))
            .Color(P.CheetahBelly)
            .Ellipsoid(new Vector3(0f, 0.99f, -0.96f), new Vector3(0.065f, 0.05f, 0.05f))
            .Color(P.CheetahSpot)
            // The black tear lines from eye to mouth.
            .Box(new Vector3(-0.05f, 1.0f, -0.96f), new Vector3(0.012f, 0.09f, 0.012f), new Vector3(-15f, 0f, -10f))
            .Box(new Vector3(0.05f, 1.0f, -0.96f), new Vector3(0.012f, 0.09f, 0.012f), new Vector3(-15f, 0f, 10f))
            .Box(new Vector3(0f, 1.01f, -1.0f), new Vector3(0.04f, 0.025f, 0.02f))
            .Box(new Vector3(-0.05f, 1.07f, -0.95f), new Vector3(0.03f, 0.02f, 0.02f))
            .Box(new Vector3(0.05f, 1.07f, -0.95f), new Vector3(0.03f, 0.02f, 0.02f));

        var tailPivot = new Vector3(0f, 0.84f, 0.6f);
        // The rings are cylinders turned 90 degrees about X so that they run along the tail. Their
        // radii of 0.036 and 0.035 are slightly larger than the tail's there, about 0.031, so they
        // show as bands on its surface.
        var tail = new Sculpt("Cheetah tail", tailPivot).Color(P.CheetahCoat)
            .Limb(new Vector3(0f, 0.84f, 0.6f), new Vector3(0f, 0.5f, 1.02f), 0.04f, 0.032f, 5)
            .Limb(new Vector3(0f, 0.5f, 1.02f), new Vector3(0f, 0.52f, 1.36f), 0.032f, 0.03f, 5)
            .Color(P.CheetahSpot)
            .Cylinder(new Vector3(0f, 0.51f, 1.2f), 0.036f, 0.04f, new Vector3(90f, 0f, 0f), 5)
            .Cylinder(new Vector3(0f, 0.52f, 1.29f), 0.035f, 0.04f, new Vector3(90f, 0f, 0f), 5)
            .Color(P.CheetahBelly)
            .Ellipsoid(new Vector3(0f, 0.52f, 1.38f), new Vector3(0.034f, 0.034f, 0.04f), segments: 5, rings: 3);

        // The hull ends at Z 0.7 while the tail reaches 1.42, so most of the tail lies outside the
        // collider. UpAngle keeps its default of 38 degrees.
        return new AnimalDesign
        {
            Kind = AnimalKind.Cheetah,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Cheetah foreleg", frontHip, 0.06f, 0.035f, 0.032f, 0.32f, 0f, P.CheetahCoat, P.CheetahCoat, P.CheetahCoat, Foot.Paw, spots: true),
            HindLeg = Leg("Cheetah hind leg", hindHip, 0.08f, 0.035f, 0.032f, 0.34f, 0.07f, P.CheetahCoat, P.CheetahCoat, P.CheetahCoat, Foot.Paw, spots: true),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.58f, -0.15f),
            HullSize = new Vector3(0.45f, 1.16f, 1.7f),
            Stride = 30f,
            WalkCycle = 1.05f,
            Bob = 0.02f,
            Up = UpMove.Pounce,
            Kick = KickMove.Swipe,
            Mass = 55f,
            // Walked on a lead at a steady pace, not sprinted: the walks of its missions are laid out for it.
            MoveSpeed = 3f,
            TurnSpeed = 120f,
        };
    }

    private static AnimalDesign PoliceDog()
    {
        var frontHip = new Vector3(-0.1f, 0.46f, -0.3f);
        var hindHip = new Vector3(-0.1f, 0.46f, 0.3f);
        var bodyPivot = new Vector3(0f, 0.6f, 0f);

        // Layers are told apart by size: the vest's radius of 0.19 covers the chest's 0.17, and
        // the band, a box given by its full width of 0.39, reaches 0.195 to each side and so just
        // breaks through the vest. Widening the vest means widening band and badges too.
        var body = new Sculpt("Police dog body", bodyPivot).Color(P.DogTan)
            .Ellipsoid(new Vector3(0f, 0.62f, -0.16f), new Vector3(0.17f, 0.2f, 0.3f))
            .Ellipsoid(new Vector3(0f, 0.6f, 0.2f), new Vector3(0.15f, 0.17f, 0.24f))
            .Color(P.DogSaddle)
            .Ellipsoid(new Vector3(0f, 0.7f, 0.22f), new Vector3(0.135f, 0.1f, 0.2f))
            .Color(P.PoliceVest)
            // The vest wraps the chest and flanks; its yellow band and white badge read from the chase camera.
            .Ellipsoid(new Vector3(0f, 0.64f, -0.1f), new Vector3(0.19f, 0.215f, 0.23f))
            .Color(P.VestStripe)
            .Box(new Vector3(0f, 0.64f, -0.1f), new Vector3(0.39f, 0.06f, 0.34f))
            .Color(P.Blaze)
            .Box(new Vector3(-0.19f, 0.72f, -0.1f), new Vector3(0.02f, 0.07f, 0.16f))
            .Box(new Vector3(0.19f, 0.72f, -0.1f), new Vector3(0.02f, 0.07f, 0.16f));

        var headPivot = new Vector3(0f, 0.72f, -0.38f);
        // The collar at the end of the chain belongs to the head, not to the body with its vest,
        // so it turns with the neck. Its -50 degree tilt about X leans it forward along the neck's
        // slope.
        var head = new Sculpt("Police dog head", headPivot).Color(P.DogTan)
            .Limb(new Vector3(0f, 0.7f, -0.36f), new Vector3(0f, 0.85f, -0.5f), 0.1f, 0.085f)
            .Ellipsoid(new Vector3(0f, 0.88f, -0.56f), new Vector3(0.1f, 0.095f, 0.11f))
            .Color(P.DogSaddle)
            .Limb(new Vector3(0f, 0.86f, -0.62f), new Vector3(0f, 0.82f, -0.8f), 0.06f, 0.04f, 5)
            // Tall pointed ears: the shepherd's outline.
            .Cone(new Vector3(-0.06f, 1.01f, -0.53f), 0.04f, 0.15f, new Vector3(-8f, 0f, 14f), 4)
            .Cone(new Vector3(0.06f, 1.01f, -0.53f), 0.04f, 0.15f, new Vector3(-8f, 0f, -14f), 4)
            .Color(P.Nose)
            .Ellipsoid(new Vector3(0f, 0.83f, -0.82f), new Vector3(0.03f, 0.025f, 0.02f))
            .Color(P.Eye)
            .Box(new Vector3(-0.06f, 0.92f, -0.64f), new Vector3(0.025f, 0.025f, 0.02f))
            .Box(new Vector3(0.06f, 0.92f, -0.64f), new Vector3(0.025f, 0.025f, 0.02f))
            .Color(P.PoliceVest)
            .Cylinder(new Vector3(0f, 0.74f, -0.44f), 0.1f, 0.04f, new Vector3(-50f, 0f, 0f), 8);

        var tailPivot = new Vector3(0f, 0.66f, 0.42f);
        var tail = new Sculpt("Police dog tail", tailPivot).Color(P.DogTan)
            .Limb(new Vector3(0f, 0.66f, 0.42f), new Vector3(0f, 0.46f, 0.66f), 0.05f, 0.045f, 5)
            .Color(P.DogSaddle)
            .Limb(new Vector3(0f, 0.46f, 0.66f), new Vector3(0f, 0.38f, 0.74f), 0.045f, 0.02f, 5);

        // The hull covers Z -0.65 to 0.45, so the muzzle and most of the tail extend beyond it.
        return new AnimalDesign
        {
            Kind = AnimalKind.PoliceDog,
            Body = body.ToMesh(),
            BodyPivot = bodyPivot,
            Head = head.ToMesh(),
            HeadPivot = headPivot,
            FrontLeg = Leg("Police dog foreleg", frontHip, 0.05f, 0.035f, 0.032f, 0.23f, 0f, P.DogTan, P.DogTan, P.DogTan, Foot.Paw),
            HindLeg = Leg("Police dog hind leg", hindHip, 0.07f, 0.035f, 0.032f, 0.25f, 0.06f, P.DogTan, P.DogTan, P.DogTan, Foot.Paw),
            FrontHip = frontHip,
            HindHip = hindHip,
            Tail = tail.ToMesh(),
            TailPivot = tailPivot,
            HullCenter = new Vector3(0f, 0.5f, -0.1f),
            HullSize = new Vector3(0.42f, 1.0f, 1.1f),
            Stride = 30f,
            WalkCycle = 0.6f,
            Bob = 0.02f,
            Up = UpMove.Bound,
            UpAngle = 30f,
            Kick = KickMove.Swipe,
            Mass = 35f,
            MoveSpeed = 3.4f,
            TurnSpeed = 130f,
        };
    }

    /// <summary>
    /// Chooses the foot's shape in Leg and how high above the ground the shin ends. A new value
    /// would get the pad's shape unless Leg is given a case for it.
    /// </summary>
    private enum Foot
    {
        Hoof,
        Paw,
        Pad,
    }

    /// <summary>
    /// A leg hanging from its hip to the ground: a thigh down to the knee (or hock, pushed back by
    /// <paramref name="kneeBack"/>), a shin straight down, and a hoof, paw or pad.
    /// </summary>
    private static Mesh Leg(
        string name,
        Vector3 hip,
        float thighRadius,
        float kneeRadius,
        float shinRadius,
        float kneeHeight,
        float kneeBack,
        Color32 thigh,
        Color32 shin,
        Color32 foot,
        Foot kind,
        bool spots = false)
    {
        // The hip serves as pivot while the shapes use the model's coordinates. The radii, the
        // knee's height and its offset are neighbouring floats, so swapped arguments still compile
        // and only show in the model.
        var sculpt = new Sculpt(name, hip);
        // Positive kneeBack moves the knee towards the tail. The horse's hind leg, with its hip at
        // Z 0.72 and kneeBack 0.1, gets its knee at Z 0.82 and Y 0.55. The knee's height has to
        // lie between the foot's top and the hip.
        var knee = new Vector3(hip.X, kneeHeight, hip.Z + kneeBack);
        // A hoof is 0.1 high and the shin ends exactly on it. Paws and pads are 0.09 and 0.08 high
        // but rounded, so the shin goes down to 0.06 and ends inside them.
        float footTop = kind == Foot.Hoof ? 0.1f : 0.06f;
        // Back under the hip whatever kneeBack is, so with an offset knee the shin slants forward
        // from the hock to the foot.
        var ankle = new Vector3(hip.X, footTop, hip.Z);
        // The thigh starts half its radius above the hip, which sinks its top into the body and
        // hides the joint while the leg swings. For the horse's hind leg that is 1.08 + 0.07 =
        // 1.15.
        sculpt.Color(thigh).Limb(hip + new Vector3(0f, thighRadius * 0.5f, 0f), knee, thighRadius, kneeRadius);
        // Starts with the radius the thigh ended on, so the two limbs meet at the knee without a
        // step.
        sculpt.Color(shin).Limb(knee, ankle, kneeRadius, shinRadius);
        switch (kind)
        {
            case Foot.Hoof:
                // Centred at half its height of 0.1, so it fills the space from the ground up to
                // the end of the shin.
                sculpt.Color(foot).Frustum(new Vector3(hip.X, 0.05f, hip.Z), shinRadius * 1.35f, shinRadius * 1.05f, 0.1f, sides: 6);
                break;
            case Foot.Paw:
                // Height centre and radius are both 0.045, so the sole touches Y = 0. Moving it
                // forward by half a shin radius makes toes: for the bear's 0.14 the paw reaches
                // about 0.31 ahead of the hip and 0.17 behind it.
                sculpt.Color(foot).Ellipsoid(new Vector3(hip.X, 0.045f, hip.Z - (shinRadius * 0.5f)), new Vector3(shinRadius * 1.3f, 0.045f, shinRadius * 1.7f), segments: 6, rings: 3);
                break;
            default:
                // Wider than a paw for the same shin: with the camel's 0.062 the radii are about
                // 0.12 across and 0.15 along. Centre and radius of 0.04 again set the sole on the
                // ground.
                sculpt.Color(foot).Ellipsoid(new Vector3(hip.X, 0.04f, hip.Z - 0.02f), new Vector3(shinRadius * 2f, 0.04f, shinRadius * 2.4f), segments: 6, rings: 3);
                break;
        }
        if (spots)
        {
            sculpt.Color(P.CheetahSpot);
            for (int i = 0; i < 5; i++)
            {
                // Steps down the thigh at 0.15, 0.32, 0.49, 0.66 and 0.83 of the way from hip to
                // knee, so both joints stay clear.
                float t = 0.15f + (i * 0.17f);
                // Even spots go to the outer side of this left leg and odd ones to the inner side,
                // while the multiples of three sit slightly forward and the others slightly back,
                // which breaks up the row. On the cheetah's foreleg spot 0 lands at about X
                // -0.164, Y 0.592, Z -0.44.
                var p = Vector3.Lerp(hip, knee, t) + new Vector3(i % 2 == 0 ? -thighRadius * 0.9f : thighRadius * 0.9f, 0f, i % 3 == 0 ? -0.02f : 0.02f);
                sculpt.Ellipsoid(p, new Vector3(0.02f), segments: 4, rings: 2);
            }
        }
        return sculpt.ToMesh();
    }
}
