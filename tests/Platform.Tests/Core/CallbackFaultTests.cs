using System.Collections;
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;
using ThrottleCity.Platform.Tests.UI;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Platform.Tests.Core;

/// <summary>A callback that throws is logged once with its object's and component's names, and the frame goes on.</summary>
public class CallbackFaultTests
{
    private const string ObjectName = "Faulty object";

    /// <summary>Throws in the one callback named by <see cref="Fails"/>; counts how often each callback ran.</summary>
    private sealed class Faulty : Behaviour, IPointerDownHandler, IPointerClickHandler
    {
        /// <summary>What the next Faulty made fails in (set before it is made, so Awake sees it).</summary>
        [ThreadStatic]
        public static string? Next;

        public string Fails = Next ?? "";

        public readonly Dictionary<string, int> Calls = new();

        private void Run(string callback)
        {
            Calls[callback] = Calls.GetValueOrDefault(callback) + 1;
            if (callback == Fails)
            {
                throw new InvalidOperationException($"{callback} broke");
            }
        }

        public override void Awake() => Run("Awake");

        public override void OnEnable() => Run("OnEnable");

        public override void Start()
        {
            Run("Start");
            if (Fails == "coroutine")
            {
                StartCoroutine(Routine());
            }
        }

        public override void FixedUpdate() => Run("FixedUpdate");

        public override void Update() => Run("Update");

        public override void LateUpdate() => Run("LateUpdate");

        public override void OnGUI() => Run("OnGUI");

        public override void OnAnimatorIK(int layerIndex) => Run("OnAnimatorIK");

        public override void OnTriggerEnter(Collider other) => Run("OnTriggerEnter");

        public override void OnTriggerExit(Collider other) => Run("OnTriggerExit");

        public void OnPointerDown(PointerEventData eventData) => Run("OnPointerDown");

        public void OnPointerClick(PointerEventData eventData) => Run("OnPointerClick");

        public override void OnDisable() => Run("OnDisable");

        public override void OnDestroy() => Run("OnDestroy");

        public override void OnApplicationPause(bool paused) => Run("OnApplicationPause");

        public override void OnApplicationQuit() => Run("OnApplicationQuit");

        private IEnumerator Routine()
        {
            yield return null;
            Calls["coroutine resumed"] = 1;
            Run("coroutine");
            Calls["coroutine after the throw"] = 1;
        }
    }

    /// <summary>A healthy behaviour elsewhere: it sees the last callback of every frame.</summary>
    private sealed class Witness : Behaviour
    {
        public int Frames;

        public override void OnGUI() => Frames++;
    }

    /// <summary>Stands in for the animation system: calls OnAnimatorIK on its targets through the engine's guard.</summary>
    private sealed class IkCaller(Engine engine) : IEngineSystem
    {
        public readonly List<Behaviour> Targets = new();

        public void Animate()
        {
            foreach (Behaviour b in Targets)
            {
                engine.Guard.Run(b, nameof(Behaviour.OnAnimatorIK), 0, static (x, layer) => x.OnAnimatorIK(layer));
            }
        }
    }

    private sealed class BrokenScene : Scene
    {
        public override string Name => "Broken";

        public override void Build()
        {
            _ = new GameObject("built before the throw");
            throw new InvalidOperationException("Build broke");
        }
    }

    /// <summary>Frames each case runs: fewer than ten, so a callback that throws every frame has one log line here.</summary>
    private const int FrameCount = 9;

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnGUI")]
    [InlineData("OnAnimatorIK")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnTriggerExit")]
    [InlineData("OnPointerDown")]
    [InlineData("OnPointerClick")]
    [InlineData("coroutine")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnApplicationPause")]
    [InlineData("OnApplicationQuit")]
    [InlineData("Build")]
    public void A_throwing_callback_is_logged_once_with_its_names_and_the_frame_goes_on(string callback)
    {
        var pointer = new PointerInput();
        // One physics step per frame.
        using var run = new SceneRunner(frameTime: 0.02, input: pointer, scenes: new SceneCatalog().Add<BrokenScene>(),
            systems: [static e => new IkCaller(e)]) { ExpectFaults = true };
        Witness witness = new GameObject("Witness").AddComponent<Witness>();
        Faulty? faulty = null;
        if (callback == "Build")
        {
            run.Engine.LoadSceneNow("Broken");
            witness = new GameObject("Witness").AddComponent<Witness>();
            Assert.NotNull(GameObject.Find("built before the throw"));
        }
        else
        {
            faulty = Make(callback, run);
        }

        for (int frame = 0; frame < FrameCount; frame++)
        {
            if (frame == 1 && faulty != null)
            {
                Provoke(callback, faulty, run, pointer);
            }
            run.Frame();
            pointer.Up();
        }

        // The frame went on: the healthy behaviour saw the end of every frame, including those that threw.
        Assert.Equal(FrameCount, witness.Frames);
        CallbackFault fault = Assert.Single(run.Engine.Guard.Faults);
        Assert.Equal(callback, fault.Callback);
        string objectName = callback == "Build" ? "Broken" : ObjectName;
        string component = callback == "Build" ? nameof(BrokenScene) : nameof(Faulty);
        Assert.Equal((objectName, component), (fault.ObjectName, fault.ComponentType));
        Assert.Equal($"{callback} broke", fault.FirstException.Message);
        LogEntry line = Assert.Single(run.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"{component}.{callback} on '{objectName}'", line.Message);
        Assert.Contains($"{callback} broke", line.Message);
        if (faulty != null)
        {
            Assert.Equal(faulty.Calls[callback], fault.Count);
            CheckAftermath(callback, faulty);
        }
    }

    private static Faulty Make(string callback, SceneRunner run)
    {
        Faulty.Next = callback;
        var go = new GameObject(ObjectName);
        if (callback is "OnPointerDown" or "OnPointerClick")
        {
            Canvas canvas = UiTestKit.PixelCanvas();
            go = UiTestKit.Box(ObjectName, canvas.Transform, 100, 100, 200, 100).GameObject;
        }
        if (callback is "OnTriggerEnter" or "OnTriggerExit")
        {
            BoxCollider volume = go.AddComponent<BoxCollider>();
            volume.Size = new Vector3(2, 2, 2);
            volume.IsTrigger = true;
            // A box crossing the volume at 30 m/s: in on the first steps, out a few steps later.
            var mover = new GameObject("Mover");
            mover.Transform.Position = new Vector3(-1.6f, 0, 0);
            mover.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            Rigidbody body = mover.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(30, 0, 0);
        }
        // Awake and OnEnable throw inside AddComponent; it returns all the same.
        Faulty faulty = go.AddComponent<Faulty>();
        run.Engine.GetSystem<IkCaller>()!.Targets.Add(faulty);
        return faulty;
    }

    /// <summary>What makes the one-off callbacks happen, in the second frame.</summary>
    private static void Provoke(string callback, Faulty faulty, SceneRunner run, PointerInput pointer)
    {
        switch (callback)
        {
            case "OnPointerDown" or "OnPointerClick":
                // The box's centre, (200, 150) from the lower left; pressed for one frame, released in the next.
                pointer.Down(200, 720 - 150);
                break;
            case "OnDisable":
                faulty.GameObject.SetActive(false);
                break;
            case "OnDestroy":
                _ = new GameObject("Child", faulty.Transform);
                EngineObject.Destroy(faulty.GameObject);
                break;
            case "OnApplicationPause":
                run.Engine.App.SetPaused(true);
                break;
            case "OnApplicationQuit":
                run.Engine.Shutdown();
                break;
        }
    }

    /// <summary>Checks that what the throw interrupted carried on around it.</summary>
    private static void CheckAftermath(string callback, Faulty faulty)
    {
        switch (callback)
        {
            case "Awake":
                // The object still wakes: it is enabled and gets its updates.
                Assert.Equal(1, faulty.Calls["OnEnable"]);
                Assert.Equal(FrameCount, faulty.Calls["Update"]);
                break;
            case "Start":
                // Started once; its updates run.
                Assert.Equal(1, faulty.Calls["Start"]);
                Assert.Equal(FrameCount, faulty.Calls["Update"]);
                break;
            case "FixedUpdate" or "Update" or "LateUpdate" or "OnGUI" or "OnAnimatorIK":
                // Called, and throwing, every frame or step, and still logged once.
                Assert.True(faulty.Calls[callback] > FrameCount / 2, $"{callback} ran {faulty.Calls[callback]} times");
                Assert.Equal(FrameCount, faulty.Calls["OnGUI"]);
                break;
            case "OnTriggerEnter":
                Assert.Equal(1, faulty.Calls["OnTriggerExit"]);
                break;
            case "OnPointerDown":
                Assert.Equal(1, faulty.Calls["OnPointerClick"]);
                break;
            case "coroutine":
                // It throws on its second step and ends there; the behaviour goes on.
                Assert.Equal(1, faulty.Calls["coroutine resumed"]);
                Assert.False(faulty.Calls.ContainsKey("coroutine after the throw"));
                Assert.Equal(FrameCount, faulty.Calls["Update"]);
                break;
            case "OnDestroy":
                // The destroy happened anyway, children included.
                Assert.True(faulty.GameObject == null);
                Assert.Null(GameObject.Find("Child"));
                break;
        }
    }

    /// <summary>
    /// Throwing and healthy behaviours interleaved in one callback list: after each throw the pass goes on with the
    /// next behaviour, every one is called every frame (or step), and each throw is held against the one that threw.
    /// </summary>
    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnGUI")]
    public void A_throw_in_a_callback_pass_skips_no_other_behaviour_of_that_pass(string callback)
    {
        // One physics step per frame, so every kind runs once a frame.
        using var run = new SceneRunner(frameTime: 0.02) { ExpectFaults = true };
        string[] fails = [callback, "", callback, callback, "", ""];
        var made = new List<Faulty>();
        for (int i = 0; i < fails.Length; i++)
        {
            Faulty.Next = fails[i];
            made.Add(new GameObject($"{ObjectName} {i}").AddComponent<Faulty>());
        }
        Faulty.Next = null;

        run.Frames(FrameCount);

        Assert.All(made, f => Assert.Equal(FrameCount, f.Calls[callback]));
        string[] faulted = run.Engine.Guard.Faults.Select(f => f.ObjectName).ToArray();
        Assert.Equal([$"{ObjectName} 0", $"{ObjectName} 2", $"{ObjectName} 3"], faulted);
        Assert.All(run.Engine.Guard.Faults, f => Assert.Equal((callback, nameof(Faulty), FrameCount), (f.Callback, f.ComponentType, f.Count)));
        Assert.Equal(3, run.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>An exception a callback catches itself is no fault, and one that escapes a nested guarded call is held against the inner callback only.</summary>
    [Fact]
    public void A_fault_inside_a_callback_is_held_against_the_callback_that_threw()
    {
        using var run = new SceneRunner() { ExpectFaults = true };
        Faulty.Next = "OnDisable";
        Faulty inner = new GameObject("Inner").AddComponent<Faulty>();
        Faulty.Next = null;
        var outer = new GameObject("Outer").AddComponent<Toggler>();
        outer.Target = inner.GameObject;
        Witness after = new GameObject("After").AddComponent<Witness>();

        run.Frames(2);

        // The outer Update switched the inner object off (its OnDisable threw) and went on to its own last line.
        Assert.Equal(2, outer.Finished);
        CallbackFault fault = Assert.Single(run.Engine.Guard.Faults);
        Assert.Equal(("Inner", "OnDisable", 1), (fault.ObjectName, fault.Callback, fault.Count));
        Assert.Equal(2, after.Frames);
    }

    /// <summary>Switches its target off in the first frame, then counts how often its Update ran to the end.</summary>
    private sealed class Toggler : Behaviour
    {
        public GameObject? Target;
        public int Finished;

        public override void Update()
        {
            Target?.SetActive(false);
            Finished++;
        }
    }

    [Fact]
    public void A_callback_that_throws_every_frame_is_logged_once_and_again_only_at_10_and_100_throws()
    {
        using var run = new SceneRunner() { ExpectFaults = true };
        Faulty.Next = "Update";
        new GameObject(ObjectName).AddComponent<Faulty>();
        Faulty.Next = null;
        run.Frames(250);
        CallbackFault fault = Assert.Single(run.Engine.Guard.Faults);
        Assert.Equal(250, fault.Count);
        Assert.Equal(250, run.Engine.Guard.TotalThrows);
        string[] lines = run.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("Update broke", lines[0]);
        Assert.Contains("at ", lines[0]);
        Assert.Contains("has thrown 10 times", lines[1]);
        Assert.Contains("has thrown 100 times", lines[2]);
    }

    [Fact]
    public void Copies_of_one_template_share_a_fault_and_the_table_of_faults_stays_bounded()
    {
        using var run = new SceneRunner() { ExpectFaults = true };
        Faulty.Next = "Start";
        GameObject template = GameObject.CreateTemplate("Token");
        template.AddComponent<Faulty>();
        for (int i = 0; i < 5; i++)
        {
            EngineObject.Instantiate(template);
        }
        // Many objects of their own names, each failing once: tracked up to the limit, the rest counted together.
        for (int i = 0; i < CallbackGuard.TrackedLimit + 40; i++)
        {
            new GameObject($"Crate{i}").AddComponent<Faulty>();
        }
        Faulty.Next = null;
        run.Frame();
        IReadOnlyList<CallbackFault> faults = run.Engine.Guard.Faults;
        Assert.Equal(5, faults[0].Count);
        Assert.Equal("Token(Clone)", faults[0].ObjectName);
        Assert.Equal(CallbackGuard.TrackedLimit + 1, faults.Count);
        Assert.Equal(41, faults[^1].Count);
        Assert.Equal(5 + CallbackGuard.TrackedLimit + 40, run.Engine.Guard.TotalThrows);
    }
}
