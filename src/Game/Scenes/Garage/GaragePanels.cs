using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The garage view's panels on their canvas: the title and the coins at the top, the panel of the bike being looked at
/// on the left (its kind, name and line, its measured figures as bars, and what can be done with it: buy it, ride it,
/// or wait for the riding permit), the four tabs with the arrows at the bottom and the back button.
/// </summary>
public static class GaragePanels
{
    /// <summary>The bars are full at these figures: a top speed of 220 km/h, 0–100 km/h in 4 s, 0.9 g of grip.</summary>
    public const float FullSpeed = 220f, FullAcceleration = 4f, FullGrip = 0.9f;

    public const string BackButton = "Garage Back";
    public const string CoinVideoButton = "Coin Video";

    /// <summary>One bike's panel: the panel, its equip button and label, its highlight frame, and (for bikes 1 to 3) the purchase part.</summary>
    public sealed record BikePanel(GameObject Panel, Button Equip, Text EquipLabel, Image Highlight, GameObject? Purchase, Button? Buy, GameObject? Padlock, GameObject? Explanation);

    public sealed record Parts(GameObject Root, BikePanel[] Bikes, Image[] Tabs, Image[] TabHighlights, Button[] TabButtons,
        Button Previous, Button Next, Button Back, Button CoinVideo, Text Coins, Image Fade);

    public static string PanelName(int bike) => bike == 0 ? "PanelMoto" : $"PanelMoto{bike}";

    public static string BuyName(int bike) => $"BMoto{bike}";

    public static string EquipName(int bike) => bike == 0 ? "EquiparMoto" : $"EquiparMoto{bike}";

    public static string TabName(int bike) => $"Tab {bike}";

    /// <summary>How long a figure's bar is, 0 to 1: faster, quicker and grippier bikes fill more.</summary>
    public static (float Speed, float Acceleration, float Grip) Bars(BikeFigures f) => (
        Math.Clamp(f.TopSpeedKmh / FullSpeed, 0f, 1f),
        Math.Clamp(FullAcceleration / MathF.Max(f.ZeroTo100Seconds, 0.1f), 0f, 1f),
        Math.Clamp(f.GripG / FullGrip, 0f, 1f));

    /// <param name="canvas">The menu's canvas; the garage's panels and its fade go on top of what it holds so far.</param>
    public static Parts Build(Transform canvas)
    {
        RectTransform root = UiFactory.CreateRect("PanelGarage", canvas, Vector2.Zero);
        root.Stretch();
        Transform r = root.Transform;

        ShopLook.Label(r, "Title", "garage.title", 46, ShopLook.Ink, new Vector2(0, 1), new Vector2(40, -28), new Vector2(400, 56), TextAnchor.MiddleLeft, bold: true);
        ShopLook.Fill(r, "Title Bar", ShopLook.Accent, new Vector2(0, 1), new Vector2(42, -90), new Vector2(90, 5));
        ShopLook.Label(r, "Subtitle", "garage.subtitle", 18, ShopLook.Muted, new Vector2(0, 1), new Vector2(40, -102),
            new Vector2(460, 26), TextAnchor.MiddleLeft);

        Text coins = MenuLook.CoinPill(r, new Vector2(1, 1), new Vector2(-32, -28));
        Button video = ShopLook.Button(r, CoinVideoButton, "garage.video", ShopLook.Green, new Vector2(1, 1), new Vector2(-224, -28), new Vector2(250, 48), 17,
            args: MagicCoins.CoinVideoReward);

        var bikes = new BikePanel[BikeModels.Count];
        for (int n = 0; n < BikeModels.Count; n++)
        {
            bikes[n] = BikeCard(r, BikeModels.Of(n));
        }

        var tabs = new Image[BikeModels.Count];
        var highlights = new Image[BikeModels.Count];
        var tabButtons = new Button[BikeModels.Count];
        // The row of tabs between its arrows, from the lower right corner leftwards (it fits beside BACK at 4:3 too).
        const float TabWidth = 164f, Gap = 10f, ArrowWidth = 50f, Edge = 32f;
        float right = -Edge - ArrowWidth - Gap;
        for (int n = 0; n < BikeModels.Count; n++)
        {
            float x = right - (BikeModels.Count - 1 - n) * (TabWidth + Gap) - TabWidth / 2f;
            Button tab = ShopLook.Button(r, TabName(n), "", new Color(0.16f, 0.18f, 0.24f, 0.92f), new Vector2(1f, 0f),
                Vector2.Zero, new Vector2(TabWidth, 50), 16, caption: BikeModels.Of(n).Name);
            tab.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 30), new Vector2(TabWidth, 50));
            tabs[n] = (Image)tab.TargetGraphic!;
            // The small highlight of the bike being ridden: a green bar under its tab's name.
            highlights[n] = ShopLook.Fill(tab.Transform, "Riding Mark", ShopLook.Green, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(60, 4), ShopLook.Pill);
            tabButtons[n] = tab;
        }
        float left = right - BikeModels.Count * (TabWidth + Gap) + Gap;
        Button previous = Arrow(r, "Garage Previous", GarageArt.ArrowLeft, left - Gap - ArrowWidth / 2f);
        Button next = Arrow(r, "Garage Next", GarageArt.Arrow, -Edge - ArrowWidth / 2f);
        Button back = ShopLook.Button(r, BackButton, "garage.back", new Color(0.22f, 0.24f, 0.3f), new Vector2(0, 0), new Vector2(40, 30), new Vector2(150, 50), 20);

        // The fade from black on each switch of view.
        Image fade = UiFactory.CreateImage("Garage Fade", canvas, Vector2.Zero, Color.Black);
        fade.RectTransform.Stretch();
        fade.RaycastTarget = false;
        return new Parts(root.GameObject, bikes, tabs, highlights, tabButtons, previous, next, back, video, coins, fade);
    }

    /// <summary>An arrow button whose middle stands <paramref name="x"/> units from the right edge, on the tabs' line.</summary>
    private static Button Arrow(Transform parent, string name, Texture chevron, float x)
    {
        Button b = ShopLook.Button(parent, name, "", new Color(0.16f, 0.18f, 0.24f, 0.92f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(50, 50));
        b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 30), new Vector2(50, 50));
        ShopLook.Fill(b.Transform, "Chevron", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), chevron);
        return b;
    }

    /// <summary>A bike's card: kind, name and line, the three figures, and the equip or purchase part at its foot.</summary>
    private static BikePanel BikeCard(Transform parent, BikeModel model)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Image card = ShopLook.Panel(parent, PanelName(model.Number), ShopLook.Card, new Vector2(0, 1), new Vector2(32, -142), new Vector2(470, 470));
        Transform t = card.Transform;
        Image frame = ShopLook.Panel(t, $"M{(model.Number == 0 ? "" : model.Number)}", ShopLook.Green, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(470, 470), GarageArt.Outline, 24f);
        frame.RaycastTarget = false;
        ShopLook.Label(t, "Kind", $"garage.kind.{model.Number}", 16, ShopLook.Accent, new Vector2(0, 1), new Vector2(28, -22), new Vector2(300, 22), TextAnchor.MiddleLeft, bold: true);
        ShopLook.Plain(t, "Name", model.Name, 38, ShopLook.Ink, new Vector2(0, 1), new Vector2(28, -46), new Vector2(420, 48), TextAnchor.MiddleLeft, bold: true);
        ShopLook.Label(t, "Line", $"garage.line.{model.Number}", 17, ShopLook.Muted, new Vector2(0, 1), new Vector2(28, -98), new Vector2(420, 48), TextAnchor.UpperLeft);

        (float speed, float accel, float grip) = Bars(model.Figures);
        Figure(t, "Top Speed", "garage.topSpeed", model.Figures.TopSpeedKmh.ToString("0", c), speed, ShopLook.Accent, -166);
        Figure(t, "Acceleration", "garage.acceleration", model.Figures.ZeroTo100Seconds.ToString("0.0", c), accel, ShopLook.Gold, -226);
        Figure(t, "Grip", "garage.grip", model.Figures.GripG.ToString("0.00", c), grip, ShopLook.Blue, -286);

        Button equip = ShopLook.Button(t, EquipName(model.Number), "garage.ride", ShopLook.Blue, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(414, 62), 22);
        Text equipLabel = equip.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        if (model.Number == 0)
        {
            return new BikePanel(card.GameObject, equip, equipLabel, frame, null, null, null, null);
        }

        GameObject? padlock = null, explanation = null;
        if (model.Number == 1)
        {
            padlock = ShopLook.Fill(equip.Transform, "Candado", Color.White, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(34, 38), GarageArt.Lock).GameObject;
            explanation = ShopLook.Label(t, "Explicacion", "garage.permit", 16, ShopLook.Gold,
                new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(420, 24), args: RidingPermit.Needed).GameObject;
        }

        // The purchase part covers the equip button until the bike is bought.
        Image purchase = ShopLook.Panel(t, "Purchase", new Color(0.1f, 0.11f, 0.17f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(430, 78));
        ShopLook.Fill(purchase.Transform, "Coin", Color.White, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(34, 34), ShopLook.Coin);
        Text price = ShopLook.Plain(purchase.Transform, "Price", "", 32, ShopLook.Gold, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(160, 44),
            TextAnchor.MiddleLeft, bold: true);
        LocalizedNumber.On(price, model.Price);
        Button buy = ShopLook.Button(purchase.Transform, BuyName(model.Number), "garage.buy", ShopLook.Accent, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(180, 56), 24);
        return new BikePanel(card.GameObject, equip, equipLabel, frame, purchase.GameObject, buy, padlock, explanation);
    }

    /// <param name="key">The figure's name; its value is the text of the same key with ".value" filled with <paramref name="value"/>.</param>
    private static void Figure(Transform card, string name, string key, string value, float fill, Color color, float y)
    {
        ShopLook.Label(card, name + " Label", key, 15, ShopLook.Muted, new Vector2(0, 1), new Vector2(28, y), new Vector2(200, 22), TextAnchor.MiddleLeft, bold: true);
        ShopLook.Label(card, name + " Value", key + ".value", 17, ShopLook.Ink, new Vector2(1, 1), new Vector2(-28, y), new Vector2(220, 22), TextAnchor.MiddleRight,
            args: value);
        ShopLook.Fill(card, name + " Track", ShopLook.Track, new Vector2(0, 1), new Vector2(28, y - 28), new Vector2(414, 12), ShopLook.Pill);
        Image bar = ShopLook.Fill(card, name + " Bar", color, new Vector2(0, 1), new Vector2(28, y - 28), new Vector2(414, 12), ShopLook.Pill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
    }
}
