/*
 * Checks the wallet's arithmetic and its saving in scenes built by LineFixture. The held count and
 * the saved total are two values: Credit brings the store up to date itself, subtractCoins changes
 * the held count until SaveCoins is called, and Actualizar loads the stored total over the held
 * one.
 */
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Economy;

/// <summary>The coin wallet: the one writer of the saved coin total.</summary>
public class CoinWalletTests
{
    [Fact]
    public void Two_credits_in_one_scene_both_count_and_nothing_writes_a_stale_total_back()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt("coins", 40);
        using var f = new LineFixture(1, store, primary: 150);
        f.Ride(10f);
        Assert.Equal(190, store.GetInt("coins"));
        // A second credit in the same scene, as a rewarded video would pay it.
        f.Wallet.Credit(250);
        // The ride made 40 + 150 = 190 and the credit makes 440. Thirty more frames give any code
        // still holding 190 the chance to write it back.
        f.Frames(30);
        Assert.Equal(440, store.GetInt("coins"));
        Assert.Equal("440", f.Finish.TextCoins!.Content);
        Assert.Equal(440, f.Wallet.coins);
    }

    [Theory]
    [InlineData(100, 30, 70, false)]
    [InlineData(100, 100, 0, false)]
    [InlineData(100, 101, 100, true)]
    [InlineData(0, 1, 0, true)]
    public void Subtracting_more_than_is_held_is_refused_with_its_log_line(int held, int subtract, int left, bool refused)
    {
        using var f = new LineFixture(1);
        f.Wallet.coins = held;
        // The whole balance may be spent, 100 - 100 = 0, but 101 is refused entirely and takes no
        // part of the 100.
        f.Wallet.subtractCoins(subtract);
        Assert.Equal(left, f.Wallet.coins);
        Assert.Equal(refused, f.Engine.Log.Contains(MagicCoins.RefusedSubtraction));
        // Nothing is saved until the wallet is told to.
        Assert.False(f.Store.HasKey("coins"));
        f.Wallet.SaveCoins("");
        Assert.Equal(left, f.Store.GetInt("coins"));
    }

    [Fact]
    public void Negative_amounts_and_a_total_past_the_largest_integer_are_handled_without_losing_coins()
    {
        using var f = new LineFixture(1);
        f.Wallet.coins = 500;
        f.Wallet.addCoins(-200);
        // Subtracting -200 by plain arithmetic would add 200 coins, so both calls must leave 500.
        f.Wallet.subtractCoins(-200);
        Assert.Equal(500, f.Wallet.coins);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("-200"));
        f.Wallet.coins = int.MaxValue - 10;
        // The sum would pass int.MaxValue by 90 and wrap to a negative total; it must stop at the
        // largest integer instead.
        f.Wallet.Credit(100);
        Assert.Equal(int.MaxValue, f.Store.GetInt("coins"));
    }

    [Fact]
    public void A_refresh_shows_the_held_count_first_and_then_reloads_it_from_the_store()
    {
        using var f = new LineFixture(1);
        Text shown = new GameObject("Wallet Text").AddComponent<Text>();
        f.Wallet.coinsText = shown;
        f.Wallet.coins = 70;
        f.Store.SetInt("coins", 90);
        // The text is written before the store is read, so it still says 70 while the wallet
        // already holds 90. The next refresh shows the 90.
        f.Wallet.Actualizar();
        Assert.Equal("70", shown.Content);
        Assert.Equal(90, f.Wallet.coins);
        f.Wallet.inicio();
        Assert.Equal("90", shown.Content);
    }
}
