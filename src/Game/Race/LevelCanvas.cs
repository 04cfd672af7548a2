using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Menus.Look;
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
        string beat = terms.TiempoABatir.ToString("F2", c);

        // The chronometer block in the left column under the coin counter, clear of the touch buttons at any width.
        Image pill = Panel(canvas.Transform, "Chrono Panel", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -100), new Vector2(300, 118));
        pill.RaycastTarget = false;
        LocalLabel(pill.Transform, "Level Label", "race.level", 18, Gold, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(280, 24), level);
        Text chrono = OverRide(Label(pill.Transform, "Chronometer", "0.00", 50, Ink, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(280, 56)));
        LocalLabel(pill.Transform, "Time To Beat", "race.toBeat", 18, Muted, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(280, 26), beat);
        Image notice = Panel(canvas.Transform, "First Win Notice", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -224), new Vector2(300, 38));
        notice.RaycastTarget = false;
        LocalLabel(notice.Transform, "Label", "race.firstWin", 20, Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 30), terms.PrimaryCoins);

        (GameObject winner, Button again, Button next, Text coins) = WinnerPanel(canvas.Transform, rounded, level, beat, hasNextLevel);
        (GameObject loser, Button tryAgain) = LoserPanel(canvas.Transform, rounded, beat);

        // The finish time sits over whichever panel shows (blank while the level is open).
        Text finishTime = Label(canvas.Transform, "Finish Time", " ", 64, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(400, 76));
        MenuSounds.BindClicks(canvas.Transform);
        return new Parts(canvas, chrono, finishTime, coins, winner, loser, notice.GameObject, again, next, tryAgain);
    }

    private static (GameObject Panel, Button Again, Button Next, Text Coins) WinnerPanel(Transform parent, Texture rounded, int level, string beat, bool hasNextLevel)
    {
        Image card = Card(parent, "PanelGanador", rounded, Win);
        LocalLabel(card.Transform, "Title", "race.won", 34, Win, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44), level);
        LocalLabel(card.Transform, "Your Time", "race.yourTime", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22));
        LocalLabel(card.Transform, "Beat", "race.toBeat", 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28), beat);
        LocalLabel(card.Transform, "Coins Label", "race.coins", 17, Gold, new Vector2(0.5f, 1f), new Vector2(-88, -214), new Vector2(160, 30)).Alignment = TextAnchor.MiddleRight;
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
        LocalLabel(card.Transform, "Title", "race.tooSlow", 34, Loss, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44));
        LocalLabel(card.Transform, "Your Time", "race.yourTime", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(520, 22));
        LocalLabel(card.Transform, "Beat", "race.toBeat", 20, Muted, new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(520, 28), beat);
        LocalLabel(card.Transform, "Hint", "race.hint", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -214), new Vector2(520, 26));
        Button again = PanelButton(card.Transform, TryAgainButton, "race.tryAgain", rounded, 0);
        card.GameObject.SetActive(false);
        return (card.GameObject, again);
    }
}
