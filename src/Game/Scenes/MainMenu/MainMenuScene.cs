using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Scenes.Garage;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.MainMenu;

/// <summary>
/// The main menu, the scene the game opens with: the city avenue at dusk behind a full-screen tap. The tap plays the
/// camera move down into the street and 2.25 s later the menu shows: the play modes (free ride, the riding school's
/// course levels, the challenges), the garage, settings and rating, the coin count and the hourly chest under it. The
/// garage button turns the menu to its garage view (the showroom, the shop and the choice, see <see cref="GarageView"/>);
/// the chest opens its dialog. Coming back to the menu later in a run shows it at once. Escape leaves the garage view,
/// brings the main panel back and, pressed again within the window, asks whether to quit.
/// </summary>
public sealed class MainMenuScene : Scene
{
    public const string TapButton = "BotonPantalla";
    public const string FreeRideButton = "Free Ride";
    public const string SchoolButton = "Riding School";
    public const string ChallengesButton = "Challenges";
    public const string GarageButton = "Garage";
    public const string SettingsButton = "Settings";
    public const string RateButton = "Rate";
    public const string ExitPanel = "PanelSalir";
    public const string QuitButton = "Exit Quit";
    public const string StayButton = "Exit Stay";

    /// <summary>Where the chest stands: a rectangle under the coin count.</summary>
    public const string ChestPlace = "Chest Place";

    public override string Name => GameScenes.MainMenu;

    public override void Build()
    {
        // The first menu of a run opens with the tap; a later one (back from a level) shows the menu at once.
        bool opening = EnQueEscena.Destruir == null;
        MenuBackdrop.Parts backdrop = opening
            ? MenuBackdrop.Build(MenuBackdrop.IntroPosition, MenuBackdrop.IntroEuler)
            : MenuBackdrop.Build(MenuBackdrop.MenuPosition, MenuBackdrop.MenuEuler);
        SceneBasics.Parts basics = SceneBasics.Build();
        Cargar1 requester = new GameObject("Cargar1").AddComponent<Cargar1>();
        PonerPubliEnPruebas mode = new GameObject("Mode").AddComponent<PonerPubliEnPruebas>();
        Links links = basics.Root.AddComponent<Links>();

        Canvas canvas = MenuLook.Canvas("Main Menu", sortingOrder: 30);
        (Button tap, GameObject intro) = Intro(canvas.Transform);
        RectTransform main = UiFactory.CreateRect("Panel Main", canvas.Transform, Vector2.Zero);
        main.Stretch();

        GameObject play = PlayColumn(main.Transform, out Button freeRide, out Button school, out Button challenges);
        GameObject more = MoreRow(main.Transform, out Button garage, out Button settingsButton, out Button rate);
        GameObject corner = Corner(main.Transform, out Text coins, out RectTransform chestPlace);
        GameObject footer = Footer(main.Transform);

        // The coin wallet, followed by its refresher (purchases, the coin video and the chest's dialog all pass through
        // it); the garage view and the chest dialog over the main panel, under the settings and the exit question.
        var walletObject = new GameObject(ObjectNames.CoinWallet);
        MagicCoins wallet = walletObject.AddComponent<MagicCoins>();
        wallet.coinsText = coins;
        walletObject.AddComponent<AdmobManager2>();
        GarageView.Parts garageView = GarageView.Build(new GarageView.MainView(garage, backdrop.Camera.GameObject, Bike: backdrop.Bike,
            Buildings: backdrop.City, Cones: backdrop.Cones, FreeRide: freeRide.GameObject, School: school.GameObject,
            Challenges: challenges.GameObject, SchoolPanel: main.GameObject), wallet, canvas.Transform);
        ChestPrefab.Parts chest = ChestPrefab.Build(chestPlace.Transform, canvas.Transform);

        SettingsPanel.Parts settings = SettingsPanel.Build(canvas.Transform);
        (GameObject exit, Button quit, Button stay) = ExitConfirmation(canvas.Transform);
        FadeOffScript dip = MenuFades.Dip(canvas.Transform);
        MenuFades.FromBlack(opening ? 1.2f : 0.5f);

        EnQueEscena marker = basics.Marker;
        MagicUI loader = basics.Loader;
        string freeRideScene = Engine.Current.Scenes.Catalog.Contains(GameScenes.City) ? GameScenes.City : GameScenes.World;
        freeRide.OnClick.Bind(marker, nameof(EnQueEscena.SceneFree));
        freeRide.OnClick.Bind(mode, nameof(PonerPubliEnPruebas.FreeMode));
        freeRide.OnClick.Bind(requester, nameof(Cargar1.CargarCity), "");
        freeRide.OnClick.Bind(loader, nameof(MagicUI.CargarScena), freeRideScene);
        school.OnClick.Bind(marker, nameof(EnQueEscena.SceneMenu));
        school.OnClick.Bind(mode, nameof(PonerPubliEnPruebas.pruebas));
        school.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.LevelSelect);
        challenges.OnClick.Bind(marker, nameof(EnQueEscena.SceneChallenges));
        challenges.OnClick.Bind(mode, nameof(PonerPubliEnPruebas.pruebas));
        challenges.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.LevelSelect);
        PanelSwitch showSettings = settings.Panel.GetComponent<PanelSwitch>()!;
        settingsButton.OnClick.Bind(dip, nameof(FadeOffScript.Fade), "");
        settingsButton.OnClick.Bind(showSettings, nameof(PanelSwitch.Show), "");
        settings.Back.OnClick.Bind(dip, nameof(FadeOffScript.Fade), "");
        rate.OnClick.Bind(links, nameof(Links.RateUS));

        var openingObject = new GameObject("Menu Opening");
        AnimationCameraMenu opener = openingObject.AddComponent<AnimationCameraMenu>();
        opener.objetoParaAnimar = backdrop.Camera.GameObject;
        opener.CamaraMov = MenuBackdrop.CameraMove();
        opener.BotonPantalla = intro;
        opener.Boton1 = play;
        opener.Boton2 = more;
        opener.Boton3 = corner;
        opener.Boton4 = footer;
        opener.City = backdrop.City;
        opener.Cono = backdrop.Cones;
        opener.Moto = backdrop.Bike;
        tap.OnClick.Bind(opener, nameof(AnimationCameraMenu.StartAni1), "");
        if (!opening)
        {
            opener.Skip();
        }
        openingObject.AddComponent<TapKeys>().tap = tap;

        // The arrows and Enter reach the garage's buttons and the chest dialog's as they reach the main panel's.
        MenuNavigator.On(canvas, exit, settings.Panel, chest.Dialog, garageView.Ui.Root, main.GameObject);
        MenuSounds.BindClicks(canvas.Transform);
        settings.Sound.Sonido = MenuSounds.Idling();
        BackAndroid back = new GameObject("Back Key").AddComponent<BackAndroid>();
        back.Panel1 = main.GameObject;
        back.Panel2 = settings.Panel;
        back.PanelSalir = exit;
        quit.OnClick.Bind(back, nameof(BackAndroid.ExitApp));
        stay.OnClick.Bind(back, nameof(BackAndroid.CerrarPanelSalir));
    }

    /// <summary>The opening's full-screen tap button with the title and the prompt on it.</summary>
    private static (Button Tap, GameObject Intro) Intro(Transform canvas)
    {
        Image face = UiFactory.CreateImage(TapButton, canvas, Vector2.Zero, Color.Clear);
        face.RectTransform.Stretch();
        Button tap = face.GameObject.AddComponent<Button>();
        tap.TargetGraphic = face;
        tap.Transition = ButtonTransition.None;
        Transform t = face.Transform;
        MenuLook.Icon(t, "Title Glow", MenuLook.Current.Glow, new Color(0.02f, 0.03f, 0.06f, 0.42f), new Vector2(0.5f, 0.5f), new Vector2(0, 64), new Vector2(1240, 440));
        MenuLook.Label(t, "Title Shadow", "menu.title", 96, new Color(0f, 0f, 0f, 0.45f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(4, 96), new Vector2(1100, 120), bold: true);
        MenuLook.Label(t, "Title", "menu.title", 96, MenuLook.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(1100, 120), bold: true);
        MenuLook.Fill(t, "Title Bar", MenuLook.Accent).RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(180, 6));
        MenuLook.Label(t, "Tagline", "menu.tagline", 28, new Color(1f, 0.9f, 0.8f), TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(1000, 40));
        MenuLook.Card(t, "Prompt Backing", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(560, 52), new Color(0.04f, 0.05f, 0.09f, 0.72f)).RaycastTarget = false;
        Text prompt = MenuLook.Label(t, "Prompt", "menu.tap", 24, MenuLook.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(540, 36), bold: true);
        prompt.GameObject.AddComponent<Pulse>().text = prompt;
        return (tap, face.GameObject);
    }

    /// <summary>The left column: the game's name and the three play modes, over a shade that keeps them readable.</summary>
    private static GameObject PlayColumn(Transform main, out Button freeRide, out Button school, out Button challenges)
    {
        RectTransform column = UiFactory.CreateRect("Play", main, Vector2.Zero);
        column.Stretch();
        Image shade = MenuLook.Fill(column.Transform, "Shade", Color.White, MenuLook.Current.SideShade);
        shade.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(760, 0));
        Transform c = column.Transform;
        MenuLook.Label(c, "Logo", "menu.title", 50, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(56, -40), new Vector2(520, 60), bold: true);
        MenuLook.Fill(c, "Logo Bar", MenuLook.Accent).RectTransform.PlaceAt(new Vector2(0, 1), new Vector2(58, -104), new Vector2(96, 5));
        MenuLook.Label(c, "Tagline", "menu.tagline", 19, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(56, -116), new Vector2(520, 28));
        freeRide = Mode(c, FreeRideButton, "menu.freeRide", "menu.freeRide.sub", MenuLook.Accent, -176);
        school = Mode(c, SchoolButton, "menu.school", "menu.school.sub", MenuLook.Blue, -290);
        challenges = Mode(c, ChallengesButton, "menu.challenges", "menu.challenges.sub", MenuLook.Violet, -404);
        return column.GameObject;
    }

    /// <summary>A play mode's big button: a dark card with a coloured edge, the mode's name, a line about it and a chevron.</summary>
    private static Button Mode(Transform column, string name, string titleKey, string subKey, Color accent, float y)
    {
        Button b = MenuLook.CardButton(column, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(56, y), new Vector2(460, 100));
        Transform t = b.Transform;
        MenuLook.Bar(t, "Edge", accent, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(8, -28));
        MenuLook.Label(t, "Title", titleKey, 30, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(40, -16), new Vector2(360, 40), bold: true);
        MenuLook.Label(t, "Sub", subKey, 18, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(40, 16), new Vector2(360, 28));
        MenuLook.Icon(t, "Chevron", MenuLook.Current.Chevron, accent, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(34, 34));
        return b;
    }

    /// <summary>The row under the play modes: the garage, settings and rating.</summary>
    private static GameObject MoreRow(Transform main, out Button garage, out Button settings, out Button rate)
    {
        RectTransform row = UiFactory.CreateRect("More", main, Vector2.Zero);
        row.Stretch();
        Transform r = row.Transform;
        var size = new Vector2(148, 54);
        garage = MenuLook.Button(r, GarageButton, "menu.garage", ButtonStyle.Secondary, new Vector2(0, 1), new Vector2(56, -524), size, 20);
        settings = MenuLook.Button(r, SettingsButton, "menu.settings", ButtonStyle.Secondary, new Vector2(0, 1), new Vector2(56 + 156, -524), size, 20);
        rate = MenuLook.Button(r, RateButton, "menu.rate", ButtonStyle.Secondary, new Vector2(0, 1), new Vector2(56 + 312, -524), size, 20);
        MenuLook.Icon(rate.Transform, "Star", MenuLook.Current.Star, MenuLook.Gold, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(20, 20));
        return row.GameObject;
    }

    /// <summary>The upper right corner: the coin count, and under it the place the chest stands.</summary>
    private static GameObject Corner(Transform main, out Text coins, out RectTransform chest)
    {
        RectTransform corner = UiFactory.CreateRect("Corner", main, Vector2.Zero);
        corner.Stretch();
        Image top = MenuLook.Fill(corner.Transform, "Top Shade", Color.White, MenuLook.Current.TopShade);
        top.RectTransform.Place(new Vector2(0.4f, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 140));
        coins = MenuLook.CoinPill(corner.Transform, new Vector2(1, 1), new Vector2(-32, -32));
        chest = UiFactory.CreateRect(ChestPlace, corner.Transform, new Vector2(176, 150));
        chest.PlaceAt(new Vector2(1, 1), new Vector2(-32, -96), new Vector2(176, 150));
        return corner.GameObject;
    }

    /// <summary>The bottom line: how many levels are passed, the keys, and the English-only note that Spanish is there.</summary>
    private static GameObject Footer(Transform main)
    {
        RectTransform footer = UiFactory.CreateRect("Footer", main, Vector2.Zero);
        footer.Stretch();
        Transform f = footer.Transform;
        int passed = 0;
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            passed += SavedState.GetInt(SavedKeys.Passed(level)) == 1 ? 1 : 0;
        }
        MenuLook.Icon(f, "Progress Star", MenuLook.Current.Star, MenuLook.Gold, new Vector2(0, 0), new Vector2(58, 34), new Vector2(22, 22));
        MenuLook.Label(f, "Progress", "menu.levelsPassed", 19, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(88, 28), new Vector2(420, 34), args: passed);
        MenuLook.Label(f, "Hint", "menu.hint", 16, MenuLook.Muted, TextAnchor.MiddleRight, new Vector2(1, 0), new Vector2(-32, 30), new Vector2(560, 30));
        Text badge = MenuLook.Label(f, "Spanish Badge", "menu.spanishBadge", 16, MenuLook.Gold, TextAnchor.MiddleRight, new Vector2(1, 0), new Vector2(-32, 60), new Vector2(560, 26));
        badge.GameObject.Tag = Tags.EnglishOnly;
        badge.GameObject.SetActive(SavedState.GetInt(GameSettings.LanguageKey) != GameSettings.Spanish);
        return footer.GameObject;
    }

    /// <summary>The exit confirmation "PanelSalir", built hidden; it asks for an interstitial when it shows and when it hides.</summary>
    private static (GameObject Panel, Button Quit, Button Stay) ExitConfirmation(Transform canvas)
    {
        Image shade = MenuLook.Shade(canvas, ExitPanel);
        GameObject panel = shade.GameObject;
        panel.SetActive(false);
        Image card = MenuLook.Card(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 250));
        Transform c = card.Transform;
        MenuLook.Fill(c, "Stripe", MenuLook.Accent).RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-48, 4));
        MenuLook.Label(c, "Title", "exit.title", 32, MenuLook.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(480, 44), bold: true);
        MenuLook.Label(c, "Body", "exit.body", 20, MenuLook.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -86), new Vector2(480, 30));
        Button stay = MenuLook.Button(c, StayButton, "exit.stay", ButtonStyle.Primary, new Vector2(0.5f, 0), new Vector2(-112, 32), new Vector2(210, 58), 22);
        Button quit = MenuLook.Button(c, QuitButton, "exit.quit", ButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(112, 32), new Vector2(210, 58), 22);
        panel.AddComponent<ShowAdPopup>();
        return (panel, quit, stay);
    }
}
