using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Props;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The free ride through the city: a grid of streets with blocks of buildings, traffic on waypoint loops, traffic
/// lights, lamps, a park with turning props and a wall round it all; the chosen bike with its hub "gameScenario",
/// the touch panel, keyboard and pad, and its chase camera. Everything is built in code from fixed seeds, so the
/// city is the same every time.
/// </summary>
public sealed class CityScene : Scene
{
    public const string SceneName = "City";

    /// <summary>Where the bike starts: the full restart pose, on the street along z at x 0, facing +z.</summary>
    public static readonly Vector3 StartPosition = new(0f, CityLayout.Ground + 0.55f, -11f);

    public override string Name => SceneName;

    public override void Build()
    {
        Lighting();
        var culling = new GameObject("City Culling").AddComponent<CityCulling>();
        var cells = new CityCells();
        CityStreets.Build(cells);
        culling.SetOccluders(CityBuildings.Build(cells));
        var lights = new CityLights(cells, culling);
        List<Traffic.StopLines> stops = lights.TrafficLights();
        lights.StreetLamps();
        lights.Beacons();
        CityPlaza.Build(cells, lights, culling);
        CityEdges.Build(cells);
        LandmarkProps();
        List<Traffic.CarEngine> cars = CityTraffic.Build(stops, culling);
        var facades = new Dictionary<AtlasRow, Material>();
        cells.Build(new Material(Color.White, "city") { MainTexture = CityAtlas.Build() },
            style => facades.TryGetValue(style, out Material? m) ? m : facades[style] = new Material(Color.White, $"{style} walls") { MainTexture = CityAtlas.Facade(style) },
            culling);

        Prefabs.RidingKit.Result kit = RidingKit();
        Traffic.TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<Traffic.TrafficDetail>();
        detail.cars.AddRange(cars);
        foreach (MyBike bike in kit.Bikes)
        {
            detail.viewers.Add(bike.Transform);
        }
    }

    /// <summary>
    /// The bikes and what rides with them: the riding kit (hub, touch panel, keyboard and pad, the four bikes with their
    /// chase cameras, the chosen one riding), the floor guard, the restart timer in free mode (a restart asks for a black
    /// interstitial), the riding scenes' pause panel, the fade from black, and the advert service's start-of-scene requests.
    /// </summary>
    private static Prefabs.RidingKit.Result RidingKit()
    {
        Prefabs.RidingKit.Result kit = Prefabs.RidingKit.Build(StartPosition, Quaternion.Identity);
        FallOutGuard.AddTo(kit.Chosen, CityLayout.Ground);
        foreach (camSwitcher cameras in kit.Cameras)
        {
            cameras.backCamera!.FarClipPlane = 600f;
        }

        // Free ride: the restart timer counts play time; no video offer here.
        var timer = new GameObject("Restart Timer");
        timer.AddComponent<SceneStartAdverts>();
        ReiniciarMoto restart = timer.AddComponent<ReiniciarMoto>();
        restart.NoHayInternetB = 0;
        RidingMenus.Build(SceneName, "pause.where.city");
        FadeOverlay(kit.Camera.backCamera!.Transform);
        return kit;
    }

    /// <summary>A black sheet just in front of the chase camera that fades out over the first two seconds.</summary>
    private static void FadeOverlay(Transform camera)
    {
        var fade = new GameObject("Fade", camera);
        fade.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var b = new MeshBuilder();
        // Facing back at the camera, wide enough for any window shape.
        b.AddQuad(new Vector3(-0.8f, -0.3f, 0f), new Vector3(-0.8f, 0.3f, 0f), new Vector3(0.8f, 0.3f, 0f), new Vector3(0.8f, -0.3f, 0f), Vector2.Zero, Vector2.Zero);
        var material = new Material(Color.Black, "fade") { Unlit = true, Transparent = true };
        fade.AddMesh(b.Build("fade"), material);
        FadeOff off = fade.AddComponent<FadeOff>();
        off.colorInicial = material;
        off.velocidadFade = 0.5f;
    }

    private static void Lighting()
    {
        var sun = new GameObject("Sun");
        // Late afternoon: a warm sun low in the south-west, long shadows of light on the facades.
        sun.Transform.Rotation = Rotations.Euler(38f, 35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 1.05f;
        RenderSettings s = Engine.Current.Graphics.Settings;
        s.AmbientSky = new Color(0.55f, 0.6f, 0.72f);
        s.AmbientGround = new Color(0.36f, 0.33f, 0.3f);
        s.SkyColor = new Color(0.34f, 0.54f, 0.84f);
        s.FogColor = new Color(0.8f, 0.8f, 0.82f);
        s.FogDensity = 0.0032f;
        s.DrawDistance = 520f;
    }

    /// <summary>The moving and lit parts of the landmarks: the turning city sign and the tower's blinking mast lamps.</summary>
    private static void LandmarkProps()
    {
        (float sx0, float sz0, float sx1, float sz1) = CityLayout.BuildingArea(CityBuildings.SignBlock.I, CityBuildings.SignBlock.J);
        float ground = CityLayout.Ground + CityLayout.KerbHeight;
        CityLandmarks.TurningSign(CityLandmarks.SignCentre((sx0 + sx1) / 2, (sz0 + sz1) / 2, ground));

        (float tx0, float tz0, float tx1, float tz1) = CityLayout.BuildingArea(CityBuildings.TowerBlock.I, CityBuildings.TowerBlock.J);
        var mast = new GameObject("Mast Lamps");
        lightBlink blink = mast.AddComponent<lightBlink>();
        blink.blinkTime = 1f;
        Mesh globe = new MeshBuilder().WithTint(new Color(1f, 0.1f, 0.08f)).AddSphere(Vector3.Zero, 0.45f, 8, 5).Build("mast lamp");
        Material glow = CityLights.Glow(Color.White, "mast lamp");
        foreach (Vector3 p in CityLandmarks.MastLamps((tx0 + tx1) / 2, (tz0 + tz1) / 2, ground))
        {
            var lamp = new GameObject("Mast Lamp", mast.Transform);
            lamp.Transform.Position = p;
            lamp.AddMesh(globe, glow);
            blink.blinkLight.Add(lamp);
        }
    }
}
