using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Content.World;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Scenes.World;

/// <summary>
/// The practice yard at the fixed challenge start (2502, 46, −242), far east of the map in its ring of hills: the
/// world's land with the bike moved to the yard by <see cref="PositionPruebasBike"/>, a slalom of cones, two kickers,
/// a fenced jump lane (a fence section), stacks of crates and barrels, and the resets: O (or the button) puts every
/// cone and crate back where it stood, B puts the bike back at the yard's start, R stands it up (the restart timer,
/// in the free mode), F (or START with RESET) stands it at the yard's start.
/// </summary>
public sealed class PracticeYardScene : Scene
{
    public const string SceneName = "PracticeYard";

    public override string Name => SceneName;

    private static readonly Material Props = new(Color.White, "yard props");

    public override void Build()
    {
        WorldBuilder.Build();
        // Built at the full-restart pose; the fixed challenge start moves it to the yard when the scene starts.
        MyBike bike = RidingKit.Build(WorldMap.FullRestart.Position, WorldMap.FullRestart.Rotation).Chosen;
        bike.GameObject.AddComponent<PositionPruebasBike>();
        // The fixed full-restart pose lies in the world 2.5 km west of the yard: here "back to the start" (F, START
        // with RESET) is the yard's start, where the fixed challenge start put the bike.
        bike.fullRestartPosition = WorldMap.FixedChallengeStart;
        FallOutGuard guard = FallOutGuard.AddTo(bike, WorldBuilder.LowestGround);
        guard.SetStart(WorldMap.FixedChallengeStart, Quaternion.Identity);

        var yard = new GameObject("Practice Yard");
        Vector3 c = WorldMap.FixedChallengeStart with { Y = WorldMap.FixedChallengeStart.Y - WorldMap.BikeAboveGround };
        var cones = new List<ColisionCono>();
        // A slalom straight ahead of the start, a cone every 6 m.
        for (int i = 0; i < 8; i++)
        {
            cones.Add(ChallengePrefabs.Cone(yard.Transform, c + new Vector3(0f, 0f, 16f + 6f * i), 0f));
        }
        Kicker(yard.Transform, c + new Vector3(-22f, 0f, 6f), 0f, 1f);
        Kicker(yard.Transform, c + new Vector3(22f, 0f, -26f), 180f, 0.7f);
        FencedLane(yard.Transform, c + new Vector3(-34f, 0f, -30f));
        Stack(yard.Transform, c + new Vector3(18f, 0f, 18f));
        Barrels(yard.Transform, c + new Vector3(-14f, 0f, 30f));
        Decor(yard.Transform, c);
        ReiniciarMoto timer = RaceResets.Build([bike.GameObject], cones);
        timer.NoHayInternetB = 0;
        YardCanvas(yard);
        RidingMenus.Build(Name, "pause.where.yard");
    }

    /// <summary>
    /// What makes the yard a place: a teal gate over the start, a painted practice circle 34 m across round the yard's
    /// middle, a ring of tyre stacks and flag poles at its rim, all one mesh.
    /// </summary>
    private static void Decor(Transform parent, Vector3 centre)
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateTranslation(0f, 0f, 9f) };
        b.AddMesh(ChallengeMeshes.Gate(8f, flag: false));
        b.Placement = Matrix4x4.Identity;
        const float radius = 34f;
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.Tau / 72f;
            // Painted kerb blocks round the circle, red and white.
            var at = new Vector3(MathF.Sin(a) * radius, 0.02f, MathF.Cos(a) * radius);
            b.WithTint(i % 2 == 0 ? ChallengeMeshes.FenceRed : Palette.White).AddBox(at, new Vector3(0.5f, 0.04f, 3.0f), Rotations.Euler(0f, a * 180f / MathF.PI + 90f, 0f));
        }
        for (int i = 0; i < 28; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 28f;
            var at = new Vector3(MathF.Sin(a) * 52f, 0f, MathF.Cos(a) * 52f);
            if (i % 4 == 0)
            {
                // A flag pole with its flag, in turns of the gate colours.
                b.WithTint(Palette.White).AddBox(at + new Vector3(0f, 2.5f, 0f), new Vector3(0.1f, 5f, 0.1f));
                b.WithTint(i % 8 == 0 ? ChallengeMeshes.GateTeal : ChallengeMeshes.GateAmber).AddBox(at + new Vector3(0.45f, 4.5f, 0f), new Vector3(0.9f, 0.6f, 0.03f));
                continue;
            }
            // A stack of three tyres.
            for (int k = 0; k < 3; k++)
            {
                b.WithTint(Palette.Tyre).AddCylinder(at + new Vector3(0f, 0.14f + k * 0.28f, 0f), 0.42f, 0.26f, 10);
                b.WithTint(Palette.White * 0.9f).AddCylinder(at + new Vector3(0f, 0.14f + k * 0.28f, 0f), 0.43f, 0.05f, 10);
            }
        }
        var decor = new GameObject("Yard Decor", parent);
        decor.Transform.Position = centre;
        decor.AddMesh(b.Build("practice yard"), Props);
    }

    private static void Kicker(Transform parent, Vector3 at, float heading, float height)
    {
        var kicker = new GameObject("Kicker", parent);
        kicker.Transform.SetPositionAndRotation(at - new Vector3(0f, 0.02f, 0f), Rotations.Euler(0f, heading, 0f));
        kicker.AddMesh(PropShapes.Kicker(WorldTracks.KickerWidth, 5f, height), Props);
        kicker.AddComponent<MeshCollider>().Mesh = PropMeshes.Wedge(WorldTracks.KickerWidth, 5f, height);
    }

    /// <summary>A 60 m lane along +z with a kicker in the middle, fenced on both sides while the bike is in it.</summary>
    private static void FencedLane(Transform parent, Vector3 from)
    {
        var samples = new RouteSample[41];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = new RouteSample(from + new Vector3(0f, 0f, 1.5f * i), Vector3.UnitZ, 7f, 0f, Surface.Dirt, 1.5f * i);
        }
        var lane = new Route(RouteId.Level(1), samples, [], 0);
        ChallengePrefabs.FenceSection(lane, 4f, 56f, 14f, parent);
        Kicker(parent, from + new Vector3(0f, 0f, 26f), 0f, 0.8f);
    }

    /// <summary>A pyramid of crates, each a body the bike can knock over, kept by its pose keeper.</summary>
    private static void Stack(Transform parent, Vector3 at)
    {
        Mesh crate = new MeshBuilder().WithTint(PropShapes.Wood).AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f))
            .WithTint(PropShapes.Wood * 0.7f).AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.84f, 0.12f, 0.84f)).Build("crate");
        for (int row = 0; row < 3; row++)
        {
            for (int k = 0; k < 3 - row; k++)
            {
                Vector3 p = at + new Vector3((k - (2 - row) / 2f) * 0.84f, row * 0.8f, 0f);
                Obstacle(parent, "Crate", crate, p, new Vector3(0.8f, 0.8f, 0.8f), 15f);
            }
        }
    }

    private static void Barrels(Transform parent, Vector3 at)
    {
        Mesh barrel = new MeshBuilder().WithTint(new Color(0.15f, 0.35f, 0.65f)).AddCylinder(new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f, 12)
            .WithTint(Palette.White).AddCylinder(new Vector3(0f, 0.45f, 0f), 0.31f, 0.12f, 12).Build("barrel");
        for (int i = 0; i < 5; i++)
        {
            Obstacle(parent, "Barrel", barrel, at + new Vector3(i * 2.2f, 0f, (i % 2) * 1.2f), new Vector3(0.6f, 0.9f, 0.6f), 12f);
        }
    }

    private static void Obstacle(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 size, float mass)
    {
        var o = new GameObject(name, parent) { Layer = GameLayers.IgnoreRaycast };
        o.Transform.Position = at;
        o.AddMesh(mesh, Props);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;
        o.AddComponent<Rigidbody>().Mass = mass;
        o.AddComponent<InitialPosition>();
    }

    private static void YardCanvas(GameObject yard)
    {
        Canvas canvas = UiFactory.CreateCanvas("Yard Canvas", new Vector2(1280, 720), 0.5f, sortingOrder: 20);
        Texture rounded = RaceUi.RoundedPanel();
        Image panel = RaceUi.Panel(canvas.Transform, "Yard Panel", rounded, RaceUi.Glass, new Vector2(0f, 1f), new Vector2(16, -48), new Vector2(300, 150));
        RaceUi.LocalLabel(panel.Transform, "Title", "yard.title", 20, ChallengeCanvas.Accent, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(280, 28));
        YardKeys keys = yard.AddComponent<YardKeys>();
        RaceUi.PanelButton(panel.Transform, "Obstacles Back", "yard.obstaclesBack", rounded, new Vector2(0, -48), new Vector2(260, 40))
            .OnClick.Bind(keys, nameof(YardKeys.ObstaclesBack), "");
        RaceUi.PanelButton(panel.Transform, "Bike Back", "yard.bikeBack", rounded, new Vector2(0, -96), new Vector2(260, 40))
            .OnClick.Bind(keys, nameof(YardKeys.BikeBack), "");
        MenuSounds.BindClicks(canvas.Transform);
    }
}

/// <summary>The practice yard's resets: O puts the cones and crates back, B the bike (then stands it up).</summary>
public sealed class YardKeys : Behaviour
{
    public void ObstaclesBack(string ignored)
    {
        _ = ignored;
        PonerPosicionesObstaculos.Find()?.PonerPositions("");
    }

    public void BikeBack(string ignored)
    {
        _ = ignored;
        GameObject.Find(ObjectNames.Bike)?.GetComponent<BikeInitialPosition>()?.PosicionesIniciales("");
        GameObject.Find(RaceResets.RestartTimerObject)?.GetComponent<ReiniciarMoto>()?.ReiniciarBike("");
    }

    public override void Update()
    {
        if (GameInput.GetKeyDown(Key.O))
        {
            ObstaclesBack("");
        }
        else if (GameInput.GetKeyDown(Key.B))
        {
            BikeBack("");
        }
    }
}
