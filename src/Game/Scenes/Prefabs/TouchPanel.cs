using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// The on-screen riding controls: pedals "ATope", "Acelerador" and "Freno" at the lower right, the buttons "Button_X",
/// "Button_R", "Button_Rf", "Button_E" and "Button_rev", the "JoyStick" pad with its knob at the lower left, the ESP
/// indicators and the speed readout. Drawn at one UI unit per pixel, so the joystick stays inside the bottom 170
/// pixels its component answers to at any window size.
/// </summary>
public static class TouchPanel
{
    public sealed record Parts(Canvas Canvas, RectTransform Panel, Image? Joystick, GameObject EspOn, GameObject EspOff, Text Speed);

    /// <summary>Builds the panel; <paramref name="buttons"/> adds the pedals and buttons, <paramref name="joystick"/> the pad.</summary>
    public static Parts Build(bool buttons, bool joystick)
    {
        Canvas canvas = UiFactory.CreateCanvas("Touch Controls", new Vector2(1280, 720), sortingOrder: 10);
        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = 1f;

        RectTransform panel = UiFactory.CreateRect("Panel", canvas.Transform, Vector2.Zero);
        panel.Stretch();

        Texture key = DrawnTextures.RoundedPanel(96, 96, 22, new Color(1, 1, 1, 0.92f), new Color(0.86f, 0.87f, 0.9f, 0.92f), new Color(0.1f, 0.1f, 0.12f, 0.9f), 2.5f, "touch key");
        if (buttons)
        {
            Key(panel, key, "Freno", "touch.brake", new Vector2(-150, 16), new Vector2(118, 118), new Color(0.86f, 0.26f, 0.22f));
            Key(panel, key, "Acelerador", "touch.gas", new Vector2(-16, 16), new Vector2(118, 118), new Color(0.25f, 0.72f, 0.36f));
            Key(panel, key, "ATope", "touch.full", new Vector2(-16, 146), new Vector2(118, 86), new Color(0.98f, 0.62f, 0.12f));
            // Above the front brake, so the pedals stay in one block at the lower right, clear of the dials.
            Key(panel, key, "Button_X", "touch.rear", new Vector2(-150, 146), new Vector2(118, 86), new Color(0.55f, 0.35f, 0.85f));
            Key(panel, key, "Button_R", "touch.reset", new Vector2(-16, -16), new Vector2(96, 58), new Color(0.3f, 0.55f, 0.92f), top: true);
            Key(panel, key, "Button_Rf", "touch.start", new Vector2(-122, -16), new Vector2(96, 58), new Color(0.3f, 0.55f, 0.92f), top: true);
            Key(panel, key, "Button_E", "touch.esp", new Vector2(-228, -16), new Vector2(96, 58), new Color(0.45f, 0.47f, 0.52f), top: true);
            Key(panel, key, "Button_rev", "touch.rev", new Vector2(-334, -16), new Vector2(96, 58), new Color(0.45f, 0.47f, 0.52f), top: true);
        }

        Image? pad = null;
        if (joystick)
        {
            Texture padTexture = DrawnTextures.RoundedPanel(110, 76, 26, new Color(0.1f, 0.12f, 0.16f, 0.55f), new Color(0.05f, 0.06f, 0.08f, 0.55f), new Color(1, 1, 1, 0.55f), 2f, "pad");
            pad = UiFactory.CreateImage("JoyStick", panel.Transform, new Vector2(230, 150), Color.White, padTexture);
            // Pivot at the lower right corner: the joystick's mapping of the rectangle onto −1..1 assumes it.
            pad.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(1, 0), new Vector2(16 + 230, 12), new Vector2(230, 150));
            Image knob = UiFactory.CreateImage("Knob", pad.Transform, new Vector2(58, 58), Color.White,
                DrawnTextures.Disc(64, new Color(0.95f, 0.3f, 0.22f), new Color(0.2f, 0.05f, 0.04f), 3f, "knob"));
            knob.RectTransform.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58));
            knob.RaycastTarget = false;
        }

        GameObject espOn = Badge(panel, "ESP ON", "hud.espOn", new Color(0.2f, 0.75f, 0.3f), key);
        GameObject espOff = Badge(panel, "ESP OFF", "hud.espOff", new Color(0.4f, 0.4f, 0.42f), key);

        Text speed = UiFactory.CreateText("Speed", panel.Transform, new Vector2(260, 56), "0 km/h", 40, Color.White);
        speed.RectTransform.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(260, 56));
        speed.RaycastTarget = false;
        // Straight over the road: the shadow keeps it readable on a white lane marking or a sunlit wall.
        speed.Shadow = TextShadow.Hud;
        Text hint = UiFactory.CreateText("Hint", panel.Transform, new Vector2(300, 24), "", 15, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleLeft);
        LocalizedText.On(hint, "hud.hint");
        hint.RectTransform.PlaceAt(new Vector2(0f, 1f), new Vector2(16, -16), new Vector2(300, 24));
        hint.RaycastTarget = false;
        hint.Shadow = TextShadow.Hud;
        return new Parts(canvas, panel, pad, espOn, espOff, speed);
    }

    private static void Key(RectTransform panel, Texture texture, string name, string labelKey, Vector2 offset, Vector2 size, Color color, bool top = false)
    {
        Image image = UiFactory.CreateImage(name, panel.Transform, size, color, texture);
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(24);
        Vector2 anchor = top ? new Vector2(1, 1) : new Vector2(1, 0);
        image.RectTransform.PlaceAt(anchor, offset, size);
        TouchButtonLook look = image.GameObject.AddComponent<TouchButtonLook>();
        look.image = image;
        look.normal = color;
        look.pressed = color * 0.65f;
        Text text = UiFactory.CreateText("Label", image.Transform, Vector2.Zero, "", size.Y > 80 ? 24 : 18, Color.White);
        LocalizedText.On(text, labelKey);
        text.RectTransform.Stretch(4);
        text.RaycastTarget = false;
    }

    private static GameObject Badge(RectTransform panel, string label, string labelKey, Color color, Texture texture)
    {
        Image badge = UiFactory.CreateImage(label, panel.Transform, new Vector2(96, 26), color, texture);
        badge.Type = ImageType.Sliced;
        badge.Border = ImageBorder.All(12);
        badge.RectTransform.PlaceAt(new Vector2(1, 1), new Vector2(-228, -80), new Vector2(96, 26));
        badge.RaycastTarget = false;
        Text text = UiFactory.CreateText("Label", badge.Transform, Vector2.Zero, label, 14, Color.White);
        LocalizedText.On(text, labelKey);
        text.RectTransform.Stretch(2);
        text.RaycastTarget = false;
        return badge.GameObject;
    }
}
