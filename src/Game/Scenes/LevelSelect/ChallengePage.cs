/*
 * Lays out the challenge cards once, while the level select scene is built, and wires them to
 * components that act later. Build places each card, takes its button, time text and optional lock
 * cover from Card, and hands them to the best-time reader and the bike lock, while Card itself
 * stores the filled stars in the progress display. No saved progress is read here, so a card
 * starts with empty stars and the no-time text. The texts must be in place before
 * ChallengeBestTimes runs its Start, which skips empty slots.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using WorldMap = ThrottleCity.Game.World.WorldMap;

namespace ThrottleCity.Game.Scenes.LevelSelect;

/// <summary>
/// The challenges' page: a card per challenge in a three by three grid with its three tier stars (filled once reached),
/// its best time, and for challenges 5, 7 and 9 the lock of the motocross bike drawn over it.
/// </summary>
public static class ChallengePage
{
    private static readonly Vector2 CardSize = new(336, 140);
    private const float Top = -166f;

    public static void Build(Transform page, MagicUI loader, Cargar1 requester, ShowPass progress, PruebasSoloMotocross locks, ChallengeBestTimes bests)
    {
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            // k counts from 1 but columns and rows from 0, and x is measured from the page's
            // centre: challenge 6 gives column 2, row 1, so its card goes to (352, -320).
            int col = (k - 1) % 3, row = (k - 1) / 3;
            var at = new Vector2((col - 1) * (CardSize.X + 16f), Top - row * (CardSize.Y + 14f));
            (Button button, Text best, GameObject? lockCover) = Card(page, k, at, progress);
            // Bound by a name put together at run time, such as "CargarNivelT5", so the compiler
            // does not notice when a method of the requester is renamed.
            button.OnClick.Bind(requester, "CargarNivelT" + k.ToString(CultureInfo.InvariantCulture), "");
            button.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.World);
            bests.texts[k - 1] = best;
            // These cases must match the exceptions in Card: a challenge listed only here would
            // hand over a null cover, and one listed only there would get a cover that the lock
            // component never receives.
            switch (k)
            {
                case 5:
                    (locks.block, locks.BT5) = (lockCover, button);
                    break;
                case 7:
                    (locks.block2, locks.BT7) = (lockCover, button);
                    break;
                case 9:
                    (locks.block3, locks.BT9) = (lockCover, button);
                    break;
            }
        }
    }

    private static (Button Button, Text Best, GameObject? Lock) Card(Transform page, int challenge, Vector2 at, ShowPass progress)
    {
        Button b = MenuLook.CardButton(page, LevelSelectScene.ChallengeButton(challenge), new Vector2(0.5f, 1), new Vector2(0.5f, 1), at, CardSize);
        Transform t = b.Transform;
        MenuLook.Bar(t, "Edge", MenuLook.Violet, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(7, -30));
        MenuLook.Label(t, "Name", "select.challenge", 22, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(32, -16), new Vector2(200, 34), bold: true, args: challenge);
        Text best = MenuLook.Label(t, "Best", "select.noTime", 18, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(32, 18), new Vector2(200, 30));
        MenuLook.Label(t, "Tiers", "select.tiers", 13, MenuLook.Dim, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-20, -54), new Vector2(120, 20), bold: true);
        for (int tier = 1; tier <= ShowPass.Tiers; tier++)
        {
            // Counted back from the last tier, which sits 20 units from the right edge; with three
            // tiers the stars stand at x -92, -56 and -20.
            var starAt = new Vector2(-20 - (ShowPass.Tiers - tier) * 36, -18);
            MenuLook.Icon(t, $"Tier {tier}", MenuLook.Current.StarOutline, new Color(1f, 0.82f, 0.26f, 0.55f), new Vector2(1, 1), starAt, new Vector2(32, 32));
            Image filled = MenuLook.Icon(t, LevelSelectScene.TierMark(challenge, tier), MenuLook.Current.Star, MenuLook.Gold, new Vector2(1, 1), starAt, new Vector2(32, 32));
            filled.GameObject.SetActive(false);
            // One flat array holds the stars of all challenges, grouped by challenge: with three
            // tiers, challenge 5 tier 2 is at index 4 * 3 + 1 = 13.
            progress.PassT[(challenge - 1) * ShowPass.Tiers + tier - 1] = filled.GameObject;
        }
        if (challenge is not (5 or 7 or 9))
        {
            return (b, best, null);
        }
        Image cover = MenuLook.Sliced(UiFactory.CreateImage("Lock " + challenge.ToString(CultureInfo.InvariantCulture), t, Vector2.Zero, new Color(0.03f, 0.04f, 0.07f, 0.72f), MenuLook.Current.ButtonFace), 22);
        cover.RectTransform.Stretch();
        // The cover is only a look: the pointer passes through it to the card's button, which
        // Build hands to the lock component together with the cover.
        cover.RaycastTarget = false;
        MenuLook.Icon(cover.Transform, "Padlock", MenuLook.Current.Lock, MenuLook.Gold, new Vector2(0, 0.5f), new Vector2(34, -10), new Vector2(38, 38));
        MenuLook.Label(cover.Transform, "Needs", "select.needsBike3", 17, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(84, -10), new Vector2(240, 44), bold: true);
        return (b, best, cover.GameObject);
    }
}
