/*
 * Builds the pause overlay as a tree of UI objects and wires it by reference and by method name.
 * Build puts the time control and the back-key watcher on the canvas, and everything that shows
 * and hides on one panel below it. The watcher sets the time scale to 0 and activates the panel. A
 * button click, or a key that PausePanelKeys turns into the same press, sets the scale back to 1
 * through Pause.
 */
using System.Numerics;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The city's pause panel: the ride dimmed behind a card with "Resume" and "Restart" (which stands the bike up again
/// through the restart timer), hidden until the back key opens it. Scaled from 1280×720, so it reads the same at
/// 800×600. Enter or the pad's A resumes, R or the pad's Y restarts, as the buttons do.
/// </summary>
public static class CityPausePanel
{
    /// <summary>
    /// Panel is the full-screen dimming object that holds the card, so switching it off removes the
    /// whole overlay.
    /// </summary>
    public sealed record Parts(GameObject Panel, Button Resume, Button Restart);

    public static Parts Build(ReiniciarMoto restart)
    {
        Canvas canvas = UiFactory.CreateCanvas("Pause Canvas", new Vector2(1280, 720), 0.5f, sortingOrder: 40);
        var pauseObject = canvas.GameObject.AddComponent<Pause>();
        // Sits on the canvas, not on the panel, so hiding the panel leaves the object that must
        // reopen it active.
        canvas.GameObject.AddComponent<BackAndroidSceneCity>();

        Image dim = UiFactory.CreateImage("BackAndroidSceneCity Pause", canvas.Transform, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.55f));
        dim.RectTransform.Stretch();
        GameObject panel = dim.GameObject;
        ShowHide hide = panel.AddComponent<ShowHide>();

        Texture card = DrawnTextures.RoundedPanel(128, 96, 26, new Color(0.13f, 0.15f, 0.2f, 0.96f), new Color(0.07f, 0.08f, 0.11f, 0.96f),
            new Color(1f, 0.78f, 0.25f, 0.95f), 3f, "pause card");
        Image box = UiFactory.CreateImage("Card", panel.Transform, new Vector2(560, 360), Color.White, card);
        box.Type = ImageType.Sliced;
        box.Border = ImageBorder.All(30);
        box.RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 360));

        Text title = UiFactory.CreateText("Title", box.Transform, new Vector2(520, 64), "Paused", 48, Color.White);
        title.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(520, 64));
        Text where = UiFactory.CreateText("Where", box.Transform, new Vector2(520, 32), "Free ride  ·  Throttle City", 22, new Color(1f, 0.8f, 0.35f));
        where.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(520, 32));

        Texture key = DrawnTextures.RoundedPanel(96, 64, 20, Color.White, new Color(0.86f, 0.87f, 0.9f), new Color(0.1f, 0.1f, 0.12f), 2f, "pause button");
        // Offsets are from the card's centre: 66-unit buttons centred at 2 and -80 lie 82 apart,
        // which leaves a 16-unit gap.
        Button resume = Key(box.Transform, key, "Resume", new Color(0.22f, 0.66f, 0.34f), new Vector2(0, 2));
        Button again = Key(box.Transform, key, "Restart", new Color(0.26f, 0.5f, 0.88f), new Vector2(0, -80));
        // Undoes the zero time scale set by the back key; without this binding the panel could
        // close over a frozen ride.
        resume.OnClick.Bind(pauseObject, nameof(Pause.PauseOff));
        resume.OnClick.Bind(hide, nameof(ShowHide.Hide), "");
        again.OnClick.Bind(restart, nameof(ReiniciarMoto.ReiniciarBike), "");
        again.OnClick.Bind(pauseObject, nameof(Pause.PauseOff));
        again.OnClick.Bind(hide, nameof(ShowHide.Hide), "");

        Text hint = UiFactory.CreateText("Hint", box.Transform, new Vector2(520, 28), "Enter / A  resume   ·   R / Y  restart", 18, new Color(0.8f, 0.84f, 0.9f));
        hint.RectTransform.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(520, 28));

        PausePanelKeys keys = panel.AddComponent<PausePanelKeys>();
        keys.resume = resume;
        keys.restart = again;
        // Must be assigned before the back key is used: with no panel here, the key would still
        // stop time but show nothing to resume with.
        canvas.GameObject.GetComponent<BackAndroidSceneCity>()!.Pause = panel;
        // Only the panel is switched off, after its children and bindings are in place.
        panel.SetActive(false);
        return new Parts(panel, resume, again);
    }

    private static Button Key(Transform parent, Texture texture, string label, Color color, Vector2 offset)
    {
        Button b = UiFactory.CreateButton(label, parent, new Vector2(300, 66), label, color, texture, 28f);
        var image = b.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(22);
        image.RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), offset, new Vector2(300, 66));
        return b;
    }
}

/// <summary>The pause panel's keys: Enter or the pad's A presses "Resume", R or the pad's Y presses "Restart".</summary>
public sealed class PausePanelKeys : Behaviour
{
    public Button? resume;
    public Button? restart;

    public override void Update()
    {
        // Reacts to the press, not the hold, and goes through Press so the click bindings stay the
        // single path. If both choices go down in one frame, resume wins and restart is skipped.
        if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetGamepadButtonDown(GamepadButton.South))
        {
            resume?.Press();
        }
        else if (GameInput.GetKeyDown(Key.R) || GameInput.GetGamepadButtonDown(GamepadButton.North))
        {
            restart?.Press();
        }
    }
}
