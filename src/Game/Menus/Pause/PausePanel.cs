using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The riding scenes' pause panel "PanelPause": the back key (Escape, or the pad's Start) shows it and stops the game's
/// time; "Resume" starts time again, "Restart" loads the scene again (the level being ridden stays requested),
/// "Level select" and "Main menu" leave through the scene loader, and "Settings" opens the settings panel over it. A
/// load always starts the next scene with time running. Enter or the pad's A resumes, R or the pad's Y restarts.
/// Showing the panel asks for a white interstitial.
/// </summary>
public static class PausePanel
{
    public const string Name = "PanelPause";

    public sealed record Parts(GameObject Panel, Button Resume, Button Restart, Button LevelSelect, Button Settings, Button MainMenu, SettingsPanel.Parts SettingsView, Text Where);

    public static Parts Build(MagicUI loader, string sceneName, string whereKey)
    {
        Canvas canvas = MenuLook.Canvas("Pause Canvas", sortingOrder: 40);
        Pause pause = canvas.GameObject.AddComponent<Pause>();
        BackAndroidSceneCity back = canvas.GameObject.AddComponent<BackAndroidSceneCity>();

        Image shade = MenuLook.Shade(canvas.Transform, Name);
        GameObject panel = shade.GameObject;
        panel.SetActive(false);
        PanelSwitch hide = panel.AddComponent<PanelSwitch>();
        panel.AddComponent<UnLockShowAdPopup>();

        Image card = MenuLook.Card(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 548));
        Transform c = card.Transform;
        MenuLook.Fill(c, "Stripe", MenuLook.Accent).RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-48, 4));
        MenuLook.Label(c, "Title", "pause.title", 46, MenuLook.Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 60), bold: true);
        Text where = MenuLook.Label(c, "Where", whereKey, 20, MenuLook.Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(420, 30));

        Button resume = Item(c, "Resume", "pause.resume", ButtonStyle.Primary, 0);
        Button restart = Item(c, "Restart", "pause.restart", ButtonStyle.Secondary, 1);
        Button levelSelect = Item(c, "Level Select", "pause.levelSelect", ButtonStyle.Secondary, 2);
        Button settings = Item(c, "Settings", "pause.settings", ButtonStyle.Secondary, 3);
        Button mainMenu = Item(c, "Main Menu", "pause.mainMenu", ButtonStyle.Secondary, 4);
        MenuLook.Label(c, "Hint", "pause.hint", 16, MenuLook.Dim, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(420, 26));

        SettingsPanel.Parts view = SettingsPanel.Build(canvas.Transform);

        resume.OnClick.Bind(pause, nameof(Menus.Pause.PauseOff));
        resume.OnClick.Bind(hide, nameof(PanelSwitch.Hide), "");
        restart.OnClick.Bind(loader, nameof(MagicUI.CargarScena), sceneName);
        levelSelect.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.LevelSelect);
        var showSettings = view.Panel.AddComponent<PanelSwitch>();
        showSettings.target = view.Panel;
        settings.OnClick.Bind(showSettings, nameof(PanelSwitch.Show), "");
        if (EnQueEscena.Destruir is EnQueEscena marker)
        {
            mainMenu.OnClick.Bind(marker, nameof(EnQueEscena.SceneMenu));
        }
        mainMenu.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.MainMenu);

        MenuNavigator.On(canvas, view.Panel, panel);
        MenuSounds.BindClicks(canvas.Transform);
        PausePanelKeys keys = panel.AddComponent<PausePanelKeys>();
        keys.resume = resume;
        keys.restart = restart;
        keys.settingsView = view.Panel;
        back.Pause = panel;
        return new Parts(panel, resume, restart, levelSelect, settings, mainMenu, view, where);
    }

    private static Button Item(Transform card, string name, string key, ButtonStyle style, int index) =>
        MenuLook.Button(card, name, key, style, new Vector2(0.5f, 1), new Vector2(0, -136 - index * 66), new Vector2(340, 56), 23);
}

/// <summary>
/// The pause panel's keys: Enter or the pad's A presses "Resume" (unless a button is focused from the keys: then the
/// navigator presses that one), R or the pad's Y presses "Restart", while the settings are not open over it.
/// </summary>
public sealed class PausePanelKeys : Behaviour
{
    public Button? resume;
    public Button? restart;
    public GameObject? settingsView;

    public override void Update()
    {
        if (MenuInput.AdvertInTheWay() || (settingsView != null && settingsView.ActiveSelf))
        {
            return;
        }
        if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetGamepadButtonDown(GamepadButton.South))
        {
            // With a button focused from the keys, Enter is that button's.
            if (!MenuNavigator.AnyFocused())
            {
                resume?.Press();
            }
        }
        else if (GameInput.GetKeyDown(Key.R) || GameInput.GetGamepadButtonDown(GamepadButton.North))
        {
            restart?.Press();
        }
    }
}
