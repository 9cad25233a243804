using System.Numerics;

namespace AnimalHaul.Engine.Tests.Animations;

/// <summary>
/// A small animal to animate: a root with a body, a head on the body and one leg, each away from the
/// identity pose so that an offset applied to the wrong base shows. Frames last 1/16 s, which floats hold
/// exactly, so clip times are exact.
/// </summary>
internal sealed class AnimationModel : IDisposable
{
    public const float Frame = 1f / 16f;

    public static readonly Vector3 LegRest = new(0.3f, -0.5f, 0.2f);
    public static readonly Quaternion LegRestRotation = MathUtil.FromEuler(0, 30, 0);
    public static readonly Vector3 HeadRest = new(0, 0.4f, -0.6f);
    public static readonly Quaternion HeadRestRotation = MathUtil.FromEuler(10, 0, 0);

    public AnimationModel()
    {
        Host = new HeadlessHost(frameStep: Frame);
        Root = new GameObject("Horse");
        var body = new GameObject("Body");
        body.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Head = new GameObject("Head").Transform;
        Head.SetParent(body.Transform, worldPositionStays: false);
        Head.SetLocalPositionAndRotation(HeadRest, HeadRestRotation);
        Leg = new GameObject("LegFL").Transform;
        Leg.SetParent(Root.Transform, worldPositionStays: false);
        Leg.SetLocalPositionAndRotation(LegRest, LegRestRotation);
        Leg.LocalScale = new Vector3(1, 2, 1);
        Root.Transform.Position = new Vector3(5, 0, 5);
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public Transform Head { get; }

    public Transform Leg { get; }

    /// <summary>The leg's offset from its rest position along X.</summary>
    public float LegX => Leg.LocalPosition.X - LegRest.X;

    /// <summary>A clip that moves the leg along X by <paramref name="x"/> of the clip's time.</summary>
    public static AnimationClip Slide(string name, float length, Func<float, float> x, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, length, wrap).Move("LegFL", t => new Vector3(x(t), 0, 0));

    /// <summary>A clip that holds the leg <paramref name="x"/> along and turned <paramref name="yaw"/> degrees from rest.</summary>
    public static AnimationClip Hold(string name, float x, float yaw = 0f) =>
        new AnimationClip(name, 1f)
            .Move("LegFL", _ => new Vector3(x, 0, 0))
            .RotateEuler("LegFL", _ => new Vector3(0, yaw, 0));

    /// <summary>Degrees the leg is turned from its rest rotation.</summary>
    public float LegTurn => MathUtil.Angle(LegRestRotation, Leg.LocalRotation);

    public void Frames(int count) => Host.Frames(count);

    public void Dispose() => Host.Dispose();
}
