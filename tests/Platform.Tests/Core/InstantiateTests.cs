/*
 * Checks what EngineObject.Instantiate copies, what it shares and when the copy wakes. The Wiring
 * behaviour holds one field for each kind of value a scene can store, so a single copied tree
 * shows how each is treated. References to objects inside the copied tree are redirected to their
 * counterparts in the copy, while references to objects outside it stay as they are. Awakes tells
 * whether and how often a behaviour has woken.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class InstantiateTests
{
    private sealed class Wiring : Behaviour
    {
        public GameObject? Partner;
        public Transform? Wheel;
        public Wiring? Sibling;
        public GameObject? Outside;
        public GameObject[] Parts = [];
        public List<Transform> Points = new();
        public float Tuning = 1f;

        /// <summary>
        /// Must not be carried over to a copy: the original has already woken once, so a copied
        /// value would read 2 after the copy's own Awake.
        /// </summary>
        public int Awakes { get; private set; }

        // Working state: not a scene value, so a copy starts from the default.
        private int counter;

        public int Counter => counter;

        public override void Awake() => Awakes++;

        public void Bump() => counter++;
    }

    [Fact]
    public void A_copy_is_deep_named_as_a_clone_and_its_inner_references_point_at_the_copies()
    {
        using var run = new SceneRunner();
        var outside = new GameObject("outside");
        var bike = new GameObject("bike") { Tag = "Moto_Meta", Layer = 8 };
        var wheel = new GameObject("wheel", bike.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 0, 1.4f);
        var seat = new GameObject("seat", bike.Transform);
        Wiring w = bike.AddComponent<Wiring>();
        Wiring onSeat = seat.AddComponent<Wiring>();
        w.Partner = seat;
        w.Wheel = wheel.Transform;
        w.Sibling = onSeat;
        w.Outside = outside;
        // Mixes inner and outer objects in one array, so each element has to be redirected or kept
        // on its own.
        w.Parts = [wheel, seat, outside];
        w.Points = [wheel.Transform, outside.Transform];
        w.Tuning = 7.5f;
        // Makes the original's counter 1, so that a 0 in the copy shows the field was left out and
        // not merely equal.
        w.Bump();

        GameObject copy = EngineObject.Instantiate(bike, new Vector3(5, 0, 0), Rotations.Euler(0, 90, 0));

        Assert.Equal("bike(Clone)", copy.Name);
        Assert.Equal("Moto_Meta", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Wiring c = copy.GetComponent<Wiring>()!;
        Transform copyWheel = copy.Transform.Find("wheel")!;
        Assert.Equal("wheel", copyWheel.GameObject.Name);
        Assert.Same(copy.Transform.Find("seat")!.GameObject, c.Partner);
        Assert.Same(copyWheel, c.Wheel);
        Assert.Same(copy.Transform.Find("seat")!.GameObject.GetComponent<Wiring>(), c.Sibling);
        Assert.Same(outside, c.Outside);
        Assert.Equal([copyWheel.GameObject, c.Partner!, outside], c.Parts);
        // The copy needs an array of its own; with a shared one, a change to either object's parts
        // would show in both.
        Assert.NotSame(w.Parts, c.Parts);
        Assert.Equal([copyWheel, outside.Transform], c.Points);
        Assert.Equal(7.5f, c.Tuning);
        Assert.Equal(0, c.Counter);
        Assert.Equal(1, c.Awakes);
        // The world pose is the one asked for; the children keep their local offsets.
        Assert.True(Vector3.Distance(new Vector3(6.4f, 0, 0), copyWheel.Position) < 1e-4f);
        // The original is untouched.
        Assert.Same(wheel.Transform, w.Wheel);
    }

    [Fact]
    public void A_template_is_not_part_of_the_scene_until_it_is_copied()
    {
        using var run = new SceneRunner();
        GameObject template = GameObject.CreateTemplate("token");
        Wiring w = template.AddComponent<Wiring>();
        // Two whole frames pass to show that running the engine does not wake a template, although
        // a behaviour was added to it.
        run.Frames(2);
        Assert.Equal(0, w.Awakes);
        Assert.Null(GameObject.Find("token"));

        GameObject copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, GameObject.Find("token(Clone)"));
        // The copy is awake as soon as Instantiate returns, with no frame in between, and the
        // template still is not.
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Awakes);
        Assert.Equal(0, w.Awakes);
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_copy_that_wakes_when_activated()
    {
        using var run = new SceneRunner();
        var original = new GameObject("o");
        original.AddComponent<Wiring>();
        // The original has already woken by now, as it was active when the component was added.
        // The copy's 0 below is therefore its own state and not the original's.
        original.SetActive(false);
        GameObject copy = EngineObject.Instantiate(original);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Wiring>()!.Awakes);
        // Activation wakes the copy inside the call, without waiting for a frame.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Awakes);
    }
}
