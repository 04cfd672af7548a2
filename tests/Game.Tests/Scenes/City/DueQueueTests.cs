/*
 * Checks DueQueue, which holds integer items by due time and hands out the earliest first. One
 * test mirrors thousands of random operations in a plain dictionary and compares the two after
 * each step, then drains the queue; the other covers the empty queue and refused input.
 */
using ThrottleCity.Game.Scenes.City;

namespace ThrottleCity.Game.Tests.Scenes.City;

public class DueQueueTests
{
    /// <summary>Random sets (new, earlier, later), removals and takes against a plain table: the first due always comes first.</summary>
    [Fact]
    public void Items_come_off_in_due_order_however_often_they_are_moved()
    {
        var queue = new DueQueue();
        var expected = new Dictionary<int, double>();
        // The fixed seed repeats the same steps on every run, so a failure can be reproduced.
        var rng = new System.Random(3);
        for (int step = 0; step < 20_000; step++)
        {
            int item = rng.Next(64);
            switch (rng.Next(5))
            {
                case 0:
                    queue.Remove(item);
                    expected.Remove(item);
                    break;
                // With nothing queued the guard fails and the step falls to the default case, a
                // Set.
                case 1 when expected.Count > 0:
                    double first = expected.Values.Min();
                    Assert.Equal(first, queue.FirstDue);
                    int taken = queue.Take();
                    // Compares due times, not items, since several items may share the earliest
                    // time.
                    Assert.Equal(first, expected[taken]);
                    expected.Remove(taken);
                    break;
                default:
                    // Negative infinity and rounding to one decimal make ties frequent.
                    double at = rng.Next(4) == 0 ? double.NegativeInfinity : Math.Round(rng.NextDouble() * 100.0, 1);
                    queue.Set(item, at);
                    expected[item] = at;
                    break;
            }
            Assert.Equal(expected.Count, queue.Count);
            Assert.Equal(expected.ContainsKey(item), queue.Contains(item));
        }
        var order = new List<double>();
        while (queue.Count > 0)
        {
            order.Add(expected[queue.Take()]);
        }
        // The dictionary is left whole during the drain, so its sorted values are the full
        // expected order.
        Assert.Equal(expected.Values.Order(), order);
        Assert.Equal(double.PositiveInfinity, queue.FirstDue);
    }

    [Fact]
    public void An_empty_queue_has_no_first_and_nan_or_a_negative_item_is_refused()
    {
        var queue = new DueQueue();
        Assert.Throws<InvalidOperationException>(() => queue.Take());
        Assert.Throws<ArgumentException>(() => queue.Set(0, double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Set(-1, 0));
        Assert.False(queue.Contains(-1));
        // Removing an item that is not queued does nothing.
        queue.Remove(5);
        Assert.Equal(0, queue.Count);
    }
}
