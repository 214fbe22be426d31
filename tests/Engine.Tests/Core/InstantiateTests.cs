/*
 * Checks what EngineObject.Instantiate copies and when the copy wakes. Carrier holds one member of
 * each interesting kind: plain values, an array, a nested object, references inside and outside
 * the copied hierarchy, and private fields with and without Authored. The tests fill a template,
 * copy it, then change one copy and look for leaks into the other copy or the template. Further
 * tests cover the copy's pose under a parent and the callback that runs before Awake.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Stats
    {
        public int Health = 10;
        public List<float> Modifiers = [];
    }

    public sealed class Carrier : Behaviour
    {
        public int Count;
        public int[] Values = [];
        public Stats Stats = new();
        public Transform? Target;
        public Carrier? Peer;
        public SceneObject? External;

        [Authored]
        private float _speed;

        /// <summary>
        /// Lacks the Authored attribute, so a copy starts with 0 although the public property can
        /// be set.
        /// </summary>
        private int _runtimeOnly;

        public float Speed { get => _speed; set => _speed = value; }

        public int RuntimeOnly { get => _runtimeOnly; set => _runtimeOnly = value; }

        public int Awakes { get; private set; }

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void CopiesAreIndependentAndReferencesPointIntoTheCopy()
    {
        using var host = new HeadlessHost();
        var external = new SceneObject("external");
        var template = new SceneObject("template");
        // An inactive template never wakes, and its copies start inactive too, so Awakes counts
        // only what the test activates: 1 for a, 0 for b.
        template.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var carrier = template.AddComponent<Carrier>();
        var childCarrier = child.AddComponent<Carrier>();
        carrier.Count = 5;
        carrier.Values = [1, 2];
        carrier.Stats.Modifiers.Add(0.5f);
        carrier.Target = child.Transform;
        carrier.Peer = childCarrier;
        carrier.External = external;
        carrier.Speed = 7.5f;
        carrier.RuntimeOnly = 99;

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        a.SetActive(true);
        var ca = a.GetComponent<Carrier>()!;
        var cb = b.GetComponent<Carrier>()!;

        Assert.Equal(5, ca.Count);
        Assert.Equal(7.5f, ca.Speed);
        Assert.Equal(0, ca.RuntimeOnly);
        Assert.Equal(1, ca.Awakes);
        Assert.Equal(0, cb.Awakes);
        Assert.Equal(0, carrier.Awakes);
        // Changing one copy in place would show up in the other copy or the template if an array,
        // list or nested object were shared.
        ca.Values[0] = 100;
        ca.Stats.Modifiers.Add(2f);
        ca.Stats.Health = 1;
        Assert.Equal(1, cb.Values[0]);
        Assert.Equal([0.5f], cb.Stats.Modifiers);
        Assert.Equal(10, carrier.Stats.Health);

        Assert.Same(a.Transform.GetChild(0), ca.Target);
        Assert.Same(a.Transform.GetChild(0).SceneObject.GetComponent<Carrier>(), ca.Peer);
        // The external object is not under the template, so the reference is kept rather than
        // redirected.
        Assert.Same(external, ca.External);
        Assert.Equal(new Vector3(1, 2, 3), ca.Target!.LocalPosition);
        Assert.NotSame(cb.Target, ca.Target);
    }

    [Fact]
    public void CopyTakesPoseUnderParent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        // With the parent at 10 and the template at 1, keeping the local position gives 11, an
        // explicit position is taken as a world position, and worldPositionStays keeps 1.
        var local = EngineObject.Instantiate(template, parent.Transform);
        var placed = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity, parent.Transform);
        var world = EngineObject.Instantiate(template, parent.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
    }

    [Fact]
    public void BeforeAwakeRunsFirst()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("t");
        template.AddComponent<Carrier>();
        // Starts at -1 so that a callback that never ran cannot pass for an Awakes of 0.
        var seen = -1;
        EngineObject.Instantiate(template, null, copy => seen = copy.GetComponent<Carrier>()!.Awakes);
        Assert.Equal(0, seen);
    }
}
