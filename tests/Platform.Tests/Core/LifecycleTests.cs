/*
 * Checks the order and timing of behaviour callbacks, from creation through activation and
 * enabling to destruction, and how objects and components are looked up. Spy behaviours write
 * "object.callback" into a list that the test compares with the full expected sequence, so an
 * extra, missing or misplaced callback fails it. Make creates an object with a spy on it and must
 * be used where Awake has to be caught, because it sets the log before the spy exists. Frames of
 * 0.02 s are used in the callback tests so that each frame holds exactly one physics step.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared log, prefixed with its object's name.</summary>
    private sealed class Spy : Behaviour
    {
        /// <summary>The log new spies write to (set before they are made, so Awake is caught too).</summary>
        [ThreadStatic]
        public static List<string>? CurrentLog;

        /// <summary>
        /// Read once, when the spy is constructed, which is before its Awake. Later changes to
        /// CurrentLog do not affect this spy. The static is per thread, so tests running on other
        /// threads cannot swap the list.
        /// </summary>
        public List<string> Log = CurrentLog ?? new();

        /// <summary>Runs once in the first Update (to create objects mid-frame).</summary>
        public Action? OnFirstUpdate;

        /// <summary>Runs once in the first FixedUpdate.</summary>
        public Action? OnFirstFixedUpdate;

        private void Note(string what) => Log.Add($"{GameObject.Name}.{what}");

        public override void Awake() => Note("Awake");

        public override void OnEnable() => Note("OnEnable");

        public override void Start() => Note("Start");

        public override void FixedUpdate()
        {
            Note("FixedUpdate");
            Action? a = OnFirstFixedUpdate;
            // Cleared before the call, so the action cannot run a second time even if it throws.
            OnFirstFixedUpdate = null;
            a?.Invoke();
        }

        public override void Update()
        {
            Note("Update");
            Action? a = OnFirstUpdate;
            OnFirstUpdate = null;
            a?.Invoke();
        }

        public override void LateUpdate() => Note("LateUpdate");

        public override void OnGUI() => Note("OnGUI");

        public override void OnDisable() => Note("OnDisable");

        public override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Makes an object with a spy that writes to the given list. By the time it returns, Awake and
    /// OnEnable have been noted, unless an inactive parent holds them back.
    /// </summary>
    private static Spy Make(string name, List<string> log, Transform? parent = null)
    {
        Spy.CurrentLog = log;
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<Spy>();
    }

    [Fact]
    public void A_new_object_goes_through_every_callback_in_frame_order_and_starts_once()
    {
        // One physics step per 0.02 s frame.
        using var run = new SceneRunner(frameTime: 0.02);
        var log = new List<string>();
        Make("a", log);
        // Both callbacks run inside AddComponent, before any frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        run.Frames(2);
        Assert.Equal(
            ["a.Awake", "a.OnEnable",
             "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI",
             "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI"],
            log);
    }

    [Fact]
    public void Children_of_an_inactive_parent_wake_and_start_only_when_the_parent_is_activated()
    {
        using var run = new SceneRunner(frameTime: 0.02);
        var log = new List<string>();
        var parent = new GameObject("parent");
        // Deactivated before the child exists, so the child has never been active and even its
        // Awake is held back.
        parent.SetActive(false);
        Make("child", log, parent.Transform);
        run.Frames(2);
        Assert.Empty(log);

        parent.SetActive(true);
        // SetActive runs Awake and OnEnable on the child at once; Start waits for the next frame.
        Assert.Equal(["child.Awake", "child.OnEnable"], log);
        run.Frame();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate", "child.OnGUI"], log);

        log.Clear();
        parent.SetActive(false);
        run.Frame();
        // The frame after the deactivation adds nothing: OnDisable is the only entry.
        Assert.Equal(["child.OnDisable"], log);

        log.Clear();
        parent.SetActive(true);
        run.Frame();
        // Awake and Start do not run again.
        Assert.Equal(["child.OnEnable", "child.FixedUpdate", "child.Update", "child.LateUpdate", "child.OnGUI"], log);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_before_their_first_update_in_the_next_frame()
    {
        using var run = new SceneRunner(frameTime: 0.02);
        var log = new List<string>();
        Spy maker = Make("maker", log);
        maker.OnFirstUpdate = () => Make("fromUpdate", log);
        maker.OnFirstFixedUpdate = () => Make("fromFixed", log);
        run.Frame();
        // Objects made in mid-frame wake at once but get nothing else in that frame. This holds
        // even for fromFixed, which already exists when Update runs.
        Assert.Equal(
            ["maker.Awake", "maker.OnEnable", "maker.Start",
             "maker.FixedUpdate", "fromFixed.Awake", "fromFixed.OnEnable",
             "maker.Update", "fromUpdate.Awake", "fromUpdate.OnEnable",
             "maker.LateUpdate", "maker.OnGUI"],
            log);
        log.Clear();
        run.Frame();
        // All pending Starts run before the first FixedUpdate. Within each callback the order is
        // that of creation: maker, then fromFixed, then fromUpdate.
        Assert.Equal(
            ["fromFixed.Start", "fromUpdate.Start",
             "maker.FixedUpdate", "fromFixed.FixedUpdate", "fromUpdate.FixedUpdate",
             "maker.Update", "fromFixed.Update", "fromUpdate.Update",
             "maker.LateUpdate", "fromFixed.LateUpdate", "fromUpdate.LateUpdate",
             "maker.OnGUI", "fromFixed.OnGUI", "fromUpdate.OnGUI"],
            log);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates_and_a_behaviour_disabled_before_start_starts_when_enabled()
    {
        using var run = new SceneRunner(frameTime: 0.02);
        var log = new List<string>();
        Spy spy = Make("s", log);
        // Disabled before its first frame, so Start is still owed. Two frames pass without it, and
        // it runs in the first frame after enabling, while Awake is not repeated.
        spy.Enabled = false;
        run.Frames(2);
        Assert.Equal(["s.Awake", "s.OnEnable", "s.OnDisable"], log);
        log.Clear();
        spy.Enabled = true;
        run.Frame();
        Assert.Equal(["s.OnEnable", "s.Start", "s.FixedUpdate", "s.Update", "s.LateUpdate", "s.OnGUI"], log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        using var run = new SceneRunner(frameTime: 0.02);
        var log = new List<string>();
        Spy parent = Make("p", log);
        Make("c", log, parent.Transform);
        run.Frame();
        log.Clear();
        EngineObject.Destroy(parent.GameObject);
        // Destroy only marks the object. Comparing with == null stays false until the end of the
        // frame and becomes true afterwards, so code holding a reference can use it to tell
        // whether the object is gone.
        Assert.False(parent.GameObject == null);
        run.Frame();
        // The marked objects still receive the whole frame. Then OnDisable runs for the parent and
        // the child before OnDestroy runs for either, with the parent first each time.
        Assert.Equal(
            ["p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnGUI", "c.OnGUI",
             "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"],
            log);
        Assert.True(parent.GameObject == null);
        Assert.Null(GameObject.Find("c"));
        log.Clear();
        run.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_finds_paths_and_tags()
    {
        using var run = new SceneRunner();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform) { Tag = "Player" };
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);

        Assert.Same(child, GameObject.Find("child"));
        // A slash separates the names along a path that starts at the root object; a bare name
        // finds an object at any depth shown here.
        Assert.Same(child, GameObject.Find("root/child"));
        Assert.Same(child, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(child.Transform, root.Transform.Find("child"));
        // The child itself is not switched off, but an inactive parent is enough to hide it from
        // Find and from the tag search. The tag search then gives an empty result, not null.
        root.SetActive(false);
        Assert.Null(GameObject.Find("child"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
    }

    private class BaseThing : Behaviour
    {
        public string? Received;

        /// <summary>
        /// Takes a string on purpose: the test sends the number 42 and expects "42", so SendMessage
        /// has to convert the argument. The method is declared on the base class but is called
        /// through a derived component.
        /// </summary>
        public void Greet(string who) => Received = who;
    }

    private sealed class DerivedThing : BaseThing
    {
    }

    [Fact]
    public void Components_are_found_by_base_type_and_by_type_name_and_receive_messages()
    {
        using var run = new SceneRunner();
        var go = new GameObject("thing");
        DerivedThing d = go.AddComponent<DerivedThing>();
        Assert.Same(d, go.GetComponent<BaseThing>());
        Assert.Same(d, go.GetComponent("DerivedThing"));
        // Lookup by name also matches the names of base types, and an unknown name gives null.
        Assert.Same(d, go.GetComponent("BaseThing"));
        Assert.Null(go.GetComponent("Nothing"));
        go.SendMessage("Greet", 42);
        Assert.Equal("42", d.Received);
    }
}
