using System.Numerics;
using AnimalHaul.Content.Sounds;

namespace AnimalHaul.Content.Models;

/// <summary>
/// Builds the walking animals. Each comes ready to be walked: on its root a rigid body kept upright, the clip
/// player with "Walk", "Idle", "Up" and "Kick", an audio source and a <see cref="Human_Controller1"/> with its
/// speeds and sounds; as its first child the solid collider (a convex hull) tagged for the delivery
/// triggers, which recognise an animal by that tag and reach the animal through the collider's parent. Below
/// that the drawn parts:
/// <code>
/// Horse                       rigid body, Animation, AudioSource, Human_Controller1
///   Collider                  tag "animal", convex MeshCollider (child 0)
///   Model                     pivot at the hind feet: rears and leaps turn it
///     Body                    torso (+ humps, wool, spots, vest)
///       Head  LegFL LegFR LegBL LegBR  Tail
/// </code>
/// Seven drawn parts each. A scene that carries an animal in the truck calls <see cref="Stow"/>; the game's
/// release (clear the parent, collider on, controller on, unfreeze) undoes it.
/// </summary>
public static class AnimalModels
{
    /// <summary>The tag the delivery and completion triggers look for.</summary>
    public const string ColliderTag = Tags.Animal;

    /// <summary>The second tag a horse-mode delivery zone answers to.</summary>
    public const string AlternateColliderTag = Tags.Animal1;

    public const string ColliderName = "Collider";
    public const string ModelPath = "Model";
    public const string BodyPath = ModelPath + "/Body";
    public const string HeadName = "Head";
    public const string TailName = "Tail";
    public const string LegFrontLeft = "LegFL";
    public const string LegFrontRight = "LegFR";
    public const string LegBackLeft = "LegBL";
    public const string LegBackRight = "LegBR";

    /// <summary>The clips every animal has, named as the controller plays them.</summary>
    public static readonly IReadOnlyList<string> ClipNames = ["Walk", Human_Controller1.RunClip, "Idle", "Up", "Kick"];

    private static readonly Lazy<AnimalAssets>[] Assets =
        [.. Enum.GetValues<AnimalKind>().Select(kind => new Lazy<AnimalAssets>(() => new AnimalAssets(kind)))];

    /// <summary>
    /// A complete animal standing on the ground at <paramref name="position"/>, facing <paramref name="yawDegrees"/>
    /// (0: along -Z), its controller switched on.
    /// </summary>
    public static GameObject Build(
        AnimalKind kind,
        Vector3 position,
        float yawDegrees = 0f,
        Transform? parent = null,
        string? name = null,
        string colliderTag = ColliderTag)
    {
        var assets = Assets[(int)kind].Value;
        var design = assets.Design;
        var root = ModelParts.Root(name ?? DefaultName(kind), position, yawDegrees, parent);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.LinearDamping = 0.2f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        // Child 0: what the triggers see. A plain box hull: cheap to test and steady on the ground.
        var collider = ModelParts.Node(root.Transform, ColliderName, Vector3.Zero);
        collider.Tag = colliderTag;
        var hull = collider.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.Mesh = assets.Hull;

        var model = ModelParts.Node(root.Transform, "Model", new Vector3(0f, 0f, design.HindHip.Z));
        var torso = ModelParts.Mesh(model.Transform, "Body", design.BodyPivot - model.Transform.LocalPosition, design.Body);
        var head = ModelParts.Mesh(torso.Transform, HeadName, design.HeadPivot - design.BodyPivot, design.Head);
        Leg(torso.Transform, LegFrontLeft, design.FrontHip, design, design.FrontLeg, mirror: false);
        Leg(torso.Transform, LegFrontRight, design.FrontHip, design, design.FrontLeg, mirror: true);
        Leg(torso.Transform, LegBackLeft, design.HindHip, design, design.HindLeg, mirror: false);
        Leg(torso.Transform, LegBackRight, design.HindHip, design, design.HindLeg, mirror: true);
        ModelParts.Mesh(torso.Transform, TailName, design.TailPivot - design.BodyPivot, design.Tail);

        if (kind == AnimalKind.Horse)
        {
            // The coat lives in the material of these two renderers (their vertex colours are white there).
            var coat = new Material(ModelPalette.HorseCoat, "Horse coat");
            torso.GetComponent<MeshRenderer>()!.Material = coat;
            head.GetComponent<MeshRenderer>()!.Material = coat;
        }

        var animation = root.AddComponent<Animation>();
        foreach (var clip in assets.Clips)
            animation.AddClip(clip);
        animation.DefaultClip = "Idle";

        var voice = AnimalSounds.For(kind);
        var audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = 0.8f;
        audio.Bus = AudioBus.Animals;

        root.AddComponent<AnimalKindMark>().Kind = kind;
        var controller = root.AddComponent<Human_Controller1>();
        controller.moveSpeed = design.MoveSpeed;
        controller.turnSpeed = design.TurnSpeed;
        controller.walk = voice.Footsteps;
        controller._up = voice.Up;
        controller.kick = voice.Kick;
        return root;
    }

    /// <summary>
    /// Puts an animal in the state it rides in: frozen, its collider and controller off. The game's release
    /// reverses each of the three.
    /// </summary>
    public static void Stow(GameObject animal)
    {
        animal.GetComponent<Rigidbody>()!.IsKinematic = true;
        ColliderOf(animal).Enabled = false;
        animal.GetComponent<Human_Controller1>()!.Enabled = false;
    }

    /// <summary>The animal's trigger-facing collider: the mesh collider of its first child, as built (a scene may move it down).</summary>
    public static MeshCollider ColliderOf(GameObject animal) => animal.Transform.Find(ColliderName)!.GameObject.GetComponent<MeshCollider>()!;

    /// <summary>The two renderers that wear a horse's coat (body, then head and neck): the coat choice swaps their materials.</summary>
    public static MeshRenderer[] CoatRenderers(GameObject horse)
    {
        var body = horse.Transform.Find("Model")!.Find("Body")!;
        return [body.GameObject.GetComponent<MeshRenderer>()!, body.Find(HeadName)!.GameObject.GetComponent<MeshRenderer>()!];
    }

    /// <summary>Five coat material sets, one per coat colour, each a list for one renderer.</summary>
    public static Material[][] CoatMaterials() =>
        [.. ModelPalette.HorseCoats.Select((color, i) => new[] { new Material(color, $"Horse coat {i + 1}") })];

    /// <summary>Seconds of one cycle of the kind's "Walk" clip.</summary>
    public static float WalkCycle(AnimalKind kind) => Assets[(int)kind].Value.Design.WalkCycle;

    /// <summary>The height of the kind's collider hull: how tall the animal stands, head included.</summary>
    public static float Height(AnimalKind kind)
    {
        var design = Assets[(int)kind].Value.Design;
        return design.HullCenter.Y + (design.HullSize.Y * 0.5f);
    }

    /// <summary>How long the kind is from nose to tail, in metres (the drawn parts, at rest).</summary>
    public static float Length(AnimalKind kind) => Assets[(int)kind].Value.Length;

    public static string DefaultName(AnimalKind kind) => kind switch
    {
        AnimalKind.PoliceDog => "Police Dog",
        _ => kind.ToString(),
    };

    private static void Leg(Transform body, string name, Vector3 leftHip, AnimalDesign design, Mesh mesh, bool mirror)
    {
        var hip = mirror ? leftHip with { X = -leftHip.X } : leftHip;
        ModelParts.Mesh(body, name, hip - design.BodyPivot, mesh);
    }

    /// <summary>What every animal of one kind shares: its design, its clips and its collider hull.</summary>
    private sealed class AnimalAssets
    {
        public AnimalAssets(AnimalKind kind)
        {
            Design = AnimalDesigns.Create(kind);
            // Every animal of the kind, in every scene, draws these: their GPU copies stay for the whole run.
            foreach (var mesh in (ReadOnlySpan<Mesh>)[Design.Body, Design.Head, Design.FrontLeg, Design.HindLeg, Design.Tail])
                mesh.MarkShared();
            Clips = AnimalClips.Create(Design);
            Hull = ModelParts.HullBox($"{kind} hull", Design.HullCenter, Design.HullSize);
            float front = Math.Min(Design.Head.Bounds.Min.Z + Design.HeadPivot.Z, Design.Body.Bounds.Min.Z + Design.BodyPivot.Z);
            float back = Math.Max(Design.Tail.Bounds.Max.Z + Design.TailPivot.Z, Design.Body.Bounds.Max.Z + Design.BodyPivot.Z);
            Length = back - front;
        }

        public AnimalDesign Design { get; }

        public AnimationClip[] Clips { get; }

        public Mesh Hull { get; }

        public float Length { get; }
    }
}
