using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Content.Menu;
using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.MainMenu;

/// <summary>
/// The 3D scene behind the menus: a city avenue at dusk looking into the sunset, its windows lit, and by the kerb the
/// player's bike on its paddock stand among cones. The street furniture near the bike ("City"), the cones ("Cono") and the
/// bike ("Moto") are objects of their own, which the menu's opening shows with the menu. Eight meshes in all.
/// </summary>
public static class MenuBackdrop
{
    public sealed record Parts(GameObject City, GameObject Cones, GameObject Bike, Camera Camera);

    /// <summary>Where the bike stands, and which way it faces (towards the menu camera).</summary>
    public static readonly Vector3 BikeAt = new(-1.6f, 0f, 4.2f);
    public const float BikeYaw = 300f;

    /// <summary>The camera's pose before the tap: high over the avenue, looking down it into the sunset.</summary>
    public static readonly Vector3 IntroPosition = new(0f, 26f, -40f);
    public static readonly Vector3 IntroEuler = new(9f, 0f, 0f);

    /// <summary>The camera's pose once the menu shows: low beside the bike, which stands right of the middle.</summary>
    public static readonly Vector3 MenuPosition = new(0.3f, 1.3f, 9.2f);
    public static readonly Vector3 MenuEuler = new(7f, 178f, 0f);

    /// <param name="dusk">
    /// 1 for the menu's light; less darkens the sun, the sky and the air (the windows keep their glow) for a screen that
    /// lays a lot over the street, cheaper than a shade over the whole screen.
    /// </param>
    public static Parts Build(Vector3 cameraPosition, Vector3 cameraEuler, float dusk = 1f)
    {
        Light(dusk);
        var street = new GameObject("Street");
        street.AddMesh(StreetMeshes.Street(), new Material(Color.White, "street"));
        var windows = new MeshBuilder();
        var buildings = new GameObject("Buildings");
        buildings.AddMesh(StreetMeshes.Buildings(windows), new Material(Color.White, "buildings"));
        var glow = new MeshBuilder();
        var city = new GameObject("City");
        city.AddMesh(StreetMeshes.Furniture(glow), new Material(Color.White, "furniture"));
        var lights = new GameObject("Lights");
        lights.AddMesh(windows.Build("menu windows"), new Material(Color.White, "windows") { Unlit = true });
        var lampHeads = new GameObject("Lamp Heads", city.Transform);
        lampHeads.AddMesh(glow.Build("lamp heads"), new Material(Color.White, "lamp heads") { Unlit = true });
        Sun();

        var cones = new GameObject("Cono");
        cones.Transform.Position = BikeAt;
        cones.AddMesh(StreetMeshes.Cones(), new Material(Color.White, "cones"));
        var bike = new GameObject("Moto");
        bike.Transform.SetPositionAndRotation(BikeAt, Rotations.Euler(0f, BikeYaw, 0f));
        int chosen = BikeChoice.Shown();
        MeshRenderer stand = bike.AddMesh(StreetMeshes.BikeOnStand(BikeModels.Of(chosen)), new Material(Color.White, "bike"));
        bike.AddComponent<MenuBikeOnStand>().Showing(chosen, stand);

        var cameraObject = new GameObject(ObjectNames.MainCamera) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(cameraPosition, Rotations.Euler(cameraEuler));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 700f;
        return new Parts(city, cones, bike, camera);
    }

    /// <summary>
    /// The recorded camera move of the opening: from high over the avenue down into the street, still looking into the
    /// sunset at 2.25 s (the bike behind the camera), then turning round to the bike by 3.6 s.
    /// </summary>
    public static AnimationClip CameraMove()
    {
        var clip = new AnimationClip(Cameras.AnimationCameraMenu.ClipName, Platform.Animation.WrapMode.Once);
        (float T, Vector3 P, Vector3 E)[] keys =
        [
            (0f, IntroPosition, IntroEuler),
            (1.1f, new Vector3(-1.5f, 11f, -14f), new Vector3(7f, 6f, 0f)),
            (2.25f, new Vector3(-2.2f, 2.4f, 6f), new Vector3(3f, 24f, 0f)),
            (3.6f, MenuPosition, MenuEuler),
        ];
        SetCurve(clip, ClipProperty.PositionX, keys, k => k.P.X);
        SetCurve(clip, ClipProperty.PositionY, keys, k => k.P.Y);
        SetCurve(clip, ClipProperty.PositionZ, keys, k => k.P.Z);
        SetCurve(clip, ClipProperty.RotationX, keys, k => k.E.X);
        SetCurve(clip, ClipProperty.RotationY, keys, k => k.E.Y);
        SetCurve(clip, ClipProperty.RotationZ, keys, k => k.E.Z);
        return clip;
    }

    /// <summary>A smooth curve through the keys: slopes from the neighbouring keys, flat at both ends (an ease in and out).</summary>
    private static void SetCurve(AnimationClip clip, ClipProperty property, (float T, Vector3 P, Vector3 E)[] keys, Func<(float T, Vector3 P, Vector3 E), float> value)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < keys.Length - 1)
            {
                slope = (value(keys[i + 1]) - value(keys[i - 1])) / (keys[i + 1].T - keys[i - 1].T);
            }
            frames[i] = new Keyframe(keys[i].T, value(keys[i]), slope, slope);
        }
        clip.SetCurve("", property, new AnimationCurve(frames));
    }

    private static void Light(float dusk)
    {
        RenderSettings s = Engine.Current.Graphics.Settings;
        s.SkyColor = new Color(0.20f, 0.27f, 0.50f) * dusk;
        s.FogColor = new Color(0.96f, 0.62f, 0.42f) * dusk;
        s.Fog = true;
        s.FogDensity = 0.0048f;
        s.DrawDistance = 650f;
        s.AmbientSky = new Color(0.46f, 0.44f, 0.62f) * dusk;
        s.AmbientGround = new Color(0.36f, 0.27f, 0.22f) * dusk;
        var sun = new GameObject("Sun");
        // Low over the far end of the avenue: the light runs back down the street.
        sun.Transform.Rotation = Rotations.Euler(14f, 200f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.72f, 0.46f);
        light.Intensity = 1.05f * dusk;
    }

    /// <summary>The sun's glow over the far towers: one translucent square, drawn unlit.</summary>
    private static void Sun()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-130f, -40f, 0f), new Vector3(-130f, 220f, 0f), new Vector3(130f, 220f, 0f), new Vector3(130f, -40f, 0f), Vector2.Zero, Vector2.One);
        var sun = new GameObject("Sun Glow");
        sun.Transform.Position = new Vector3(-10f, 30f, StreetMeshes.StreetEnd + 260f);
        var glow = new Material(new Color(1f, 0.74f, 0.42f, 0.85f), "sun glow") { Unlit = true, Transparent = true, DoubleSided = true, MainTexture = Menus.Look.MenuLook.Current.Glow };
        sun.AddMesh(b.Build("sun glow"), glow);
    }
}

/// <summary>
/// Keeps the player's bike on the menu's paddock stand: a bike chosen in the garage stands there when the main view comes
/// back. Each bike's mesh is made the first time it is shown.
/// </summary>
public sealed class MenuBikeOnStand : Behaviour
{
    private readonly Mesh?[] meshes = new Mesh?[BikeChoice.Count];
    private MeshRenderer? stand;
    private int shown = -1;

    /// <summary>The stand shows bike <paramref name="bike"/> through <paramref name="renderer"/> (set up by the backdrop).</summary>
    public void Showing(int bike, MeshRenderer renderer)
    {
        stand = renderer;
        shown = bike;
        meshes[bike] = renderer.Mesh;
    }

    public override void Update()
    {
        int bike = BikeChoice.Shown();
        if (bike == shown || stand == null)
        {
            return;
        }
        shown = bike;
        stand.Mesh = meshes[bike] ??= StreetMeshes.BikeOnStand(BikeModels.Of(bike));
    }
}
