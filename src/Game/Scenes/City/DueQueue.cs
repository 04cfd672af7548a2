namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Items 0 .. n−1, each due at a value (here: metres of the eye's travel), kept in a binary heap that knows where each
/// item sits, so an item's due value is set, raised or lowered in place: the queue never holds more than one place per item.
/// </summary>
public sealed class DueQueue
{
    private double[] due = [];
    private int[] heap = [];
    // Where each item sits in the heap, −1 when it is not queued.
    private int[] place = [];

    /// <summary>Items queued.</summary>
    public int Count { get; private set; }

    /// <summary>The item due first (the queue must not be empty).</summary>
    public int First => Count > 0 ? heap[0] : throw new InvalidOperationException("The queue is empty.");

    /// <summary>When the first item is due, or +∞ when none is queued.</summary>
    public double FirstDue => Count > 0 ? due[heap[0]] : double.PositiveInfinity;

    /// <summary>Whether <paramref name="item"/> is queued.</summary>
    public bool Contains(int item) => item >= 0 && item < place.Length && place[item] >= 0;

    /// <summary>Queues <paramref name="item"/> at <paramref name="at"/>, or moves it there when it is queued already.</summary>
    public void Set(int item, double at)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(item);
        if (double.IsNaN(at))
        {
            throw new ArgumentException("An item cannot be due at NaN.", nameof(at));
        }
        Reserve(item + 1);
        int i = place[item];
        if (i < 0)
        {
            i = Count++;
            heap[i] = item;
            place[item] = i;
            due[item] = at;
            Up(i);
            return;
        }
        double was = due[item];
        due[item] = at;
        if (at < was)
        {
            Up(i);
        }
        else
        {
            Down(i);
        }
    }

    /// <summary>Takes the first item off the queue and returns it.</summary>
    public int Take()
    {
        int item = First;
        Remove(item);
        return item;
    }

    /// <summary>Takes <paramref name="item"/> off the queue (nothing when it is not queued).</summary>
    public void Remove(int item)
    {
        if (!Contains(item))
        {
            return;
        }
        int i = place[item];
        place[item] = -1;
        int last = heap[--Count];
        if (i == Count)
        {
            return;
        }
        heap[i] = last;
        place[last] = i;
        Up(i);
        Down(place[last]);
    }

    /// <summary>Makes room for items 0 .. <paramref name="items"/> − 1, so that setting them allocates nothing.</summary>
    public void Reserve(int items)
    {
        if (items <= place.Length)
        {
            return;
        }
        int size = Math.Max(items, place.Length * 2);
        int old = place.Length;
        Array.Resize(ref due, size);
        Array.Resize(ref heap, size);
        Array.Resize(ref place, size);
        Array.Fill(place, -1, old, size - old);
    }

    private void Up(int i)
    {
        int item = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!(due[item] < due[heap[parent]]))
            {
                break;
            }
            Put(heap[parent], i);
            i = parent;
        }
        Put(item, i);
    }

    private void Down(int i)
    {
        int item = heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count)
            {
                break;
            }
            if (child + 1 < Count && due[heap[child + 1]] < due[heap[child]])
            {
                child++;
            }
            if (!(due[heap[child]] < due[item]))
            {
                break;
            }
            Put(heap[child], i);
            i = child;
        }
        Put(item, i);
    }

    private void Put(int item, int i)
    {
        heap[i] = item;
        place[item] = i;
    }
}
