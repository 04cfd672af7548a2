using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The seven blocks of the 16 course levels: 1–3, 4–6, 7–9, 10–11, 12–13, 14–15 and 16. Inside a block, passing a level
/// opens the next; passing a block's last level passes the block, which opens the first level of the next block.
/// Level 1 is open from the start.
/// </summary>
public static class LevelBlocks
{
    public const int Count = 7;

    private static readonly (int First, int Last)[] Blocks = [(1, 3), (4, 6), (7, 9), (10, 11), (12, 13), (14, 15), (16, 16)];

    /// <summary>The first and last level of block <paramref name="block"/> (1 to 7).</summary>
    public static (int First, int Last) Of(int block) =>
        block is >= 1 and <= Count ? Blocks[block - 1] : throw new ArgumentOutOfRangeException(nameof(block), block, $"Blocks are numbered 1 to {Count}.");

    /// <summary>The block of course level <paramref name="level"/> (1 to 16).</summary>
    public static int BlockOf(int level)
    {
        if (level is < 1 or > WorldMap.LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Course levels are numbered 1 to {WorldMap.LevelCount}.");
        }
        int b = 1;
        while (Blocks[b - 1].Last < level)
        {
            b++;
        }
        return b;
    }

    /// <summary>Whether <paramref name="level"/> is the last of its block (its pass shows the block's marker rather than opening a level).</summary>
    public static bool IsLast(int level) => Of(BlockOf(level)).Last == level;

    /// <summary>Whether <paramref name="level"/> is the first of its block (opened by the block before it, not by a level).</summary>
    public static bool IsFirst(int level) => Of(BlockOf(level)).First == level;
}
