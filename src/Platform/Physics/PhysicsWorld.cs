using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// The rigid-body simulation of one engine: one physics-library world per scene, stepped single-threaded in the
/// engine's fixed step with <see cref="Substeps"/> substeps, so a run is deterministic. It keeps bodies, colliders,
/// wheels and terrains registered as their components are enabled and disabled, writes simulated poses back to the
/// transforms, raises trigger events and answers ray casts.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Substeps per fixed step: 4 × 5 ms at the default 50 Hz, enough for stiff suspensions and stacks.</summary>
    public const int Substeps = 4;

    /// <summary>
    /// Solver and relaxation passes per substep (the library's default is 6 and 4). Two more solver passes keep a
    /// ragdoll's knees and elbows at their stops when a limb strikes the ground at 30 m/s.
    /// </summary>
    public const int SolverIterations = 8, RelaxIterations = 4;

    /// <summary>
    /// Passes while no joint holds a limit (before any ragdoll is thrown): what is left then are free joints between two
    /// bodies and loose contacts, which need no long chain of corrections to settle.
    /// </summary>
    public const int FreeSolverIterations = 4, FreeRelaxIterations = 2;

    /// <summary>
    /// Potential collision pairs a world is sized for unless its scene says otherwise: a few vehicles among props. The
    /// narrow phase walks the whole pair table every step, so a scene of many bodies asks for more and a test track for less.
    /// </summary>
    public const int DefaultPairCapacity = 256;

    private readonly Engine engine;
    private readonly int defaultPairCapacity;
    private int pairCapacity;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId = 1;
    private readonly List<Collider> reattachScratch = new();
    private readonly List<RigidBodyShape> shapeScratch = new();

    internal readonly List<Rigidbody> Bodies = new();

    /// <summary>The bodies drawn between their last two poses (set to interpolate), in the order they asked.</summary>
    internal readonly List<Rigidbody> InterpolatedBodies = new();
    internal readonly List<Collider> StaticColliders = new();
    internal readonly List<TerrainCollider> Terrains = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal readonly LayerMatrix Layers = new();
    internal readonly TriggerTracker Triggers;
    private readonly CollisionFilter filter;

    /// <param name="engine">The engine this world belongs to.</param>
    /// <param name="pairCapacity">Potential pairs each scene's world is sized for until the scene sets <see cref="PairCapacity"/>.</param>
    public PhysicsWorld(Engine engine, int pairCapacity = DefaultPairCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pairCapacity);
        this.engine = engine;
        defaultPairCapacity = pairCapacity;
        this.pairCapacity = pairCapacity;
        Triggers = new TriggerTracker(engine);
        filter = new CollisionFilter(this);
        InitQueries();
    }

    internal Engine Engine => engine;

    /// <summary>The physics system of an engine.</summary>
    public static PhysicsWorld Of(Engine engine) =>
        engine.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("This engine runs no physics: list a PhysicsWorld in EngineOptions.Systems.");

    /// <summary>The physics system of the engine running on this thread.</summary>
    public static PhysicsWorld Current => Of(Engine.Current);

    /// <summary>Physics steps taken since the engine started.</summary>
    public int StepCount { get; private set; }

    /// <summary>Wall-clock seconds spent in those steps (for the bench; game code never reads it).</summary>
    public double StepSeconds { get; private set; }

    /// <summary>Whether a library world exists yet (it is made when the first collider or body appears).</summary>
    internal bool HasWorld => world != null;

    /// <summary>The library world when one has been made (null before), without making one.</summary>
    internal World? LibraryWorld => world;

    internal World World => world ??= CreateWorld();

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!Rotations.IsFinite(value))
            {
                return;
            }
            gravity = value;
            if (world != null)
            {
                world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>
    /// Potential collision pairs (colliders whose bounds come close) the scene's world is sized for. More still work,
    /// the table grows by itself; a table far larger than the scene needs costs time every step. A scene sets it when
    /// it builds; each new scene starts from the engine's default.
    /// </summary>
    public int PairCapacity
    {
        get => pairCapacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            pairCapacity = value;
            if (world != null)
            {
                PairTableSizing.Resize(world, value);
            }
        }
    }

    /// <summary>Slots of the library's pair table now (0 before the world exists), for tests and diagnostics.</summary>
    internal int PairTableSlots => world == null ? 0 : PairTableSizing.SlotCount(world);

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = Substeps,
            Gravity = gravity.ToJitter(),
            AllowDeactivation = true,
            BroadPhaseFilter = filter,
            // The broad phase keeps its potential pairs in a table hashed with a seed the runtime picks afresh in
            // every process, so contacts are found in an order that changes from run to run. The regular solver
            // works through them in that order; this one sorts them by their ids first, so one build gives one outcome.
            SolveMode = SolveMode.Deterministic,
            SolverIterations = (SolverIterations, RelaxIterations),
        };
        // The library re-sorts a few leaves of its broad-phase tree every step unless told not to. A scene's proxies are
        // mostly statics that never move, inserted at good places when they came, and the few bodies that move are
        // re-inserted at good places as they go: the re-sorting bought nothing but its cost (about half a microsecond
        // of each step in the city), and a test track's few dozen proxies are found as fast in any tree shape. The
        // pairs and ray hits do not depend on the tree's shape.
        w.DynamicTree.EnableAutomaticOptimization = false;
        w.PreSubStep += OnPreSubStep;
        w.DynamicTree.Filter = KeepPair;
        // After the filter: setting a filter on a tree that holds proxies makes a new pair table of the library's size.
        PairTableSizing.Resize(w, pairCapacity);
        LibraryRoom.ReserveSweeps(w);
        LibraryRoom.ReserveArbiters(w);
        LibraryRoom.ReserveContacts(w.NullBody, LibraryRoom.GroundContactRoom);
        LibraryRoom.ReserveThreadScratch();
        return w;
    }

    /// <summary>
    /// Which overlapping pairs the broad phase keeps at all. Besides shapes of one body, it drops pairs of two static
    /// shapes (each static collider has a body of its own): they never touch or trigger anything, yet every slope and
    /// ramp lying on the ground would otherwise be enumerated with it on every step.
    /// </summary>
    private static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !(IsStatic(a) && IsStatic(b));

    private static bool IsStatic(IDynamicTreeProxy p) => p switch
    {
        RigidBodyShape s => s.RigidBody is { } body && body.MotionType == MotionType.Static,
        TerrainProxy => true,
        _ => false,
    };

    internal int NextColliderId() => nextColliderId++;

    // ---- registration -------------------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            return;
        }
        RigidBody body = World.CreateRigidBody();
        body.Tag = rb;
        LibraryRoom.ReserveConnections(body);
        LibraryRoom.ReserveContacts(body);
        rb.Bind(this, body);
        Bodies.Add(rb);
        // Colliders already in the scene under this object now belong to this body.
        reattachScratch.Clear();
        rb.GameObject.GetComponentsInChildren(reattachScratch);
        foreach (Collider c in reattachScratch)
        {
            if (c.World != null && !ReferenceEquals(c.Attached, rb) && ReferenceEquals(FindBody(c), rb))
            {
                Reattach(c);
            }
        }
        reattachScratch.Clear();
        rb.MassPropertiesChanged();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }
        reattachScratch.Clear();
        reattachScratch.AddRange(rb.AttachedColliders);
        foreach (Collider c in reattachScratch)
        {
            DetachShapes(c);
        }
        foreach (WheelCollider w in rb.Wheels)
        {
            w.Vehicle = null;
        }
        rb.Wheels.Clear();
        rb.SaveStateForRebuild();
        World.Remove(rb.Body);
        Bodies.Remove(rb);
        rb.Unbind();
        // Colliders still enabled under the removed body become static (or join a body further up).
        foreach (Collider c in reattachScratch)
        {
            if (c.World != null)
            {
                AttachShapes(c);
            }
        }
        reattachScratch.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null)
        {
            return;
        }
        c.World = this;
        c.Id = NextColliderId();
        AttachShapes(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        DetachShapes(c);
        c.World = null;
    }

    /// <summary>Rebuilds a collider's shapes (size changed, or it moved to another body).</summary>
    internal void Reattach(Collider c)
    {
        DetachShapes(c);
        c.ForgetKeptShapes();
        AttachShapes(c);
    }

    /// <summary>The enabled rigidbody nearest up the hierarchy, or null.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                return rb;
            }
        }
        return null;
    }

    private void AttachShapes(Collider c)
    {
        if (c is TerrainCollider terrain)
        {
            if (terrain.TriangleCount > 0)
            {
                terrain.Proxy = new TerrainProxy(terrain);
                World.DynamicTree.AddProxy(terrain.Proxy, false);
                Terrains.Add(terrain);
            }
            return;
        }
        Rigidbody? rb = c.CanBeDynamic ? FindBody(c) : null;
        shapeScratch.Clear();
        if (rb != null)
        {
            Matrix4x4 frame = FrameMatrix(c.Transform, rb.Transform);
            if (c.KeptShapes.Count > 0 && ReferenceEquals(c.KeptBody, rb.Body) && c.Reframe(frame, c.KeptShapes))
            {
                shapeScratch.AddRange(c.KeptShapes);
            }
            else
            {
                c.CreateShapes(frame, shapeScratch);
            }
            c.ForgetKeptShapes();
            c.Attached = rb;
            c.Body = rb.Body;
            c.OwnsStaticBody = false;
            foreach (RigidBodyShape s in shapeScratch)
            {
                ((ColliderShape)s).PlaceRelativeTo(rb.CenterOfMassInternal);
                rb.Body!.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
            }
            rb.AttachedColliders.Add(c);
            rb.MassPropertiesChanged();
        }
        else
        {
            c.ForgetKeptShapes();
            RigidBody body = World.CreateRigidBody();
            body.Tag = c;
            body.Position = c.Transform.Position.ToJitter();
            body.Orientation = c.Transform.Rotation.ToJitter();
            body.MotionType = MotionType.Static;
            body.Friction = Rigidbody.DefaultFriction;
            c.CreateShapes(FrameMatrix(c.Transform, c.Transform), shapeScratch);
            foreach (RigidBodyShape s in shapeScratch)
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
            }
            c.Attached = null;
            c.Body = body;
            c.OwnsStaticBody = true;
            StaticColliders.Add(c);
            staticPoses.Add(new StaticPose(c, c.Transform, c.Transform.PoseVersion));
        }
        shapeScratch.Clear();
    }

    private void DetachShapes(Collider c)
    {
        if (c is TerrainCollider terrain)
        {
            if (terrain.Proxy != null)
            {
                World.DynamicTree.RemoveProxy(terrain.Proxy);
                terrain.Proxy = null;
                Terrains.Remove(terrain);
            }
            return;
        }
        if (c.Body == null)
        {
            return;
        }
        if (c.OwnsStaticBody)
        {
            World.Remove(c.Body);
            StaticColliders.Remove(c);
            RemoveStaticPose(c);
        }
        else
        {
            foreach (RigidBodyShape s in c.Shapes)
            {
                c.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.KeptShapes.Clear();
            c.KeptShapes.AddRange(c.Shapes);
            c.KeptBody = c.Body;
            Rigidbody? rb = c.Attached;
            if (rb != null)
            {
                rb.AttachedColliders.Remove(c);
                rb.MassPropertiesChanged();
            }
        }
        c.Shapes.Clear();
        c.Body = null;
        c.Attached = null;
        c.OwnsStaticBody = false;
    }

    /// <summary>Takes points of <paramref name="child"/>'s object to the unscaled frame of <paramref name="frame"/>'s object.</summary>
    internal static Matrix4x4 FrameMatrix(Transform child, Transform frame)
    {
        Matrix4x4 rigid = Matrix4x4.CreateFromQuaternion(frame.Rotation) * Matrix4x4.CreateTranslation(frame.Position);
        Matrix4x4.Invert(rigid, out Matrix4x4 inverse);
        return child.LocalToWorld * inverse;
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!Wheels.Contains(w))
        {
            Wheels.Add(w);
        }
    }

    internal void RemoveWheel(WheelCollider w)
    {
        Wheels.Remove(w);
        if (w.Vehicle != null)
        {
            w.Vehicle.Wheels.Remove(w);
            w.Vehicle.WheelsChanged();
            w.Vehicle = null;
        }
    }

    // ---- engine hooks -----------------------------------------------------------------------------------------

    public void SceneUnloaded()
    {
        // Everything of the old scene is gone; objects kept across the load move into a fresh world.
        var keptBodies = new List<Rigidbody>(Bodies);
        var keptColliders = new List<Collider>();
        foreach (Collider c in StaticColliders)
        {
            keptColliders.Add(c);
        }
        foreach (Rigidbody rb in Bodies)
        {
            keptColliders.AddRange(rb.AttachedColliders);
        }
        keptColliders.AddRange(Terrains);
        foreach (Collider c in keptColliders)
        {
            RemoveCollider(c);
        }
        foreach (Rigidbody rb in keptBodies)
        {
            rb.SaveStateForRebuild();
            RemoveBody(rb);
        }
        Triggers.Clear();
        foreach (Joint j in Joints)
        {
            // Their constraints go with the old world; they are made again in the new one before its first step.
            j.Constraints.Clear();
            j.IgnoringPair = false;
        }
        ignoredPairs.Clear();
        world?.Dispose();
        world = null;
        pairCapacity = defaultPairCapacity;
        foreach (Rigidbody rb in keptBodies)
        {
            AddBody(rb);
            rb.RestoreStateAfterRebuild();
        }
        foreach (Collider c in keptColliders)
        {
            AddCollider(c);
        }
    }

    public void Shutdown()
    {
        world?.Dispose();
        world = null;
    }
}

/// <summary>Which layers collide with which (all pairs by default).</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] collides = new uint[32];

    public LayerMatrix() => Array.Fill(collides, ~0u);

    public bool Collide(int a, int b) => (collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Bit mask of the layers that layer <paramref name="a"/> collides with.</summary>
    public int MaskOf(int a) => unchecked((int)collides[a & 31]);

    public void Ignore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
    }
}
