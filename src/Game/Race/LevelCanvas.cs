using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Game.Race.RaceUi;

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

    public const string RideAgainButton = "Ride Again";
    public const string NextLevelButton = "Next Level";
    public const string TryAgainButton = "Try Again";

    public static Parts Build(int level, LevelTerms terms, bool hasNextLevel)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Canvas canvas = UiFactory.CreateCanvas($"Canvas{level}", new Vector2(1280, 720), 0.5f, sortingOrder: 20);
        Texture rounded = RoundedPanel();
        string beat = $"Time to beat  {terms.TiempoABatir.ToString("F2", c)}";

        // The chronometer block in the left column under the coin counter, clear of the touch buttons at any width.
        Image pill = Panel(canvas.Transform, "Chrono Panel", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -100), new Vector2(300, 118));
        pill.RaycastTarget = false;
        Label(pill.Transform, "Level Label", $"LEVEL {level}", 18, Gold, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(280, 24));
        Text chrono = Label(pill.Transform, "Chronometer", "0.00", 50, Ink, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(280, 56));
        Label(pill.Transform, "Time To Beat", beat, 18, Muted, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(280, 26));
        Image notice = Panel(canvas.Transform, "First Win Notice", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -224), new Vector2(300, 38));
        notice.RaycastTarget = false;
        Label(notice.Transform, "Label", $"First win pays {terms.PrimaryCoins.ToString(c)} coins", 20, Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 30));

        (GameObject winner, Button again, Button next, Text coins) = WinnerPanel(canvas.Transform, rounded, level, beat, hasNextLevel);
        (GameObject loser, Button tryAgain) = LoserPanel(canvas.Transform, rounded, beat);

        // The finish time sits over whichever panel shows (blank while the level is open).
        Text finishTime = Label(canvas.Transform, "Finish Time", " ", 64, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(400, 76));
        return new Parts(canvas, chrono, finishTime, coins, winner, loser, notice.GameObject, again, next, tryAgain);
    }

    private static (GameObject Panel, Button Again, Button Next, Text Coins) WinnerPanel(Transform parent, Texture rounded, int level, string beat, bool hasNextLevel)
    {
        Image card = Card(parent, "PanelGanador", rounded, Win);
        Label(card.Transform, "Title", $"LEVEL {level} WON", 34, Win, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44));
        Label(card.Transform, "Your Time", "YOUR TIME", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22));
        Label(card.Transform, "Beat", beat, 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28));
        Label(card.Transform, "Coins Label", "COINS", 17, Gold, new Vector2(0.5f, 1f), new Vector2(-68, -214), new Vector2(120, 30)).Alignment = TextAnchor.MiddleRight;
        Text coins = Label(card.Transform, "TextCoins", "", 26, Gold, new Vector2(0.5f, 1f), new Vector2(78, -212), new Vector2(140, 34));
        coins.Alignment = TextAnchor.MiddleLeft;
        Button again = PanelButton(card.Transform, RideAgainButton, "Ride again", rounded, hasNextLevel ? -130 : 0);
        Button next = PanelButton(card.Transform, NextLevelButton, "Next level", rounded, 130);
        next.GameObject.SetActive(hasNextLevel);
        card.GameObject.SetActive(false);
        return (card.GameObject, again, next, coins);
    }

    private static (GameObject Panel, Button TryAgain) LoserPanel(Transform parent, Texture rounded, string beat)
    {
        Image card = Card(parent, "PanelPerdedor", rounded, Loss);
        Label(card.Transform, "Title", "TOO SLOW", 34, Loss, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44));
        Label(card.Transform, "Your Time", "YOUR TIME", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22));
        Label(card.Transform, "Beat", beat, 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28));
        Label(card.Transform, "Hint", "Take the bends cleanly and keep the throttle open.", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -214), new Vector2(520, 26));
        Button again = PanelButton(card.Transform, TryAgainButton, "Try again", rounded, 0);
        card.GameObject.SetActive(false);
        return (card.GameObject, again);
    }
}
