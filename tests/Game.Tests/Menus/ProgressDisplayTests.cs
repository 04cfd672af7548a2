/*
 * Runs the level select scene headless on a store filled with chosen progress, and checks which
 * buttons are open and which marks are shown. Each test goes through WithSaved, which fills an
 * in-memory store, builds a MenuRig on it and loads the scene, then runs a frame or two before
 * looking at objects by name. Level progress is picked up when the scene loads, while the
 * challenge lock follows the store as it runs. The last test leaves the screen by a level button
 * and checks the request keys left for the world scene.
 */
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.LevelSelect;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The level select's progress: passed marks, the next level of a block, block marks opening the next block, tier marks and the challenge lock.</summary>
public class ProgressDisplayTests
{
    /// <summary>
    /// Only a flag of exactly 1 counts, and each flag counts by itself. Passed3 alone marks level 3
    /// and block 1 and opens level 4, but level 2 stays shut without Passed1. Level 16 ends the
    /// last block, so it adds a mark and opens nothing.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], int[], int[], int[]> Levels => new()
    {
        // saved keys, then the levels open, the levels marked passed and the blocks marked passed
        { "an empty store", [], [1], [], [] },
        { "level 1 passed", [("Passed1", 1)], [1, 2], [1], [] },
        { "level 3 alone: its block is passed and opens level 4, levels 2 and 3 stay shut", [("Passed3", 1)], [1, 4], [3], [1] },
        { "the whole first block", [("Passed1", 1), ("Passed2", 1), ("Passed3", 1)], [1, 2, 3, 4], [1, 2, 3], [1] },
        { "level 11, the last of block 4, opens block 5's first", [("Passed11", 1)], [1, 12], [11], [4] },
        { "level 16 opens nothing", [("Passed16", 1)], [1], [16], [7] },
        { "a flag of 2 is no pass", [("Passed1", 2), ("Passed3", 2)], [1], [], [] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Passed_levels_mark_themselves_and_open_the_next_level_or_block(string what, (string Key, int Value)[] saved, int[] open, int[] marked, int[] blocks)
    {
        using var rig = WithSaved(saved);
        rig.Frames(2);
        // Collects the numbers of the open levels out of 1 to 16 in rising order, so the
        // comparison also fails on a level that opens when it should not.
        int[] openNow = [.. Enumerable.Range(1, 16).Where(l => rig.Button(LevelSelectScene.LevelButton(l)).Interactable)];
        int[] markedNow = [.. Enumerable.Range(1, 16).Where(l => rig.Object(LevelSelectScene.PassMark(l)).ActiveSelf)];
        int[] blocksNow = [.. Enumerable.Range(1, LevelBlocks.Count).Where(b => rig.Object(LevelSelectScene.BlockMark(b)).ActiveSelf)];
        Assert.True(open.SequenceEqual(openNow), $"{what}: open {string.Join(",", openNow)}");
        Assert.True(marked.SequenceEqual(markedNow), $"{what}: marked {string.Join(",", markedNow)}");
        Assert.True(blocks.SequenceEqual(blocksNow), $"{what}: blocks {string.Join(",", blocksNow)}");
    }

    [Fact]
    public void Tier_marks_show_each_tier_reached_alone()
    {
        // One case for each rule: tier 3 of challenge 2 does not imply its tiers 1 and 2, a stored
        // 0 shows nothing, and neither does a stored 2.
        using var rig = WithSaved([("PassedT2o3", 1), ("PassedT2o1", 0), ("PassedT9o1", 2), ("PassedT5o2", 1)]);
        rig.Frames(2);
        var shown = new List<string>();
        for (int k = 1; k <= 9; k++)
        {
            for (int tier = 1; tier <= 3; tier++)
            {
                if (rig.Object(LevelSelectScene.TierMark(k, tier)).ActiveSelf)
                {
                    // Written like the end of the saved key, so PassedT2o3 gives 2o3. The loops
                    // run by challenge and then tier, which fixes the order the final comparison
                    // expects.
                    shown.Add($"{k}o{tier}");
                }
            }
        }
        Assert.Equal(["2o3", "5o2"], shown);
    }

    [Fact]
    public void Progress_made_while_the_screen_is_open_shows_on_the_next_visit()
    {
        using var rig = WithSaved([]);
        rig.Frames(2);
        rig.Engine.SavedState.SetInt("Passed1", 1);
        rig.Frames(2);
        // The flag was written after the load, so level 2 is still shut two frames later.
        Assert.False(rig.Button(LevelSelectScene.LevelButton(2)).Interactable);
        // Loading the scene again in the same engine keeps the store, and the new visit reads the
        // flag.
        rig.Load(GameScenes.LevelSelect).Frames(2);
        Assert.True(rig.Button(LevelSelectScene.LevelButton(2)).Interactable);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Challenges_5_7_and_9_wait_for_bike_3_and_open_the_moment_it_is_bought(int bought, bool open)
    {
        using var rig = WithSaved([(Game.Progress.SavedKeys.Bike3Bought, bought)]);
        rig.Frames(2);
        foreach (int k in new[] { 5, 7, 9 })
        {
            Assert.Equal(open, rig.Button(LevelSelectScene.ChallengeButton(k)).Interactable);
            // The lock object is the reverse of the button: with bike 3 not bought, challenge 5
            // cannot be pressed and "Lock 5" is active.
            Assert.Equal(!open, rig.Object("Lock " + k).ActiveSelf);
        }
        Assert.True(rig.Button(LevelSelectScene.ChallengeButton(6)).Interactable);
        // In the row that starts at 0 this is the purchase, and a single frame without a reload
        // has to open challenge 7. In the other row it changes nothing.
        rig.Engine.SavedState.SetInt(Game.Progress.SavedKeys.Bike3Bought, 1);
        rig.Frame();
        Assert.True(rig.Button(LevelSelectScene.ChallengeButton(7)).Interactable);
    }

    [Fact]
    public void A_level_button_requests_its_level_alone_and_loads_the_world_after_one_black_interstitial()
    {
        // Passed1 opens level 2, and cargar9int stands for a request left over from before, which
        // the press has to clear.
        using var rig = WithSaved([("Passed1", 1), ("cargar9int", 1)]);
        rig.Frames(2);
        // Counted before the press so that only the adverts the press causes are measured.
        int before = rig.Ads.CountOf(Platform.Ads.AdKind.BlackInterstitial);
        rig.Button(LevelSelectScene.LevelButton(2)).Press();
        rig.Frame();
        Assert.Equal(GameScenes.World, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(before + 1, rig.Ads.CountOf(Platform.Ads.AdKind.BlackInterstitial));
        // Goes through the whole list of request keys: cargar2int must be 1 and the others 0, so a
        // surviving cargar9int fails here.
        foreach (string key in SavedKeys.Requests)
        {
            Assert.Equal(key == "cargar2int" ? 1 : 0, rig.Engine.SavedState.GetInt(key));
        }
    }

    /// <summary>
    /// The values go into the store before the scene loads, because level progress is read then.
    /// The caller owns the returned rig and disposes it.
    /// </summary>
    private static MenuRig WithSaved((string Key, int Value)[] saved)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        foreach ((string key, int value) in saved)
        {
            store.SetInt(key, value);
        }
        return new MenuRig(store).Load(GameScenes.LevelSelect);
    }
}
