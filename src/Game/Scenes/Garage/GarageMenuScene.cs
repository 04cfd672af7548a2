/*
 * Assembles a playable menu scene entirely in code. Build sets the light first, then makes the
 * yard, the camera, the bike on show and the menu canvas, and only then joins them up, because the
 * garage view takes the finished objects and the coin wallet as arguments. The saved bike choice
 * decides which model is shown. Riding off goes from the ride button through its binding to
 * MenuSceneLoader, which is given the name of the scene to load.
 */
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// A small menu of its own for the garage and the chest: a yard at dusk with the chosen bike on its stand, the play
/// buttons (ride the world), the garage button, the coin count and the chest in the upper right corner; the garage view
/// and the chest dialog over it. The game's main menu carries the same garage view and chest.
/// </summary>
public sealed class GarageMenuScene : Scene
{
    public const string SceneName = "Garage";

    /// <summary>
    /// These are the names the buttons are created under, separate from the captions shown on them,
    /// so a caption can change without touching the name.
    /// </summary>
    public const string GarageButton = "Garage";
    public const string RideButton = "Ride";

    public override string Name => SceneName;

    public override void Build()
    {
        Lighting();
        Transform yard = Yard();
        var cameraObject = new GameObject("CamaraPrincipal") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(-2.2f, 1.5f, -5.2f);
        cameraObject.Transform.LookAt(new Vector3(0.9f, 0.8f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 300f;

        // The saved number goes through BikeChoice together with the ownership test, and the
        // result is still range-checked below before it picks a model: -1, for example, shows bike
        // 0.
        int riding = BikeChoice.Riding(Platform.Storage.SavedState.GetInt(Progress.SavedKeys.SelectMoto), BikeChoice.IsBought);
        GameObject standing = BikePrefab.BuildStanding("Menu Bike", yard, BikeModels.Of(riding is >= 0 and < BikeChoice.Count ? riding : 0));
        standing.Transform.LocalPosition = new Vector3(0.6f, 0.5f, 0.4f);
        standing.Transform.LocalRotation = Rotations.Euler(0f, -62f, 0f);

        Canvas canvas = ShopLook.Canvas("Menu Canvas", sortingOrder: 30);
        Transform c = canvas.Transform;
        ShopLook.Label(c, "Logo", "THROTTLE CITY", 54, ShopLook.Ink, new Vector2(0, 1), new Vector2(48, -40), new Vector2(560, 64), TextAnchor.MiddleLeft, bold: true);
        ShopLook.Fill(c, "Logo Bar", ShopLook.Accent, new Vector2(0, 1), new Vector2(50, -110), new Vector2(100, 5));
        Button ride = ShopLook.Button(c, RideButton, "RIDE THE WORLD", ShopLook.Accent, new Vector2(0, 0), new Vector2(48, 140), new Vector2(360, 70), 26);
        Button garage = ShopLook.Button(c, GarageButton, "GARAGE", ShopLook.Blue, new Vector2(0, 0), new Vector2(48, 52), new Vector2(360, 70), 26);
        var loader = new GameObject("Scene Loader").AddComponent<MenuSceneLoader>();
        // The target is bound by method name with the scene's name as its argument, so Load has to
        // keep a single string parameter; nameof makes a rename carry through.
        ride.OnClick.Bind(loader, nameof(MenuSceneLoader.Load), GameScenes.World);

        Text coins = ShopLook.CoinPill(c, "Menu Coins", new Vector2(1, 1), new Vector2(-32, -32));
        // Anchored to the same corner as the coin pill but 64 units lower, so the chest sits
        // beneath it. The chest's second canvas sorts at 50 against the menu's 30, which puts it
        // on top.
        RectTransform place = UiFactory.CreateRect("Chest Place", c, new Vector2(176, 150));
        place.PlaceAt(new Vector2(1, 1), new Vector2(-32, -96), new Vector2(176, 150));

        var walletObject = new GameObject(ObjectNames.CoinWallet);
        MagicCoins wallet = walletObject.AddComponent<MagicCoins>();
        // The wallet needs its text set here, since the label is built separately on the canvas.
        wallet.coinsText = coins;
        walletObject.AddComponent<AdmobManager2>();

        // The view receives whole groups: Bike is the yard with everything parented to it, and
        // SchoolPanel is the entire menu canvas, including the ride and garage buttons.
        GarageView.Build(new GarageView.MainView(garage, cameraObject, Bike: yard.GameObject, FreeRide: ride.GameObject, SchoolPanel: canvas.GameObject), wallet);
        ChestPrefab.Build(place.Transform, ShopLook.Canvas("Chest Canvas", sortingOrder: 50).Transform);
        new GameObject("Scene Start").AddComponent<Ads.SceneStartAdverts>();
    }

    private static void Lighting()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(32f, 60f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.82f, 0.62f);
        light.Intensity = 1.1f;
        RenderSettings s = Engine.Current.Graphics.Settings;
        s.AmbientSky = new Color(0.42f, 0.45f, 0.62f);
        s.AmbientGround = new Color(0.3f, 0.24f, 0.22f);
        s.SkyColor = new Color(0.24f, 0.3f, 0.52f);
        s.FogColor = new Color(0.86f, 0.58f, 0.46f);
        s.FogDensity = 0.012f;
        s.DrawDistance = 250f;
    }

    /// <summary>A paved yard in front of a workshop with a roller door and a light over it, cones and a fence.</summary>
    private static Transform Yard()
    {
        var yard = new GameObject("Yard");
        // A tint holds for the boxes added after it until the next WithTint, so order matters. The
        // material is white, leaving the colours to the tints.
        var b = new MeshBuilder();
        b.WithTint(new Color(0.3f, 0.3f, 0.32f));
        b.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f));
        b.WithTint(new Color(0.85f, 0.72f, 0.2f));
        // Seven painted lines from x = -9.6 to 9.6. Their undersides lie at 0.001, just above the
        // paving's top at 0, so the surfaces don't flicker against each other.
        for (int i = -3; i <= 3; i++)
        {
            b.AddBox(new Vector3(i * 3.2f, 0.006f, 3.2f), new Vector3(0.12f, 0.01f, 2.4f));
        }
        // The workshop behind: brick walls, a roller door, a lamp over it and a sign board.
        b.WithTint(new Color(0.48f, 0.24f, 0.18f));
        b.AddBox(new Vector3(0f, 3f, 7.5f), new Vector3(20f, 6f, 1f));
        b.WithTint(new Color(0.55f, 0.57f, 0.6f));
        b.AddBox(new Vector3(1.5f, 1.8f, 6.95f), new Vector3(5f, 3.6f, 0.12f));
        b.WithTint(new Color(0.42f, 0.44f, 0.47f));
        // Twelve ribs from y = 0.15 to 3.45, inside the door's 0 to 3.6. Their fronts reach z =
        // 6.86, ahead of the door's face at 6.89; keep that offset or they sink into it.
        for (int i = 0; i < 12; i++)
        {
            b.AddBox(new Vector3(1.5f, 0.15f + i * 0.3f, 6.88f), new Vector3(5f, 0.04f, 0.04f));
        }
        b.WithTint(new Color(0.12f, 0.13f, 0.16f));
        b.AddBox(new Vector3(1.5f, 4.4f, 6.9f), new Vector3(6f, 0.9f, 0.14f));
        b.WithTint(new Color(0.2f, 0.2f, 0.22f));
        b.AddBox(new Vector3(-8f, 4f, 0f), new Vector3(1f, 8f, 16f));
        yard.AddMesh(b.Build("yard"), new Material(Color.White, "yard"));

        // The lamps need their own mesh because Unlit belongs to the material, and the yard's
        // material is lit.
        var lamps = new MeshBuilder();
        lamps.WithTint(new Color(1f, 0.86f, 0.55f));
        lamps.AddBox(new Vector3(1.5f, 3.95f, 6.7f), new Vector3(2.4f, 0.1f, 0.3f));
        lamps.WithTint(new Color(1f, 0.5f, 0.15f));
        lamps.AddBox(new Vector3(1.5f, 4.4f, 6.82f), new Vector3(5.4f, 0.12f, 0.02f));
        new GameObject("Yard Lamps", yard.Transform).AddMesh(lamps.Build("yard lamps"), new Material(Color.White, "yard lamps") { Unlit = true });

        // One mesh and one material serve all the cones, so a change to either shows on every
        // cone.
        Mesh cone = PropMeshes.Cone();
        var coneMaterial = new Material(Color.White, "cone");
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-2.6f, 0f, 1.8f), new(-3.4f, 0f, 2.9f), new(3.6f, 0f, 1.2f), new(4.1f, 0f, 2.6f)])
        {
            var c = new GameObject("Cone", yard.Transform);
            c.Transform.LocalPosition = at;
            c.AddMesh(cone, coneMaterial);
        }
        return yard.Transform;
    }
}

/// <summary>Loads a scene by name (bound to a menu button; the argument is the scene's name).</summary>
public sealed class MenuSceneLoader : Behaviour
{
    /// <summary>
    /// Runs when a bound button is clicked. The interstitial is requested before the scene change
    /// begins.
    /// </summary>
    public void Load(string scene)
    {
        Platform.Ads.Advertising.ShowBlackInterstitial();
        SceneManager.LoadScene(scene);
    }
}
