using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// Makes an object move by physics. The colliders on the object and on its children (down to the next rigid
/// body) form its shape.
/// <list type="bullet">
/// <item>Dynamic (the default): gravity, forces and contacts move it. Kinematic: only game code moves it, through
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/>, <see cref="Velocity"/> or its transform; it pushes dynamic
/// bodies, passes through static colliders and still meets triggers. The switch may be thrown at any time; becoming
/// kinematic stops the body.</item>
/// <item>After every physics step the body's pose is copied to the transform. When game code moves the transform
/// itself, the body jumps there before the next step (keeping its velocity).</item>
/// <item><see cref="MovePosition"/> and <see cref="MoveRotation"/> take effect in the next physics step. A kinematic
/// body lands on the target exactly. A dynamic body gets the move on top of its own motion for that one step: it
/// still falls, and walls and other bodies still stop it; with nothing in the way and at rest it lands on the target.</item>
/// <item>Forces (<see cref="ForceMode.Force"/>, <see cref="ForceMode.Acceleration"/>) act during the next step and are
/// then forgotten; impulses and velocity changes act at once.</item>
/// <item><see cref="Constraints"/> lock world axes of a dynamic body; a kinematic body ignores them.</item>
/// </list>
/// Switching the component off takes the body out of the world; its colliders then count as static.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private RigidbodyConstraints _constraints;
    private bool _continuous;
    private float _friction = DefaultFriction;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;

    private Vector3 _force;           // accumulated for the next step
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private bool _moving;             // a move was applied to this step's velocities
    private Vector3 _moveLinear;
    private Vector3 _moveAngular;
    private Vector3 _savedVelocity;
    private Vector3 _savedAngularVelocity;
    private float _dampingStep = -1f; // the step length the damping factors were converted for

    // ---- state owned by PhysicsWorld -------------------------------------------------------------------
    internal PhysicsWorld? World;
    internal JRigidBody? Native;
    internal List<Collider> Colliders = [];
    internal Vector3 AppliedCenterOfMass;  // the physics body's origin, in the object's rotated frame
    internal Vector3 WrittenPosition;      // the transform pose as last written (or seen) by physics
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 StepVelocity;         // velocity before the current step: the speed at which contacts began
    internal int Depth;                    // hierarchy depth: parents write their pose before their children
    private JVector _prePosition;
    private JQuaternion _preOrientation;

    /// <summary>Moved only by game code, never by gravity or contacts. Becoming kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Native is null)
            {
                if (value)
                    _velocity = _angularVelocity = Vector3.Zero;
                return;
            }
            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is not null)
                Native.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; the inertia follows the solid colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            _mass = value;
            RecomputeMass();
        }
    }

    /// <summary>World velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Native?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Native is null)
                return;
            Native.Velocity = value.ToJ();
            if (value != Vector3.Zero)
                Native.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in rad/s (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Native?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is null)
                return;
            Native.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero)
                Native.SetActivationState(true);
        }
    }

    /// <summary>Loss of speed per second: each second the velocity is divided by about (1 + damping).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    /// <summary>World axes a dynamic body may not move along or turn about (e.g. <see cref="RigidbodyConstraints.FreezeRotationX"/>|Z keeps an animal upright).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Native is not null && !_isKinematic)
                Native.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>The friction a body has unless told otherwise (the physics library's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>
    /// How strongly the body's surfaces resist sliding along what they touch: 0 slides freely. Static colliders have
    /// none of their own, so against walls and the ground this body's value is the one that counts; between two
    /// bodies the larger of the two does.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be zero or more and finite.");
            _friction = value;
            if (Native is not null)
                Native.Friction = value;
        }
    }

    /// <summary>Sweeps the body between steps so that a fast body does not tunnel through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Native is not null)
                Native.EnableCcd = value;
        }
    }

    /// <summary>
    /// The point the body turns about, in the object's own axes (unscaled). Unless set, it is the centre of the
    /// solid colliders' volume (the object's origin when there are none); setting it fixes it until
    /// <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Native is not null ? AppliedCenterOfMass : _centerOfMass;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            RecomputeMass();
        }
    }

    /// <summary>World position of the object as physics sees it. Setting it moves the body and the transform at once.</summary>
    public Vector3 Position
    {
        get => Native is null ? Transform.Position : Native.Position.ToNumerics() - Vector3.Transform(AppliedCenterOfMass, Rotation);
        set
        {
            var rotation = Rotation;
            if (Native is not null)
                Teleport(value, rotation);
            Transform.Position = value;
            Remember();
        }
    }

    public Quaternion Rotation
    {
        get => Native?.Orientation.ToNumerics() ?? Transform.Rotation;
        set
        {
            value = Quaternion.Normalize(value);
            var position = Position;
            if (Native is not null)
                Teleport(position, value);
            Transform.Rotation = value;
            Remember();
        }
    }

    /// <summary>True while the physics library lets the body rest; any push, move or velocity wakes it.</summary>
    public bool IsSleeping => Native is { IsActive: false };

    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step (see the class notes).</summary>
    public void MovePosition(Vector3 position) => _moveTarget = position;

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => _rotateTarget = Quaternion.Normalize(rotation);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                Impulse(force);
                break;
            default:
                Impulse(force * _mass);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (Native is not null)
                    AngularVelocity += InverseInertiaTimes(torque);
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        Vector3 lever = worldPoint - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(lever, force);
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                _torque += torque * _mass;
                break;
            case ForceMode.Impulse:
                Impulse(force);
                AddTorque(torque, ForceMode.Impulse);
                break;
            default:
                Impulse(force * _mass);
                AddTorque(torque * _mass, ForceMode.Impulse);
                break;
        }
    }

    /// <summary>The world velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Returns <see cref="CenterOfMass"/> to the centre of the solid colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        RecomputeMass();
    }

    private Vector3 WorldCenterOfMass =>
        Native?.Position.ToNumerics() ?? Transform.TransformPoint(_centerOfMass);

    protected override void OnEnable()
    {
        if (GameObject.Scene is { } scene)
            scene.Physics.Register(this);
    }

    protected override void OnDisable() => World?.Unregister(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        World = null;
        Native = null;
        Colliders = [];
        _moveTarget = null;
        _rotateTarget = null;
        _force = _torque = _angularAcceleration = Vector3.Zero;
    }

    // ---- used by PhysicsWorld ----------------------------------------------------------------------------

    internal bool IsDynamic => !_isKinematic && Native is not null;

    /// <summary>A kinematic body whose object hangs under another: it goes wherever its parent takes it.</summary>
    private bool RidesOnParent => _isKinematic && Transform.Parent is not null;

    /// <summary>Puts the settings into a fresh physics body at the transform's pose.</summary>
    internal void Bind(PhysicsWorld world, JRigidBody native)
    {
        World = world;
        Native = native;
        native.Tag = this;
        AppliedCenterOfMass = _centerOfMassSet ? _centerOfMass : Vector3.Zero;
        Depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            Depth++;
        native.AffectedByGravity = _useGravity;
        native.EnableCcd = _continuous;
        native.Friction = _friction;
        Remember();
        Teleport(WrittenPosition, WrittenRotation);
        ApplyMotionType();
        if (!_isKinematic)
        {
            native.Velocity = _velocity.ToJ();
            native.AngularVelocity = _angularVelocity.ToJ();
        }
        _dampingStep = -1f;
    }

    /// <summary>Keeps what the physics body knew, for when the body comes back.</summary>
    internal void Unbind()
    {
        if (Native is not null)
        {
            _velocity = Native.Velocity.ToNumerics();
            _angularVelocity = Native.AngularVelocity.ToNumerics();
        }
        World = null;
        Native = null;
        Colliders.Clear();
    }

    internal void BeforeStep(float dt)
    {
        var native = Native!;

        // Game code moved the transform since the last step: the body follows. A kinematic body under a parent rides
        // on it (an animal standing in a truck's bed): its hierarchy decides its pose before every step.
        var transform = Transform;
        Vector3 position = transform.Position;
        Quaternion rotation = transform.Rotation;
        bool riding = RidesOnParent;
        if (riding || !JitterMath.SamePosition(position, WrittenPosition, 1e-5f) || !JitterMath.SameRotation(rotation, WrittenRotation))
        {
            Teleport(position, rotation);
            WrittenPosition = position;
            WrittenRotation = rotation;
        }

        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            native.Damping = (PerStep(_linearDamping, dt), PerStep(_angularDamping, dt));
        }

        if (!_isKinematic && (_force != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero))
        {
            var impulse = (_force * dt).ToJ();
            native.ApplyImpulse(impulse, true);
            Vector3 spin = InverseInertiaTimes(_torque * dt) + (_angularAcceleration * dt);
            if (spin != Vector3.Zero)
                native.AngularVelocity = (native.AngularVelocity.ToNumerics() + spin).ToJ();
        }
        _force = _torque = _angularAcceleration = Vector3.Zero;

        StepVelocity = native.Velocity.ToNumerics();
        _moving = false;
        if (_moveTarget is not null || _rotateTarget is not null)
            StartMove(dt);

        _prePosition = native.Position;
        _preOrientation = native.Orientation;
    }

    internal void AfterStep()
    {
        var native = Native!;
        bool moved = _moving;
        if (_moving)
            EndMove(native);

        JVector p = native.Position;
        JQuaternion q = native.Orientation;
        if (RidesOnParent && !moved)
            return; // carried by its parent: the hierarchy, not the solver, places it
        if (p.Equals(_prePosition) && q.Equals(_preOrientation))
            return; // not moved by physics: leave the transform to its hierarchy (a body riding on another)
        Quaternion rotation = q.ToNumerics();
        Transform.SetPositionAndRotation(p.ToNumerics() - Vector3.Transform(AppliedCenterOfMass, rotation), rotation);
        Remember();
    }

    /// <summary>Mass and inertia from the solid colliders, and the automatic centre of mass.</summary>
    internal void RecomputeMass()
    {
        var native = Native;
        if (native is null)
            return;

        Vector3 target = _centerOfMassSet ? _centerOfMass : SolidCentroid();
        ShiftCenterOfMass(target);

        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger)
                continue;
            foreach (var shape in c.Shapes)
            {
                if (shape is not ColliderShape solid)
                    continue;
                solid.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeMass;
            }
        }
        JSymmetricMatrix scaled = volume > 1e-9f
            ? JSymmetricMatrix.Multiply(inertia, _mass / volume)
            : JSymmetricMatrix.CreateScale(_mass / 6f, _mass / 6f, _mass / 6f);
        try
        {
            native.SetMassInertia(scaled, _mass, false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A flat shape has no usable inertia: fall back to that of a unit box of this mass.
            var box = JSymmetricMatrix.CreateScale(_mass / 6f, _mass / 6f, _mass / 6f);
            native.SetMassInertia(box, _mass, false);
        }
    }

    // ---- internals ---------------------------------------------------------------------------------------

    private void ApplyMotionType()
    {
        var native = Native!;
        if (_isKinematic)
        {
            native.MotionType = MotionType.Kinematic;
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
            native.AllowedMotion = MotionAxes.All;
        }
        else
        {
            native.MotionType = MotionType.Dynamic;
            native.AllowedMotion = AllowedMotion(_constraints);
            native.SetActivationState(true);
        }
    }

    private void StartMove(float dt)
    {
        var native = Native!;
        Quaternion current = native.Orientation.ToNumerics();
        Quaternion targetRotation = _rotateTarget ?? current;
        Vector3 objectPosition = native.Position.ToNumerics() - Vector3.Transform(AppliedCenterOfMass, current);
        Vector3 targetPosition = _moveTarget ?? objectPosition;

        // The body's origin is its centre of mass: aim that so the object's origin lands on the target.
        Vector3 targetCenter = targetPosition + Vector3.Transform(AppliedCenterOfMass, targetRotation);
        _moveLinear = (targetCenter - native.Position.ToNumerics()) / dt;
        _moveAngular = _rotateTarget is null ? Vector3.Zero : JitterMath.AngularVelocityBetween(current, targetRotation, dt);
        _moveTarget = null;
        _rotateTarget = null;

        _savedVelocity = native.Velocity.ToNumerics();
        _savedAngularVelocity = native.AngularVelocity.ToNumerics();
        if (_isKinematic)
        {
            native.Velocity = _moveLinear.ToJ();
            native.AngularVelocity = _moveAngular.ToJ();
        }
        else
        {
            native.Velocity = (_savedVelocity + _moveLinear).ToJ();
            native.AngularVelocity = (_savedAngularVelocity + _moveAngular).ToJ();
        }
        native.SetActivationState(true);
        _moving = true;
    }

    private void EndMove(JRigidBody native)
    {
        _moving = false;
        if (_isKinematic)
        {
            native.Velocity = _savedVelocity.ToJ();
            native.AngularVelocity = _savedAngularVelocity.ToJ();
            return;
        }
        native.Velocity = WithoutMove(native.Velocity.ToNumerics(), _savedVelocity, _moveLinear).ToJ();
        native.AngularVelocity = WithoutMove(native.AngularVelocity.ToNumerics(), _savedAngularVelocity, _moveAngular).ToJ();
    }

    /// <summary>
    /// Takes a one-step move back out of a velocity. Along the move, the body keeps its own earlier speed in the
    /// move's direction unless the step slowed it further (a wall): the move itself never turns into momentum, nor
    /// into a bounce back. A speed against the move (a bounce off a bar end, a knock) ends with the step: kept, it
    /// would be held for good, since the step's friction acts on the sum of the two, and hold a walker back.
    /// </summary>
    private static Vector3 WithoutMove(Vector3 after, Vector3 before, Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-9f)
            return after;
        Vector3 axis = move / length;
        float along = Vector3.Dot(after, axis);
        float own = MathF.Max(0f, Vector3.Dot(before, axis));
        return after - (axis * (along - Math.Clamp(along, 0f, own)));
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        var native = Native!;
        native.Position = (position + Vector3.Transform(AppliedCenterOfMass, rotation)).ToJ();
        native.Orientation = rotation.ToJ();
    }

    private void Remember()
    {
        WrittenPosition = Transform.Position;
        WrittenRotation = Transform.Rotation;
    }

    private void Impulse(Vector3 impulse)
    {
        if (Native is null)
        {
            _velocity += impulse / _mass;
            return;
        }
        var j = impulse.ToJ();
        Native.ApplyImpulse(j, true);
    }

    private Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (Native is null || torque == Vector3.Zero)
            return Vector3.Zero;
        var t = torque.ToJ();
        return JVector.Transform(t, Native.Data.InverseInertiaWorld).ToNumerics();
    }

    private Vector3 SolidCentroid()
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger)
                continue;
            foreach (var shape in c.Shapes)
            {
                if (shape is not ColliderShape solid)
                    continue;
                solid.CalculateMassInertia(out _, out var com, out float shapeMass);
                sum += (com.ToNumerics() + AppliedCenterOfMass) * shapeMass;
                volume += shapeMass;
            }
        }
        return volume > 1e-9f ? sum / volume : Vector3.Zero;
    }

    /// <summary>Moves the physics body's origin to a new centre of mass without moving its shapes in the world.</summary>
    private void ShiftCenterOfMass(Vector3 target)
    {
        Vector3 delta = target - AppliedCenterOfMass;
        if (delta.LengthSquared() < 1e-12f)
            return;
        var native = Native!;
        var offset = delta.ToJ();
        foreach (var c in Colliders)
        {
            foreach (var shape in c.Shapes)
            {
                if (shape is ColliderShape moved)
                    moved.Translation -= offset;
            }
        }
        AppliedCenterOfMass = target;
        Quaternion rotation = native.Orientation.ToNumerics();
        native.Position = (native.Position.ToNumerics() + Vector3.Transform(delta, rotation)).ToJ();
    }

    private static float PerStep(float perSecond, float dt) =>
        Math.Clamp(perSecond * dt / (1f + (perSecond * dt)), 0f, 1f);

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
