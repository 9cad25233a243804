/*
 * Checks what cloning does to the references a component holds. A template is wired to its own
 * child, to that child's transform, to an object outside it and to a list, then cloned, and each
 * field of the copy is compared with the original. The host is created before the test's objects
 * and disposed after each test.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has one field for each kind of value a clone must treat differently: references inside the
    /// copied tree, one outside it, a list and a plain number.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        public GameObject? Inside;
        public Transform? InsideTransform;
        public GameObject? Outside;
        public List<GameObject> Many = [];
        public int Value;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_clone_points_at_its_own_parts_and_shares_outside_references()
    {
        var outside = new GameObject("world");
        var template = new GameObject("car");
        template.Transform.Position = new Vector3(3, 0, 0);
        var wheel = new GameObject("wheel");
        wheel.Transform.SetParent(template.Transform);
        wheel.Tag = "traffic";
        var wired = template.AddComponent<Wired>();
        wired.Inside = wheel;
        wired.InsideTransform = wheel.Transform;
        wired.Outside = outside;
        wired.Many.Add(wheel);
        wired.Value = 7;

        var clone = EngineObject.Instantiate(template);
        var cloneWired = clone.GetComponent<Wired>()!;

        Assert.NotSame(template, clone);
        Assert.Equal(7, cloneWired.Value);
        Assert.Same(clone.Transform.GetChild(0).GameObject, cloneWired.Inside);
        Assert.Same(cloneWired.Inside!.Transform, cloneWired.InsideTransform);
        Assert.Same(outside, cloneWired.Outside);
        // The list itself must be new, or adding to the clone's list would change the template's
        // too. Its entries are redirected to the clone's parts as well.
        Assert.NotSame(wired.Many, cloneWired.Many);
        Assert.Same(cloneWired.Inside, cloneWired.Many[0]);
        Assert.Equal("traffic", cloneWired.Inside.Tag);
        Assert.Equal(new Vector3(3, 0, 0), clone.Transform.Position);
        // The counter is a public field and is copied like Value: the template's 1 comes across,
        // then the clone's own Awake makes it 2.
        Assert.Equal(wired.Awakes + 1, cloneWired.Awakes); // the copy woke once, on its own
    }

    [Fact]
    public void Cloning_a_component_returns_the_clones_matching_component()
    {
        var template = new GameObject("t");
        var child = new GameObject("c");
        child.Transform.SetParent(template.Transform);
        var wired = child.AddComponent<Wired>();
        var parent = new GameObject("holder").Transform;

        // Passing a component copies the whole object it sits on. The copy hangs under the given
        // parent, not under the template the original belongs to.
        var copy = EngineObject.Instantiate(wired, parent);
        Assert.NotSame(wired, copy);
        Assert.Equal("c", copy.GameObject.Name);
        Assert.Same(parent, copy.Transform.Parent);
    }
}
