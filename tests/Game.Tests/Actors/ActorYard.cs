namespace AnimalHaul.Game.Tests.Actors;

/// <summary>
/// A headless yard for the game's actors: every frame lasts one physics step (0.02 s), so frame counts are
/// step counts; a scripted input feeds the axes and keys; a flat static ground has its top at y = 0.
/// Builders make the real objects the components expect: rigid bodies, colliders, clip players, sounds.
/// </summary>
internal sealed class ActorYard : IDisposable
{
    public const float Step = 0.02f;

    public ActorYard()
    {
        Host = new HeadlessHost(frameStep: Step);
        Input = ScriptedInput.AttachTo(Host.Runtime);
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        Listener = new GameObject("Main Camera").AddComponent<AudioListener>();
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public AudioListener Listener { get; }

    public IPreferenceStore Prefs => Host.Runtime.Prefs;

    public float TimeScale
    {
        get => Host.Runtime.Time.TimeScale;
        set => Host.Runtime.Time.TimeScale = value;
    }

    public void Run(int frames) => Host.Frames(frames);

    public void Seconds(double seconds) => Host.Seconds(seconds);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Writes the mode flags as the mode selection does (the chosen ones 1, the others 0) and the chosen modes' level
    /// keys. Some tests choose two modes or none, which no menu writes, so the flags are not left to the menus' call.
    /// </summary>
    public void Play(int level, params GameMode[] modes)
    {
        foreach (var m in Progress.Modes)
            Prefs.SetInt(m.Flag, modes.Contains(m.Mode) ? 1 : 0);
        foreach (var mode in modes)
            Progress.SetLevel(mode, level);
    }

    public int Unlocked(GameMode mode) => Prefs.GetInt(Progress.Info(mode).UnlockKey);

    public int Coins => Prefs.GetInt(Progress.CoinsKey);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string? tag = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        if (tag is not null)
            go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A static trigger zone standing on the ground.</summary>
    public static GameObject Zone(string tag, Vector3 position, Vector3? size = null) =>
        Box(tag + " zone", position, size ?? new Vector3(6f, 3f, 6f), trigger: true, tag: tag);

    /// <summary>An object that is only switched on and off.</summary>
    public static GameObject Panel(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// A walking animal as the missions hand it over: a root with an upright rigid body, a clip player with
    /// the four clips, an audio source and the controller, and a first child with the tagged mesh collider.
    /// </summary>
    public static Animal Animal(string name, Vector3 position, string colliderTag = "animal", bool controllerOn = true, bool riding = false)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.IsKinematic = riding;

        var bodyPart = new GameObject(name + " body");
        bodyPart.Transform.SetParent(root.Transform, worldPositionStays: false);
        bodyPart.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        bodyPart.Tag = colliderTag;
        bodyPart.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(1f, 1.5f, 2f), Color32.White);
        var collider = bodyPart.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Enabled = !riding;

        var clips = root.AddComponent<Animation>();
        foreach (var clip in (string[])["Idle", "Walk", "Trot", "Up", "Kick"])
            clips.AddClip(new AnimationClip(clip, 1f));

        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        var controller = root.AddComponent<Human_Controller1>();
        controller.moveSpeed = 2f;
        controller.turnSpeed = 90f;
        controller.walk = Clip("walk");
        controller._up = Clip("rear up", 2f);
        controller.kick = Clip("kick");
        controller.Enabled = controllerOn;
        return new Animal(root, body, collider, clips, source, controller);
    }
}

internal sealed record Animal(GameObject Root, Rigidbody Body, MeshCollider Collider, Animation Clips, AudioSource Sound, Human_Controller1 Controller)
{
    public Vector3 Position => Root.Transform.Position;
}
