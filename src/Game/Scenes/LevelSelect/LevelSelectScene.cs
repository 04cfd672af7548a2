using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using WorldMap = ThrottleCity.Game.World.WorldMap;

namespace ThrottleCity.Game.Scenes.LevelSelect;

/// <summary>
/// The level select: over the dusk street, the 16 course levels in their seven blocks and the 9 challenges. A level's
/// button asks for the level as the requester does and loads the world through the scene loader. Passed levels carry
/// their mark, each pass opens the next level of its block, a passed block shows its mark and opens the next block's
/// first level; challenges show their three tier marks and best time, and 5, 7 and 9 wait for the motocross bike.
/// Escape or the Menu button go back to the main menu.
/// </summary>
public sealed class LevelSelectScene : Scene
{
    public const string BackButton = "Back To Menu";
    public const string LevelsTab = "Tab Levels";
    public const string ChallengesTab = "Tab Challenges";

    /// <summary>Level n's button: "Level 1" … "Level 16".</summary>
    public static string LevelButton(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Challenge n's button: "Challenge 1" … "Challenge 9".</summary>
    public static string ChallengeButton(int challenge) => "Challenge " + challenge.ToString(CultureInfo.InvariantCulture);

    /// <summary>Level n's passed mark: "Pass1" … "Pass16"; block b's mark: "B1Passed" … "B7Passed"; a tier's: "Pass1o1" …</summary>
    public static string PassMark(int level) => "Pass" + level.ToString(CultureInfo.InvariantCulture);

    public static string BlockMark(int block) => $"B{block}Passed";

    public static string TierMark(int challenge, int tier) => $"Pass{challenge}o{tier}";

    public override string Name => GameScenes.LevelSelect;

    public override void Build()
    {
        // The same avenue as the main menu, seen from above it into the sunset, later in the evening.
        MenuBackdrop.Build(new Vector3(0f, 15f, 20f), new Vector3(6f, 0f, 0f), dusk: 0.42f);
        SceneBasics.Parts basics = SceneBasics.Build();
        var selectObject = new GameObject("Level Select");
        Cargar1 requester = selectObject.AddComponent<Cargar1>();
        ShowPass progress = selectObject.AddComponent<ShowPass>();
        BlockOpener opener = selectObject.AddComponent<BlockOpener>();
        PruebasSoloMotocross lockOf5To9 = selectObject.AddComponent<PruebasSoloMotocross>();
        ChallengeBestTimes bests = selectObject.AddComponent<ChallengeBestTimes>();
        LevelSelectPages pages = selectObject.AddComponent<LevelSelectPages>();

        Canvas canvas = MenuLook.Canvas("Level Select Canvas", sortingOrder: 30);
        Text coins = Header(canvas.Transform, basics.Loader, pages, out Button back);
        selectObject.AddComponent<BackToMenu>().back = back;
        MagicCoins wallet = new GameObject(ObjectNames.CoinWallet).AddComponent<MagicCoins>();
        wallet.coinsText = coins;

        RectTransform levelPage = UiFactory.CreateRect("Course Levels", canvas.Transform, Vector2.Zero);
        levelPage.Stretch();
        RectTransform challengePage = UiFactory.CreateRect("Challenge Page", canvas.Transform, Vector2.Zero);
        challengePage.Stretch();
        pages.levels = levelPage.GameObject;
        pages.challenges = challengePage.GameObject;

        LevelPage.Build(levelPage.Transform, basics.Loader, requester, progress, opener);
        ChallengePage.Build(challengePage.Transform, basics.Loader, requester, progress, lockOf5To9, bests);
        MenuNavigator.On(canvas, canvas.GameObject).starts.AddRange(
            [levelPage.Transform.Find(LevelButton(1))!.GameObject.GetComponent<Button>()!, challengePage.Transform.Find(ChallengeButton(1))!.GameObject.GetComponent<Button>()!]);
        MenuSounds.BindClicks(canvas.Transform);
        MenuFades.FromBlack(0.45f);
    }

    /// <summary>The top bar: back to the menu, the page's title, the two tabs and the coin count; returns the coin text.</summary>
    private static Text Header(Transform canvas, MagicUI loader, LevelSelectPages pages, out Button back)
    {
        Image bar = MenuLook.Fill(canvas, "Top Shade", Color.White, MenuLook.Current.TopShade);
        bar.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        back = MenuLook.Button(canvas, BackButton, "select.back", ButtonStyle.Quiet, new Vector2(0, 1), new Vector2(36, -28), new Vector2(148, 50), 20);
        Text caption = MenuLook.Caption(back)!;
        caption.RectTransform.Stretch(4);
        caption.RectTransform.OffsetMin = new Vector2(30, 4);
        MenuLook.Icon(back.Transform, "Chevron", MenuLook.Current.ChevronLeft, MenuLook.Muted, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(28, 28));
        back.OnClick.Bind(loader, nameof(MagicUI.CargarScena), GameScenes.MainMenu);
        Text title = MenuLook.Label(canvas, "Title", "select.title.levels", 40, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(206, -24), new Vector2(560, 56), bold: true);
        pages.title = title.GetComponent<LocalizedText>();
        Text coins = MenuLook.CoinPill(canvas, new Vector2(1, 1), new Vector2(-36, -30));

        (Button levels, GameObject levelsMark) = Tab(canvas, LevelsTab, "select.tab.levels", -120f);
        (Button challenges, GameObject challengesMark) = Tab(canvas, ChallengesTab, "select.tab.challenges", 120f);
        levels.OnClick.Bind(pages, nameof(LevelSelectPages.ShowLevels));
        challenges.OnClick.Bind(pages, nameof(LevelSelectPages.ShowChallenges));
        pages.levelsTabMark = levelsMark;
        pages.challengesTabMark = challengesMark;

        Text hint = MenuLook.Label(canvas, "Hint", "select.hint.levels", 16, MenuLook.Muted, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(1000, 26));
        pages.hint = hint.GetComponent<LocalizedText>();
        return coins;
    }

    private static (Button Tab, GameObject Mark) Tab(Transform canvas, string name, string key, float x) =>
        MenuLook.Choice(canvas, name, key, new Vector2(0.5f, 1), new Vector2(x, -96), new Vector2(224, 44));
}
