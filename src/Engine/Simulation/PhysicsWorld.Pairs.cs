using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// Trigger overlaps and contacts, step by step, and the callbacks they turn into.
/// <list type="bullet">
/// <item>A pair is two colliders on different bodies, at least one of them with a rigid body (a static trigger
/// never reports a static collider). Trigger pairs: a trigger and any other collider. Contact pairs: two solid
/// colliders, at least one of them on a dynamic body (kinematic against static never touches).</item>
/// <item>Trigger: enter on the first step the two overlap, stay on each later step while they do, exit on the first
/// step they do not (or when one of them leaves the world).</item>
/// <item>Contact: begin when the two surfaces actually touch, within 1 cm (the physics library also tracks pairs
/// that are only about to touch; those are not reported), end when the library stops tracking the pair (a step or
/// two after the surfaces part), or when one of them leaves the world.</item>
/// <item>Order: first the exits of colliders that left since the last step, then trigger reports, then contact
/// reports, each by the creation order of the pair's colliders; each report goes to the older collider's side
/// first, then to the other's.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Surfaces closer than this count as touching (the solver leaves resting bodies about 1 cm deep).</summary>
    private const float TouchDistance = 0.01f;

    private static readonly Comparison<Pair> ByPair = static (a, b) => Compare(a.IdA, a.IdB, b.IdA, b.IdB);
    private static readonly Comparison<ContactCandidate> ByCandidate = static (a, b) => Compare(a.IdA, a.IdB, b.IdA, b.IdB);

    private readonly List<IDynamicTreeProxy> _triggerHits = new(64);
    private readonly HashSet<long> _seen = [];
    private readonly List<ContactCandidate> _candidates = new(64);
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<Behaviour> _receivers = new(16);
    private readonly List<(Collider A, Collider B, bool Trigger)> _dropped = [];
    private List<Pair> _overlaps = new(64);
    private List<Pair> _previousOverlaps = new(64);
    private List<Pair> _touching = new(64);
    private List<Pair> _previousTouching = new(64);

    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        ContactBegin,
        ContactEnd,
    }

    private static int Compare(long a1, long a2, long b1, long b2) => a1 != b1 ? a1.CompareTo(b1) : a2.CompareTo(b2);

    private static Pair MakePair(Collider x, Collider y) => x.Id < y.Id ? new Pair(x, y) : new Pair(y, x);

    // ---- triggers -------------------------------------------------------------------------------------

    private void FindTriggerPairs()
    {
        var tree = _world!.DynamicTree;
        _overlaps.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            _seen.Clear();
            foreach (var own in trigger.Shapes)
            {
                var box = own.WorldBoundingBox;
                _triggerHits.Clear();
                tree.Query(_triggerHits, box);
                foreach (var proxy in _triggerHits)
                {
                    if (proxy is not IColliderShape owned || proxy == own)
                        continue;
                    var other = owned.Owner;
                    if (other.Host == trigger.Host || (trigger.Body is null && other.Body is null))
                        continue;
                    if (owned.IsTrigger && other.Id < trigger.Id)
                        continue; // two triggers: the older one reports the pair
                    if (_seen.Contains(other.Id))
                        continue;
                    var shape = (RigidBodyShape)proxy;
                    var otherBox = shape.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(box, otherBox) || !Overlap(own, shape))
                        continue;
                    _seen.Add(other.Id);
                    _overlaps.Add(MakePair(trigger, other));
                }
            }
        }
        _overlaps.Sort(ByPair);

        // Both lists are sorted: one walk finds what began, what goes on and what ended.
        int i = 0, j = 0;
        while (i < _overlaps.Count || j < _previousOverlaps.Count)
        {
            int order = i >= _overlaps.Count ? 1
                : j >= _previousOverlaps.Count ? -1
                : ByPair(_overlaps[i], _previousOverlaps[j]);
            if (order == 0)
            {
                Queue(EventKind.TriggerStay, _overlaps[i]);
                i++;
                j++;
            }
            else if (order < 0)
            {
                Queue(EventKind.TriggerEnter, _overlaps[i++]);
            }
            else
            {
                Queue(EventKind.TriggerExit, _previousOverlaps[j++]);
            }
        }
        (_overlaps, _previousOverlaps) = (_previousOverlaps, _overlaps);
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    // ---- contacts -------------------------------------------------------------------------------------

    private void FindContacts()
    {
        _candidates.Clear();
        var contacts = _world!.RawData.Contacts;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref var data = ref contacts[k];
            if (data.UsageMask == 0)
                continue; // low bits: points intact after the step; high bits: points the solver used during it
            if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second))
                continue;
            var a = first.Owner;
            var b = second.Owner;
            if (a == b || !(IsOnDynamicBody(a) || IsOnDynamicBody(b)))
                continue;
            _candidates.Add(a.Id < b.Id
                ? new ContactCandidate(a, b, (RigidBodyShape)first, (RigidBodyShape)second)
                : new ContactCandidate(b, a, (RigidBodyShape)second, (RigidBodyShape)first));
        }
        _candidates.Sort(ByCandidate);

        _touching.Clear();
        int j = 0;
        for (int i = 0; i < _candidates.Count;)
        {
            var key = _candidates[i];
            int end = i + 1;
            while (end < _candidates.Count && _candidates[end].IdA == key.IdA && _candidates[end].IdB == key.IdB)
                end++;

            while (j < _previousTouching.Count && Compare(_previousTouching[j].IdA, _previousTouching[j].IdB, key.IdA, key.IdB) < 0)
                Queue(EventKind.ContactEnd, _previousTouching[j++]);

            if (j < _previousTouching.Count && _previousTouching[j].IdA == key.IdA && _previousTouching[j].IdB == key.IdB)
            {
                _touching.Add(_previousTouching[j++]); // still tracked: still touching
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    var candidate = _candidates[k];
                    if (Touching(candidate.ShapeA, candidate.ShapeB, out Vector3 point, out Vector3 normal))
                    {
                        var pair = new Pair(candidate.A, candidate.B) { Point = point, Normal = normal };
                        _touching.Add(pair);
                        Queue(EventKind.ContactBegin, pair);
                        break;
                    }
                }
            }
            i = end;
        }
        while (j < _previousTouching.Count)
            Queue(EventKind.ContactEnd, _previousTouching[j++]);
        (_touching, _previousTouching) = (_previousTouching, _touching);
    }

    private static bool IsOnDynamicBody(Collider c) => c.Body is { IsDynamic: true };

    /// <summary>Whether two shapes really touch now; with the point between them and the normal from A toward B.</summary>
    private static bool Touching(RigidBodyShape a, RigidBodyShape b, out Vector3 point, out Vector3 normal)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Distance(a, b, orientationA, orientationB, positionA, positionB,
                out var pointA, out var pointB, out var n, out float distance))
        {
            point = ((pointA + pointB) * 0.5f).ToNumerics();
            normal = n.ToNumerics();
            return distance <= TouchDistance;
        }
        if (NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB,
                out pointA, out pointB, out n, out _))
        {
            point = ((pointA + pointB) * 0.5f).ToNumerics();
            normal = n.ToNumerics();
        }
        else
        {
            point = ((positionA + positionB) * 0.5f).ToNumerics();
            normal = Vector3.Normalize((positionB - positionA).ToNumerics() + new Vector3(0f, 1e-6f, 0f));
        }
        return true;
    }

    // ---- ending pairs when a collider leaves ----------------------------------------------------------

    /// <summary>A collider left the world: each of its pairs ends with one exit, delivered with the next callbacks.</summary>
    private void EndPairs(Collider c, GameObject? bodyObject)
    {
        EndPairs(_previousOverlaps, c, bodyObject, EventKind.TriggerExit);
        EndPairs(_previousTouching, c, bodyObject, EventKind.ContactEnd);
    }

    private void EndPairs(List<Pair> pairs, Collider c, GameObject? bodyObject, EventKind kind)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.A != c && pair.B != c)
                continue;
            var e = Event(kind, pair);
            if (pair.A == c)
                e.BodyA = bodyObject;
            else
                e.BodyB = bodyObject;
            _events.Add(e);
            pairs.RemoveAt(i--);
        }
    }

    private void ClearPairs()
    {
        _overlaps.Clear();
        _previousOverlaps.Clear();
        _touching.Clear();
        _previousTouching.Clear();
        _events.Clear();
        _candidates.Clear();
        _dropped.Clear();
    }

    // ---- delivery -------------------------------------------------------------------------------------

    private void Queue(EventKind kind, in Pair pair) => _events.Add(Event(kind, pair));

    private static PhysicsEvent Event(EventKind kind, in Pair pair)
    {
        var e = new PhysicsEvent
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            BodyA = pair.A.Body?.GameObject,
            BodyB = pair.B.Body?.GameObject,
            Point = pair.Point,
            Normal = pair.Normal,
        };
        if (kind == EventKind.ContactBegin)
            e.RelativeVelocity = (pair.B.Body?.StepVelocity ?? Vector3.Zero) - (pair.A.Body?.StepVelocity ?? Vector3.Zero);
        return e;
    }

    /// <summary>
    /// Calls the handlers. They may switch off, deactivate or destroy anything. A report whose delivery has begun
    /// reaches both sides. A pair whose collider left before its enter was delivered is dropped whole (no enter, no
    /// exit); one that left while already going on gets no further stay, and the exit that leaving queues is
    /// delivered in this same pass.
    /// </summary>
    private void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            bool bothIn = InWorld(e.A) && InWorld(e.B);
            switch (e.Kind)
            {
                case EventKind.TriggerEnter or EventKind.ContactBegin when !bothIn:
                    Drop(e);
                    continue;
                case EventKind.TriggerStay when !bothIn:
                    continue;
                case EventKind.TriggerExit or EventKind.ContactEnd when WasDropped(e):
                    continue;
            }
            DeliverSide(e, e.A, e.BodyA, e.B, towardA: true);
            DeliverSide(e, e.B, e.BodyB, e.A, towardA: false);
        }
        _events.Clear();
        _dropped.Clear();
    }

    private void Drop(in PhysicsEvent e)
    {
        bool trigger = e.Kind == EventKind.TriggerEnter;
        var pairs = trigger ? _previousOverlaps : _previousTouching;
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].A == e.A && pairs[i].B == e.B)
            {
                pairs.RemoveAt(i);
                break;
            }
        }
        _dropped.Add((e.A, e.B, trigger));
    }

    private bool WasDropped(in PhysicsEvent e)
    {
        bool trigger = e.Kind == EventKind.TriggerExit;
        for (int i = 0; i < _dropped.Count; i++)
        {
            var (a, b, t) = _dropped[i];
            if (a == e.A && b == e.B && t == trigger)
            {
                _dropped.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    private bool InWorld(Collider c) => c.World == this && !IsDoomed(c);

    private void DeliverSide(in PhysicsEvent e, Collider self, GameObject? bodyObject, Collider other, bool towardA)
    {
        Collision? collision = null;
        if (e.Kind is EventKind.ContactBegin or EventKind.ContactEnd)
        {
            collision = new Collision(other)
            {
                Point = e.Point,
                Normal = towardA ? -e.Normal : e.Normal,
                RelativeVelocity = towardA ? e.RelativeVelocity : -e.RelativeVelocity,
            };
        }
        var own = self.GameObject;
        DeliverTo(own, e.Kind, other, collision);
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(bodyObject, e.Kind, other, collision);
    }

    /// <summary>Every behaviour of an active object hears it, switched on or not.</summary>
    private void DeliverTo(GameObject target, EventKind kind, Collider other, Collision? collision)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
            return;
        _receivers.Clear();
        target.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (!target.ActiveInHierarchy)
                break;
            var b = _receivers[i];
            if (b.IsDestroyed)
                continue;
            switch (kind)
            {
                case EventKind.TriggerEnter:
                    b.CallTrigger(TriggerPhase.Enter, other);
                    break;
                case EventKind.TriggerStay:
                    b.CallTrigger(TriggerPhase.Stay, other);
                    break;
                case EventKind.TriggerExit:
                    b.CallTrigger(TriggerPhase.Exit, other);
                    break;
                case EventKind.ContactBegin:
                    b.CallCollision(true, collision!);
                    break;
                default:
                    b.CallCollision(false, collision!);
                    break;
            }
        }
        _receivers.Clear();
    }

    /// <summary>Two colliders, the one created first as A; for contacts also where they met.</summary>
    private struct Pair(Collider a, Collider b)
    {
        public readonly long IdA = a.Id;
        public readonly long IdB = b.Id;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public Vector3 Point;
        public Vector3 Normal; // from A toward B
    }

    private readonly struct ContactCandidate(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        public readonly long IdA = a.Id;
        public readonly long IdB = b.Id;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly RigidBodyShape ShapeA = shapeA;
        public readonly RigidBodyShape ShapeB = shapeB;
    }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public GameObject? BodyA; // the rigid body's object of each side, when it differs from the collider's
        public GameObject? BodyB;
        public Vector3 Point;
        public Vector3 Normal;    // from A toward B
        public Vector3 RelativeVelocity; // B's velocity minus A's
    }
}
