using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The level select's progress display. On start it reads the 16 "PassedN" keys and the 27 "PassedTNoK" keys; each frame,
/// for every level whose flag is 1, it shows the level's passed marker and then opens the next level's button, or for
/// a block's last level shows the block's marker; for every tier whose flag is 1 it shows the tier's mark. It only ever
/// shows and opens, never hides or closes; a flag other than 1 changes nothing; progress made while the screen is
/// open shows on the next visit. The first level of a block is opened by the block before it (see <see cref="BlockOpener"/>).
/// <para>
/// The game's fields (<c>Passed1</c> … <c>Passed16</c>, <c>Pass1</c> … <c>Pass16</c>, <c>B2</c> … <c>B15</c>,
/// <c>B1Passed</c> … <c>B7Passed</c>, <c>PassedT1o1</c> … <c>PassedT9o3</c>, <c>Pass1o1</c> … <c>Pass9o3</c>) are
/// the entries of the arrays below: level n at n − 1, block b at b − 1, tier k of challenge n at (n − 1) × 3 + k − 1.
/// </para>
/// </summary>
public sealed class ShowPass : Behaviour
{
    public const int Tiers = SavedKeys.TierCount;

    /// <summary>Each level's saved flag, read on start.</summary>
    public int[] Passed = new int[WorldMap.LevelCount];

    /// <summary>Each level's passed marker (scene values).</summary>
    public GameObject?[] Pass = new GameObject?[WorldMap.LevelCount];

    /// <summary>Each level's button (scene values); a level's pass opens the next one's inside its block.</summary>
    public Button?[] B = new Button?[WorldMap.LevelCount];

    /// <summary>Each block's marker (scene values), shown when its last level is passed.</summary>
    public GameObject?[] BPassed = new GameObject?[LevelBlocks.Count];

    /// <summary>Each challenge tier's saved flag, read on start.</summary>
    public int[] PassedT = new int[WorldMap.ChallengeCount * Tiers];

    /// <summary>Each challenge tier's mark (scene values).</summary>
    public GameObject?[] PassT = new GameObject?[WorldMap.ChallengeCount * Tiers];

    /// <summary>The saved key of tier <paramref name="tier"/> of challenge <paramref name="challenge"/>: "PassedT1o1" … "PassedT9o3".</summary>
    public static string TierKey(int challenge, int tier) => SavedKeys.Tier(challenge, tier);

    public override void Start()
    {
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            Passed[level - 1] = SavedState.GetInt(SavedKeys.Passed(level));
        }
        for (int challenge = 1; challenge <= WorldMap.ChallengeCount; challenge++)
        {
            for (int tier = 1; tier <= Tiers; tier++)
            {
                PassedT[(challenge - 1) * Tiers + tier - 1] = SavedState.GetInt(TierKey(challenge, tier));
            }
        }
    }

    public override void Update()
    {
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            if (Passed[level - 1] != 1)
            {
                continue;
            }
            Pass[level - 1]?.SetActive(true);
            if (LevelBlocks.IsLast(level))
            {
                BPassed[LevelBlocks.BlockOf(level) - 1]?.SetActive(true);
            }
            else if (B[level] is Button next)
            {
                next.Interactable = true;
            }
        }
        for (int i = 0; i < PassedT.Length; i++)
        {
            if (PassedT[i] == 1)
            {
                PassT[i]?.SetActive(true);
            }
        }
    }
}

/// <summary>
/// Opens each block's first level once the block before it is passed (its marker shown), and level 1 always. Like the
/// progress display it only opens, never closes.
/// </summary>
public sealed class BlockOpener : Behaviour
{
    /// <summary>Each block's marker (scene values): the same objects the progress display shows.</summary>
    public GameObject?[] BlockMarkers = new GameObject?[LevelBlocks.Count];

    /// <summary>Each block's first level button (scene values).</summary>
    public Button?[] FirstButtons = new Button?[LevelBlocks.Count];

    public override void LateUpdate()
    {
        if (FirstButtons[0] is Button first)
        {
            first.Interactable = true;
        }
        for (int b = 1; b < LevelBlocks.Count; b++)
        {
            if (BlockMarkers[b - 1] is GameObject marker && marker.ActiveSelf && FirstButtons[b] is Button button)
            {
                button.Interactable = true;
            }
        }
    }
}
