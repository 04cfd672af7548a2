using System.Globalization;
using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.LevelSelect;

/// <summary>
/// The level select's two pages, the course levels and the challenges, and their tabs. It opens on the challenge page
/// when the scene marker says the player came for the challenges, else on the course levels; a tab switches the page
/// and tells the marker, so the level select opens on the same page the next time.
/// </summary>
public sealed class LevelSelectPages : Behaviour
{
    public GameObject? levels;
    public GameObject? challenges;
    public GameObject? levelsTabMark;
    public GameObject? challengesTabMark;
    public LocalizedText? title;
    public LocalizedText? hint;

    public bool ShowingChallenges => challenges != null && challenges.ActiveSelf;

    public override void Start()
    {
        if (EnQueEscena.Current == EnQueEscena.Challenges)
        {
            ShowChallenges();
        }
        else
        {
            ShowLevels();
        }
    }

    public void ShowLevels()
    {
        Show(false);
        EnQueEscena.Destruir?.SceneMenu();
    }

    public void ShowChallenges()
    {
        Show(true);
        EnQueEscena.Destruir?.SceneChallenges();
    }

    private void Show(bool challengePage)
    {
        levels?.SetActive(!challengePage);
        challenges?.SetActive(challengePage);
        levelsTabMark?.SetActive(!challengePage);
        challengesTabMark?.SetActive(challengePage);
        title?.Set(challengePage ? "select.title.challenges" : "select.title.levels");
        hint?.Set(challengePage ? "select.hint.challenges" : "select.hint.levels");
    }
}

/// <summary>The back key of the level select: a press goes back to the main menu through the scene loader.</summary>
public sealed class BackToMenu : Behaviour
{
    public Button? back;
    private bool wasHeld = true;

    public override void Update()
    {
        bool held = MenuInput.BackHeld();
        if (held && !wasHeld)
        {
            back?.Press();
        }
        wasHeld = held;
    }
}

/// <summary>
/// A level or challenge button's look of being locked: while the button is not interactable its padlock shows and its
/// texts are dimmed; once it opens, the padlock goes.
/// </summary>
public sealed class LockedLook : Behaviour
{
    public Button? button;
    public GameObject? padlock;

    /// <summary>Shown while the button is open (the level's "ride me" edge), or null.</summary>
    public GameObject? openMark;
    public Text[] texts = [];
    private bool? shownOpen;

    public override void LateUpdate()
    {
        if (button == null)
        {
            return;
        }
        bool open = button.Interactable;
        if (shownOpen == open)
        {
            return;
        }
        shownOpen = open;
        padlock?.SetActive(!open);
        openMark?.SetActive(open);
        foreach (Text t in texts)
        {
            t.Color = t.Color.WithAlpha(open ? 1f : 0.4f);
        }
    }
}

/// <summary>
/// The challenges' best times, read when the level select opens: "Highscore", "Highscore2" … "Highscore9", a time in
/// seconds where the key is present and below 999999 (the mark of no time yet).
/// </summary>
public sealed class ChallengeBestTimes : Behaviour
{
    /// <summary>The value a challenge stores before its first finish.</summary>
    public const float NoTime = Progress.SavedKeys.NoBestTime;

    public Text?[] texts = new Text?[Game.World.WorldMap.ChallengeCount];

    /// <summary>The saved key of challenge <paramref name="challenge"/>'s best time.</summary>
    public static string Key(int challenge) => Progress.SavedKeys.Highscore(challenge);

    /// <summary>The best time of a challenge in seconds, or null when it has none.</summary>
    public static float? Best(int challenge)
    {
        string key = Key(challenge);
        if (!SavedState.HasKey(key))
        {
            return null;
        }
        float t = SavedState.GetFloat(key);
        return float.IsFinite(t) && t > 0f && t < NoTime ? t : null;
    }

    public override void Start()
    {
        for (int k = 1; k <= texts.Length; k++)
        {
            if (texts[k - 1] is not Text text)
            {
                continue;
            }
            LocalizedText l = LocalizedText.On(text, "select.noTime");
            if (Best(k) is float best)
            {
                l.Set("select.best", Clock(best));
            }
        }
    }

    /// <summary>A time as players read it: seconds with two decimals under a minute, minutes and seconds above ("1:23.45").</summary>
    public static string Clock(float seconds)
    {
        if (seconds < 60f)
        {
            return seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        }
        int minutes = (int)(seconds / 60f);
        float rest = seconds - minutes * 60f;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00.00}");
    }
}
