using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A level's canvas: at the upper left, the level's number, the chronometer, the time to beat and the first-win notice; in
/// the middle, the winner and loser panels, each with the finish time, the time to beat and its buttons ("Ride again"
/// and "Next level" on a win, "Try again" on a loss). Laid out for 1280×720 and scaled with the window (it reads at
/// 800×600 too); only the panels take the pointer.
/// </summary>
public static class LevelCanvas
{
    public sealed record Parts(Canvas Canvas, Text Chronometer, Text FinishTime, Text Coins, GameObject Winner, GameObject Loser,
        GameObject FirstWinNotice, Button RideAgain, Button NextLevel, Button TryAgain);

    private static readonly Color Ink = Color.White;
    private static readonly Color Muted = new(0.78f, 0.82f, 0.9f);
    private static readonly Color Win = new(0.25f, 0.78f, 0.36f);
    private static readonly Color Loss = new(0.9f, 0.3f, 0.24f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color Glass = new(0.05f, 0.07f, 0.12f, 0.72f);
    private static readonly Color CardColor = new(0.07f, 0.09f, 0.15f, 0.94f);

    public const string RideAgainButton = "Ride Again";
    public const string NextLevelButton = "Next Level";
    public const string TryAgainButton = "Try Again";

    public static Parts Build(int level, LevelTerms terms, bool hasNextLevel)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Canvas canvas = UiFactory.CreateCanvas($"Canvas{level}", new Vector2(1280, 720), 0.5f, sortingOrder: 20);
        Texture rounded = DrawnTextures.RoundedPanel(96, 96, 22, Color.White, new Color(0.88f, 0.89f, 0.92f), new Color(1f, 1f, 1f, 0.25f), 2f, "race panel");
        string beat = terms.TiempoABatir.ToString("F2", c);

        // The chronometer block in the left column under the coin counter, clear of the touch buttons at any width.
        Image pill = Panel(canvas.Transform, "Chrono Panel", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -100), new Vector2(300, 118));
        pill.RaycastTarget = false;
        Localize(Label(pill.Transform, "Level Label", "", 18, Gold, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(280, 24)), "race.level", level);
        Text chrono = Label(pill.Transform, "Chronometer", "0.00", 50, Ink, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(280, 56));
        Localize(Label(pill.Transform, "Time To Beat", "", 18, Muted, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(280, 26)), "race.toBeat", beat);
        Image notice = Panel(canvas.Transform, "First Win Notice", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -224), new Vector2(300, 38));
        notice.RaycastTarget = false;
        Localize(Label(notice.Transform, "Label", "", 20, Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 30)), "race.firstWin", terms.PrimaryCoins);

        (GameObject winner, Button again, Button next, Text coins) = WinnerPanel(canvas.Transform, rounded, level, beat, hasNextLevel);
        (GameObject loser, Button tryAgain) = LoserPanel(canvas.Transform, rounded, beat);

        // The finish time sits over whichever panel shows (blank while the level is open).
        Text finishTime = Label(canvas.Transform, "Finish Time", " ", 64, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(400, 76));
        return new Parts(canvas, chrono, finishTime, coins, winner, loser, notice.GameObject, again, next, tryAgain);
    }

    private static (GameObject Panel, Button Again, Button Next, Text Coins) WinnerPanel(Transform parent, Texture rounded, int level, string beat, bool hasNextLevel)
    {
        Image card = Card(parent, "PanelGanador", rounded, Win);
        Localize(Label(card.Transform, "Title", "", 34, Win, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44)), "race.won", level);
        Localize(Label(card.Transform, "Your Time", "", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22)), "race.yourTime");
        Localize(Label(card.Transform, "Beat", "", 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28)), "race.toBeat", beat);
        Text coinsLabel = Label(card.Transform, "Coins Label", "", 17, Gold, new Vector2(0.5f, 1f), new Vector2(-68, -214), new Vector2(160, 30));
        coinsLabel.Alignment = TextAnchor.MiddleRight;
        Localize(coinsLabel, "race.coins");
        Text coins = Label(card.Transform, "TextCoins", "", 26, Gold, new Vector2(0.5f, 1f), new Vector2(78, -212), new Vector2(140, 34));
        coins.Alignment = TextAnchor.MiddleLeft;
        Button again = PanelButton(card.Transform, RideAgainButton, "race.rideAgain", rounded, hasNextLevel ? -130 : 0);
        Button next = PanelButton(card.Transform, NextLevelButton, "race.nextLevel", rounded, 130);
        next.GameObject.SetActive(hasNextLevel);
        card.GameObject.SetActive(false);
        return (card.GameObject, again, next, coins);
    }

    private static (GameObject Panel, Button TryAgain) LoserPanel(Transform parent, Texture rounded, string beat)
    {
        Image card = Card(parent, "PanelPerdedor", rounded, Loss);
        Localize(Label(card.Transform, "Title", "", 34, Loss, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44)), "race.tooSlow");
        Localize(Label(card.Transform, "Your Time", "", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22)), "race.yourTime");
        Localize(Label(card.Transform, "Beat", "", 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28)), "race.toBeat", beat);
        Localize(Label(card.Transform, "Hint", "", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -214), new Vector2(520, 26)), "race.hint");
        Button again = PanelButton(card.Transform, TryAgainButton, "race.tryAgain", rounded, 0);
        card.GameObject.SetActive(false);
        return (card.GameObject, again);
    }

    private static Image Card(Transform parent, string name, Texture rounded, Color accent)
    {
        Image card = Panel(parent, name, rounded, CardColor, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(560, 340));
        Image stripe = UiFactory.CreateImage("Stripe", card.Transform, Vector2.Zero, accent);
        stripe.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-40, 5));
        stripe.RaycastTarget = false;
        return card;
    }

    private static Button PanelButton(Transform card, string name, string labelKey, Texture rounded, float x)
    {
        Button b = UiFactory.CreateButton(name, card, new Vector2(220, 58), " ", new Color(0.22f, 0.45f, 0.9f), rounded, 24);
        LocalizedText.On(b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, labelKey);
        var image = (Image)b.TargetGraphic!;
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(24);
        image.RectTransform.PlaceAt(new Vector2(0.5f, 0f), new Vector2(x, 22), new Vector2(220, 58));
        return b;
    }

    private static Image Panel(Transform parent, string name, Texture rounded, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Image image = UiFactory.CreateImage(name, parent, size, color, rounded);
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(24);
        image.RectTransform.PlaceAt(anchor, offset, size);
        return image;
    }

    private static Text Localize(Text text, string key, params object?[] args)
    {
        LocalizedText.On(text, key, args);
        return text;
    }

    private static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent)
    {
        Text t = UiFactory.CreateText(name, parent, extent, content, size, color);
        t.RectTransform.PlaceAt(anchor, offset, extent);
        t.RaycastTarget = false;
        return t;
    }
}
