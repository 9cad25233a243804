using System.Numerics;

namespace AnimalHaul.Engine.Animations;

/// <summary>
/// Plays one clip at a time on the parts below a root transform, and cross-fades from whatever pose is on
/// show to a new clip. The clip player and the animator both pose through it.
/// <para>
/// A fade blends from a snapshot of the displayed offsets rather than from a second running clip: a fade
/// that interrupts another fade then starts from exactly what the player sees, and nothing keeps two
/// clips' times in step. Parts are bound by path once per clip; their rest pose is recorded when they are
/// first bound, and only the properties some clip drives are ever written, so game code may move a part's
/// other properties freely. Nothing here allocates once every clip in use has been bound.
/// </para>
/// </summary>
internal sealed class PosePlayer
{
    private const int PositionBit = (int)ChannelProperty.Position;
    private const int RotationBit = (int)ChannelProperty.Rotation;
    private const int ScaleBit = (int)ChannelProperty.Scale;

    private readonly Transform _root;
    private readonly bool _holdOnceAtEnd;
    private readonly List<Part> _parts = [];
    private readonly List<Binding> _bindings = [];

    private AnimationClip? _clip;
    private Binding? _binding;
    private float _time;
    private bool _playing;
    private bool _fresh;
    private bool _fading;
    private float _fadeLength;
    private float _fadeElapsed;

    /// <param name="holdOnceAtEnd">Treat <see cref="WrapMode.Once"/> as holding its last pose instead of stopping.</param>
    public PosePlayer(Transform root, bool holdOnceAtEnd)
    {
        _root = root;
        _holdOnceAtEnd = holdOnceAtEnd;
    }

    /// <summary>The clip playing, or null once it stopped (or a <see cref="WrapMode.Once"/> clip ran out).</summary>
    public AnimationClip? Clip => _playing ? _clip : null;

    /// <summary>True from a play until a stop (or the end of a <see cref="WrapMode.Once"/> clip), even with no clip.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds the current clip has played, not wrapped.</summary>
    public float Time => _time;

    public bool IsFading => _fading;

    /// <summary>How far the current fade has come, 0 to 1; 1 when there is none.</summary>
    public float FadeWeight => _fading && _fadeLength > 0f ? MathUtil.Clamp01(_fadeElapsed / _fadeLength) : 1f;

    /// <summary>
    /// Starts a clip from its beginning, blending in over <paramref name="fade"/> seconds (0: at once). A null
    /// clip plays nothing but keeps time: an animator state without a clip, whose parts rest.
    /// </summary>
    public void Play(AnimationClip? clip, float fade)
    {
        if (fade > 0f)
        {
            foreach (var part in _parts)
            {
                part.FromMask = part.AppliedMask;
                part.FromPosition = part.AppliedPosition;
                part.FromRotation = part.AppliedRotation;
                part.FromScale = part.AppliedScale;
            }
        }
        _fading = fade > 0f;
        _fadeLength = fade;
        _fadeElapsed = 0f;
        if (!ReferenceEquals(_clip, clip))
        {
            _clip = clip;
            _binding = null;
        }
        _time = 0f;
        _playing = true;
        _fresh = true;
    }

    /// <summary>Stops playing; the next <see cref="Apply"/> returns the parts to rest.</summary>
    public void Stop()
    {
        _playing = false;
        _fading = false;
        _fresh = false;
    }

    /// <summary>
    /// Moves the clip on by <paramref name="clipDelta"/> seconds and the fade by <paramref name="fadeDelta"/>.
    /// A clip started since the last advance shows its first pose once before it moves.
    /// </summary>
    public void Advance(float clipDelta, float fadeDelta)
    {
        if (_fresh)
        {
            _fresh = false;
            return;
        }
        if (_playing)
        {
            _time += clipDelta;
            if (_clip is { WrapMode: WrapMode.Once } once && !_holdOnceAtEnd && _time >= once.Length)
                _playing = false;
        }
        if (_fading)
        {
            _fadeElapsed += fadeDelta;
            if (_fadeElapsed >= _fadeLength)
                _fading = false;
        }
    }

    /// <summary>Writes the current pose to the parts.</summary>
    public void Apply()
    {
        foreach (var part in _parts)
            part.SampleMask = 0;

        if (_playing && _clip is not null)
            Sample(_clip, Wrap(_clip, _time));

        float weight = FadeWeight;
        foreach (var part in _parts)
        {
            int mask = part.SampleMask | (_fading ? part.FromMask : 0);
            if ((mask | part.AppliedMask) == 0 || part.Transform.GameObject.IsDestroyed)
                continue;

            Vector3 position = (part.SampleMask & PositionBit) != 0 ? part.SamplePosition : Vector3.Zero;
            Quaternion rotation = (part.SampleMask & RotationBit) != 0 ? part.SampleRotation : Quaternion.Identity;
            Vector3 scale = (part.SampleMask & ScaleBit) != 0 ? part.SampleScale : Vector3.One;
            if (_fading)
            {
                Vector3 fromPosition = (part.FromMask & PositionBit) != 0 ? part.FromPosition : Vector3.Zero;
                Quaternion fromRotation = (part.FromMask & RotationBit) != 0 ? part.FromRotation : Quaternion.Identity;
                Vector3 fromScale = (part.FromMask & ScaleBit) != 0 ? part.FromScale : Vector3.One;
                position = Vector3.Lerp(fromPosition, position, weight);
                rotation = Quaternion.Slerp(fromRotation, rotation, weight);
                scale = Vector3.Lerp(fromScale, scale, weight);
            }

            // A property no longer driven is written once more, at rest, and then left alone.
            int write = mask | part.AppliedMask;
            var t = part.Transform;
            if ((write & PositionBit) != 0)
                t.LocalPosition = part.RestPosition + position;
            if ((write & RotationBit) != 0)
                t.LocalRotation = part.RestRotation * rotation;
            if ((write & ScaleBit) != 0)
                t.LocalScale = part.RestScale * scale;

            part.AppliedMask = mask;
            part.AppliedPosition = position;
            part.AppliedRotation = rotation;
            part.AppliedScale = scale;
        }
    }

    private void Sample(AnimationClip clip, float time)
    {
        var binding = BindingFor(clip);
        var channels = clip.Channels;
        for (int i = 0; i < channels.Count; i++)
        {
            int index = binding.PartOfChannel[i];
            if (index < 0)
                continue;
            var part = _parts[index];
            var channel = channels[i];
            int bit = (int)channel.Property;
            bool first = (part.SampleMask & bit) == 0;
            switch (channel.Property)
            {
                case ChannelProperty.Position:
                    Vector3 offset = channel.Vector!(time);
                    part.SamplePosition = first ? offset : part.SamplePosition + offset;
                    break;
                case ChannelProperty.Rotation:
                    Quaternion turn = channel.Rotation!(time);
                    part.SampleRotation = first ? turn : part.SampleRotation * turn;
                    break;
                default:
                    Vector3 factor = channel.Vector!(time);
                    part.SampleScale = first ? factor : part.SampleScale * factor;
                    break;
            }
            part.SampleMask |= bit;
        }
    }

    private Binding BindingFor(AnimationClip clip)
    {
        if (_binding is { } current && ReferenceEquals(current.Clip, clip) && current.Version == clip.Version)
            return current;
        foreach (var b in _bindings)
        {
            if (ReferenceEquals(b.Clip, clip))
            {
                if (b.Version != clip.Version)
                    Bind(b);
                return _binding = b;
            }
        }
        var binding = new Binding(clip);
        Bind(binding);
        _bindings.Add(binding);
        return _binding = binding;
    }

    private void Bind(Binding binding)
    {
        var channels = binding.Clip.Channels;
        binding.PartOfChannel = new int[channels.Count];
        binding.Version = binding.Clip.Version;
        for (int i = 0; i < channels.Count; i++)
        {
            binding.PartOfChannel[i] = PartIndex(channels[i].Path);
            if (binding.PartOfChannel[i] < 0)
                Log.Warning($"Clip '{binding.Clip.Name}' on '{_root.Name}' animates '{channels[i].Path}', which is not below it; that channel is skipped.");
        }
    }

    private int PartIndex(string path)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Path == path)
                return i;
        }
        var transform = path.Length == 0 ? _root : _root.Find(path);
        if (transform is null)
            return -1;
        _parts.Add(new Part(path, transform));
        return _parts.Count - 1;
    }

    private static float Wrap(AnimationClip clip, float time)
    {
        float length = clip.Length;
        if (length <= 0f)
            return 0f;
        switch (clip.WrapMode)
        {
            case WrapMode.Loop:
                float looped = time % length;
                return looped < 0f ? looped + length : looped;
            case WrapMode.PingPong:
                float round = time % (2f * length);
                if (round < 0f)
                    round += 2f * length;
                return round <= length ? round : (2f * length) - round;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    private sealed class Binding(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;

        public int Version { get; set; } = -1;

        public int[] PartOfChannel { get; set; } = [];
    }

    private sealed class Part(string path, Transform transform)
    {
        public string Path { get; } = path;

        public Transform Transform { get; } = transform;

        public Vector3 RestPosition { get; } = transform.LocalPosition;

        public Quaternion RestRotation { get; } = transform.LocalRotation;

        public Vector3 RestScale { get; } = transform.LocalScale;

        public int SampleMask;
        public Vector3 SamplePosition;
        public Quaternion SampleRotation;
        public Vector3 SampleScale;

        public int FromMask;
        public Vector3 FromPosition;
        public Quaternion FromRotation;
        public Vector3 FromScale;

        public int AppliedMask;
        public Vector3 AppliedPosition;
        public Quaternion AppliedRotation = Quaternion.Identity;
        public Vector3 AppliedScale = Vector3.One;
    }
}
