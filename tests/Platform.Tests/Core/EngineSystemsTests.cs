/*
 * Checks how an engine makes its systems from the factories in EngineOptions.Systems, calls their
 * hooks during a tick, finds them by type and shuts them down. The small systems here do nothing
 * but append "name.hook" to a list shared with the test, so one comparison of that list proves
 * both which hooks ran and in what order. Factories run while the engine is being constructed, so
 * a system can already look for others at that point. The last tests cover what happens when a
 * needed system is absent or a factory's result is unusable.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Platform.Tests.Core;

/// <summary>Systems are handed to the engine by whoever builds it, and called at their steps of the frame in list order.</summary>
public class EngineSystemsTests
{
    private sealed class Recorder(string name, List<string> log) : IEngineSystem
    {
        public void FixedStep(float dt) => log.Add($"{name}.FixedStep");

        public void RouteUiEvents() => log.Add($"{name}.RouteUiEvents");

        public void Animate() => log.Add($"{name}.Animate");

        public void PrepareDraw(float alpha) => log.Add($"{name}.PrepareDraw");

        public void RecordUi() => log.Add($"{name}.RecordUi");

        public void EndOfFrame() => log.Add($"{name}.EndOfFrame");

        public void Shutdown() => log.Add($"{name}.Shutdown");
    }

    /// <summary>Notes the behaviour callbacks between which the systems run.</summary>
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Replaced by the test right after AddComponent, so that the behaviour and the systems
        /// write to one list. Awake and OnEnable are not noted, so nothing is lost in the list that
        /// is thrown away.
        /// </summary>
        public List<string> Log = new();

        public override void FixedUpdate() => Log.Add("FixedUpdate");

        public override void Update() => Log.Add("Update");

        public override void LateUpdate() => Log.Add("LateUpdate");

        public override void OnGUI() => Log.Add("OnGUI");
    }

    [Fact]
    public void Systems_run_at_their_steps_of_the_frame_in_the_order_they_were_listed()
    {
        var log = new List<string>();
        using var engine = new Engine(new EngineOptions { Systems = [e => new Recorder("a", log), e => new Recorder("b", log)] });
        new GameObject("marker").AddComponent<Marker>().Log = log;
        // One physics step per frame.
        engine.Tick(0.02);
        // Each hook runs for a and then b before the next hook begins; a system never gets two
        // hooks in a row while another waits.
        Assert.Equal(
            ["FixedUpdate", "a.FixedStep", "b.FixedStep", "a.RouteUiEvents", "b.RouteUiEvents", "Update", "a.Animate", "b.Animate",
             "LateUpdate", "a.PrepareDraw", "b.PrepareDraw", "a.RecordUi", "b.RecordUi", "OnGUI", "a.EndOfFrame", "b.EndOfFrame"],
            log);
        Assert.NotNull(engine.GetSystem<Recorder>());
        // Asking for a type that was not listed gives null and does not throw.
        Assert.Null(engine.GetSystem<PhysicsWorld>());
        // Clearing leaves only what Dispose writes. Dispose runs here and again when the using
        // scope ends, so a second call has to be harmless.
        log.Clear();
        engine.Dispose();
        Assert.Equal(["a.Shutdown", "b.Shutdown"], log);
        Assert.Empty(engine.Guard.Faults);
    }

    /// <summary>Implements two hooks of its own; the others stay the interface's defaults.</summary>
    private sealed class Partial(string name, List<string> log) : IEngineSystem
    {
        public void Animate() => log.Add($"{name}.Animate");

        public void EndOfFrame() => log.Add($"{name}.EndOfFrame");
    }

    /// <summary>A service interface that gives its systems a hook of its own.</summary>
    private interface IDrawsUi : IEngineSystem
    {
        List<string> Log { get; }

        /// <summary>
        /// Overrides the hook inside the interface, so the class Service has no RecordUi member of
        /// its own. The hook is reachable only through the interface; a search of the class's own
        /// methods for hooks would miss it.
        /// </summary>
        void IEngineSystem.RecordUi() => Log.Add("service.RecordUi");
    }

    private sealed class Service(List<string> log) : IDrawsUi
    {
        public List<string> Log => log;
    }

    /// <summary>Asks the engine for a system while the systems are still being made.</summary>
    private sealed class Asker : IEngineSystem
    {
        /// <summary>
        /// Runs inside the factory, so the result is kept in a property: a lookup made after
        /// construction could not show what was available this early.
        /// </summary>
        public Asker(Engine engine) => FoundWhileMade = engine.GetSystem<Partial>();

        public Partial? FoundWhileMade { get; }
    }

    [Fact]
    public void Hooks_of_systems_that_implement_only_some_or_take_them_from_a_service_interface_run_in_list_order()
    {
        var log = new List<string>();
        // The two Partial systems stand at opposite ends with a Recorder between them. Calling
        // hooks grouped by type would give p, q, r for Animate instead of p, r, q.
        using var engine = new Engine(new EngineOptions
        {
            Systems = [e => new Partial("p", log), e => new Service(log), e => new Asker(e), e => new Recorder("r", log), e => new Partial("q", log)],
        });
        engine.Tick(0.02);
        Assert.Equal(
            ["r.FixedStep", "r.RouteUiEvents", "p.Animate", "r.Animate", "q.Animate", "r.PrepareDraw", "service.RecordUi", "r.RecordUi",
             "p.EndOfFrame", "r.EndOfFrame", "q.EndOfFrame"],
            log);

        // The first system of a type, asked for again and again, and none for a type no system is.
        Partial first = engine.GetSystem<Partial>()!;
        Assert.Same(first, engine.GetSystem<Partial>());
        // The Partial listed before the Asker was already findable during construction, and it is
        // the same instance that later lookups return.
        Assert.Same(first, engine.GetSystem<Asker>()!.FoundWhileMade);
        Assert.Same(engine.GetSystem<Service>(), engine.GetSystem<IDrawsUi>());
        Assert.Null(engine.GetSystem<PhysicsWorld>());
        // The repeat checks that a lookup that found nothing gives null again the second time.
        Assert.Null(engine.GetSystem<PhysicsWorld>());
        // A second engine lives beside the first. Lookup results remembered per type but shared
        // between engines would return the first engine's systems here.
        using var other = new Engine(new EngineOptions { Systems = [e => new Partial("other", log)] });
        Assert.NotSame(first, other.GetSystem<Partial>());
        Assert.Null(other.GetSystem<Service>());
    }

    [Fact]
    public void A_body_in_an_engine_without_physics_is_a_logged_fault_that_says_what_is_missing()
    {
        using var engine = new Engine();
        var crate = new GameObject("crate");
        // The exception thrown in OnEnable does not reach the caller of AddComponent or Tick; it
        // ends up as a single entry in the engine's Guard.
        crate.AddComponent<Rigidbody>();
        engine.Tick(1 / 60.0);
        CallbackFault fault = Assert.Single(engine.Guard.Faults);
        Assert.Equal(("crate", "Rigidbody", "OnEnable"), (fault.ObjectName, fault.ComponentType, fault.Callback));
        Assert.Contains("EngineOptions.Systems", fault.FirstException.Message);
    }

    [Fact]
    public void A_factory_that_makes_nothing_or_the_same_system_twice_is_refused()
    {
        var shared = new Recorder("x", new List<string>());
        // The constructor itself must throw. The trailing Dispose is reached only if it does not,
        // so that a failing test leaves no engine running.
        Assert.Throws<ArgumentException>(() => new Engine(new EngineOptions { Systems = [_ => null!] }).Dispose());
        Assert.Throws<ArgumentException>(() => new Engine(new EngineOptions { Systems = [_ => shared, _ => shared] }).Dispose());
    }
}
