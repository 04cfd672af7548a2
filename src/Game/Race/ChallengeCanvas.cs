/*
 * Creates the whole interface of one challenge in code and hands back the pieces that change
 * during a run. Build makes the left column, the notice and the split panel, lets ResultPanel make
 * the finish card from the same textures, binds the click sounds and gathers the references in a
 * Parts record. Nothing here updates a text or reacts to a finish; that is left to whoever holds
 * the Parts. Pieces that depend on progress (ticks, split, result card) are built switched off and
 * wait for that holder. Tiers are numbered 1 to 3, while the arrays they fill start at 0.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using static ThrottleCity.Game.Race.RaceUi;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A challenge's canvas "CanvasTk": at the upper left the challenge's number, the chronometer, its three tiers (bronze,
/// silver, gold) with their times to beat and a tick once reached, the best time and the checkpoints passed; under it
/// the no-best-time notice; at the top in the middle the split against the ghost; in the middle the result panel with
/// the finish time, the three tiers with their rewards and ticks, the best time, the coins and its buttons ("Ride
/// again" and "Next challenge"). Laid out for 1280×720 and scaled with the window; only the result panel takes the pointer.
/// </summary>
public static class ChallengeCanvas
{
    /// <summary>
    /// Ticks and ResultTicks hold tier t at index t - 1. Several neighbouring members share a type,
    /// so two arguments swapped in the constructor call still compile and would send, say, the best
    /// time to the wrong text.
    /// </summary>
    public sealed record Parts(Canvas Canvas, Text Chronometer, Text FinishTime, Text Coins, GameObject Result, GameObject NoBest,
        Text Best, Text BestOnResult, GameObject[] Ticks, GameObject[] ResultTicks, Text Progress, GameObject SplitPanel, Text Split,
        Button RideAgain, Button NextChallenge);

    /// <summary>
    /// Handed to PanelButton separately from the text key, so changing this constant does not
    /// change which key the button uses.
    /// </summary>
    public const string RideAgainButton = "Ride Again";
    public const string NextChallengeButton = "Next Challenge";

    /// <summary>
    /// Derived from the gate colour, so a change to the gates carries over to the titles and the
    /// result card.
    /// </summary>
    public static readonly Color Accent = ChallengeMeshes.GateTeal * 1.25f;

    /// <summary>Tier 1 to 3: its name and medal colour.</summary>
    public static readonly (string Name, Color Colour)[] Tiers =
    [
        ("BRONZE", new Color(0.8f, 0.5f, 0.25f)),
        ("SILVER", new Color(0.78f, 0.8f, 0.86f)),
        ("GOLD", new Color(1f, 0.8f, 0.2f)),
    ];

    /// <summary>
    /// The terms are read once, here, for the times and rewards; later changes to them do not reach
    /// the texts. hasNext affects only the buttons of the result panel.
    /// </summary>
    public static Parts Build(int challenge, ChallengeTerms terms, int chainLength, bool hasNext)
    {
        // Keeps the numbers the same under every system language: 12.5 is written 12.50, never
        // 12,50.
        CultureInfo c = CultureInfo.InvariantCulture;
        Canvas canvas = UiFactory.CreateCanvas($"CanvasT{challenge}", new Vector2(1280, 720), 0.5f, sortingOrder: 20);
        Texture rounded = RoundedPanel();
        Texture tick = Tick();
        // Drawn in white so that one texture serves all three tiers, each icon bringing its own
        // colour from Tiers.
        Texture medal = DrawnTextures.Disc(32, Color.White, new Color(0.3f, 0.3f, 0.3f), 2f, "medal");

        // The chronometer block in the left column under the coin counter, clear of the touch buttons at any width.
        Image pill = Panel(canvas.Transform, "Chrono Panel", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -100), new Vector2(300, 196));
        pill.RaycastTarget = false;
        LocalLabel(pill.Transform, "Challenge Label", "race.challenge", 18, Accent, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(280, 24), challenge);
        Text chrono = OverRide(Label(pill.Transform, "Chronometer", "0.00", 50, Ink, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(280, 56)));
        var ticks = new GameObject[3];
        for (int t = 1; t <= 3; t++)
        {
            // Columns are 94 apart around the middle one: tiers 1, 2 and 3 get x = -94, 0 and 94,
            // with the medal 34 to the left of that and the time 16 to the right.
            float x = (t - 2) * 94f;
            Icon(pill.Transform, $"Medal{t}", medal, Tiers[t - 1].Colour, new Vector2(0.5f, 1f), new Vector2(x - 34, -102), 18);
            Text time = Label(pill.Transform, $"Tier{t}", terms.TimeToBeat(t).ToString("F2", c), 17, Muted, new Vector2(0.5f, 1f), new Vector2(x + 16, -100), new Vector2(66, 22));
            time.Alignment = TextAnchor.MiddleLeft;
            // The tick lies over the tier's medal once the tier is reached.
            ticks[t - 1] = Icon(pill.Transform, $"Tick1o{t}", tick, Win, new Vector2(0.5f, 1f), new Vector2(x - 34, -99), 24).GameObject;
            // ChallengeFinishLine.ShowTicks only switches ticks on, so a tick must start off or an
            // unreached tier would look reached.
            ticks[t - 1].SetActive(false);
        }
        LocalLabel(pill.Transform, "Best Label", "race.best", 16, Gold, new Vector2(0.5f, 1f), new Vector2(-90, -132), new Vector2(80, 24)).Alignment = TextAnchor.MiddleLeft;
        Text best = Label(pill.Transform, "Highscore", " ", 22, Ink, new Vector2(0.5f, 1f), new Vector2(10, -130), new Vector2(120, 28));
        best.Alignment = TextAnchor.MiddleLeft;
        LocalLabel(pill.Transform, "Checkpoints Label", "race.checkpoints", 14, Muted, new Vector2(0.5f, 0f), new Vector2(-50, 12), new Vector2(140, 22)).Alignment = TextAnchor.MiddleLeft;
        Text progress = Label(pill.Transform, "Checkpoints", $"0 / {chainLength.ToString(c)}", 18, Ink, new Vector2(0.5f, 0f), new Vector2(70, 12), new Vector2(100, 24));
        progress.Alignment = TextAnchor.MiddleLeft;

        // The panel above starts at -100 and is 196 high, so it ends at -296; -302 leaves a gap of
        // 6. Change that height and this offset has to move too. The notice starts visible, unlike
        // the split panel.
        Image notice = Panel(canvas.Transform, "NoHighscore", rounded, Glass, new Vector2(0f, 1f), new Vector2(16, -302), new Vector2(300, 38));
        notice.RaycastTarget = false;
        LocalLabel(notice.Transform, "Label", "race.noBest", 19, Gold, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 30));

        Image splitPanel = Panel(canvas.Transform, "Split Panel", rounded, Glass, new Vector2(0.5f, 1f), new Vector2(0, -86), new Vector2(190, 64));
        splitPanel.RaycastTarget = false;
        Text split = OverRide(Label(splitPanel.Transform, "Split", " ", 40, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 56)));
        // Hidden while its text is still blank, so no empty box shows at the top of the screen.
        splitPanel.GameObject.SetActive(false);

        (GameObject result, Text finishTime, Text coins, Text bestOnResult, GameObject[] resultTicks, Button again, Button next) =
            ResultPanel(canvas.Transform, rounded, tick, medal, challenge, terms, hasNext);
        // Runs after ResultPanel so that both of its buttons already hang under the canvas when
        // the sounds are bound.
        MenuSounds.BindClicks(canvas.Transform);
        return new Parts(canvas, chrono, finishTime, coins, result, notice.GameObject, best, bestOnResult, ticks, resultTicks, progress,
            splitPanel.GameObject, split, again, next);
    }

    /// <summary>
    /// The three texts come back in the order finish time, coins, best time; Build unpacks them by
    /// position.
    /// </summary>
    private static (GameObject, Text, Text, Text, GameObject[], Button, Button) ResultPanel(Transform parent, Texture rounded, Texture tick, Texture medal,
        int challenge, ChallengeTerms terms, bool hasNext)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // Follows the finish-line member numbers: challenge 1 gives PanelMeta17, challenge 9 gives
        // PanelMeta25. The 16 must agree with WorldMap.LevelCount.
        Image card = Card(parent, $"PanelMeta{16 + challenge}", rounded, Accent, new Vector2(560, 430));
        LocalLabel(card.Transform, "Title", "race.challenge", 34, Accent, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(520, 44), challenge);
        LocalLabel(card.Transform, "Your Time", "race.yourTime", 17, Muted, new Vector2(0.5f, 1f), new Vector2(0, -74), new Vector2(520, 22));
        Text finishTime = Label(card.Transform, "Finish Time", " ", 60, Ink, new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(400, 70));
        var ticks = new GameObject[3];
        for (int t = 1; t <= 3; t++)
        {
            // Rows are 36 apart: y = -176, -212 and -248. The last is 30 high and ends at -278, 10
            // above the best time label.
            float y = -176 - (t - 1) * 36f;
            Icon(card.Transform, $"Medal{t}", medal, Tiers[t - 1].Colour, new Vector2(0.5f, 1f), new Vector2(-200, y - 4), 22);
            LocalLabel(card.Transform, $"Tier{t} Name", $"race.tier{t}", 19, Ink, new Vector2(0.5f, 1f), new Vector2(-92, y), new Vector2(180, 30)).Alignment = TextAnchor.MiddleLeft;
            Label(card.Transform, $"Tier{t} Time", terms.TimeToBeat(t).ToString("F2", c), 19, Muted, new Vector2(0.5f, 1f), new Vector2(40, y), new Vector2(90, 30)).Alignment = TextAnchor.MiddleRight;
            Label(card.Transform, $"Tier{t} Reward", $"+{terms.Reward(t).ToString(c)}", 19, Gold, new Vector2(0.5f, 1f), new Vector2(140, y), new Vector2(90, 30)).Alignment = TextAnchor.MiddleRight;
            // Has its own column here instead of covering the medal. Offsets are measured to the
            // top edge, so sizes 22 and 26 at y - 4 and y - 2 both centre on y - 15, the middle of
            // the row.
            ticks[t - 1] = Icon(card.Transform, $"Tick1o{t}B", tick, Win, new Vector2(0.5f, 1f), new Vector2(218, y - 2), 26).GameObject;
            ticks[t - 1].SetActive(false);
        }
        LocalLabel(card.Transform, "Best Label", "race.best", 17, Gold, new Vector2(0.5f, 1f), new Vector2(-190, -288), new Vector2(80, 30)).Alignment = TextAnchor.MiddleLeft;
        Text best = Label(card.Transform, "HighscoreB", " ", 24, Ink, new Vector2(0.5f, 1f), new Vector2(-90, -286), new Vector2(120, 34));
        best.Alignment = TextAnchor.MiddleLeft;
        LocalLabel(card.Transform, "Coins Label", "race.coins", 17, Gold, new Vector2(0.5f, 1f), new Vector2(60, -288), new Vector2(100, 30)).Alignment = TextAnchor.MiddleLeft;
        Text coins = Label(card.Transform, "TextCoins", "", 24, Gold, new Vector2(0.5f, 1f), new Vector2(160, -286), new Vector2(120, 34));
        coins.Alignment = TextAnchor.MiddleLeft;
        // Sits left of centre beside the second button, or in the middle when there is no next
        // challenge.
        Button again = PanelButton(card.Transform, RideAgainButton, "race.rideAgain", rounded, hasNext ? -130 : 0);
        Button next = PanelButton(card.Transform, NextChallengeButton, "race.nextChallenge", rounded, 130);
        // The button is built even without a next challenge, so Parts.NextChallenge can be used
        // without a null check.
        next.GameObject.SetActive(hasNext);
        card.GameObject.SetActive(false);
        return (card.GameObject, finishTime, coins, best, ticks, again, next);
    }

    /// <summary>
    /// Square picture that lets the pointer through, so a medal or tick never takes a press meant
    /// for something else.
    /// </summary>
    private static Image Icon(Transform parent, string name, Texture texture, Color colour, Vector2 anchor, Vector2 offset, float size)
    {
        Image image = UiFactory.CreateImage(name, parent, new Vector2(size, size), colour, texture);
        image.RectTransform.PlaceAt(anchor, offset, new Vector2(size, size));
        image.RaycastTarget = false;
        return image;
    }
}
