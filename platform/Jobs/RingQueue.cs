/*
 * Items occupy count slots from head onward, wrapping past the array's end, so adding and removing
 * shift nothing; only a full array is copied, into one twice as long.
 */
namespace Hueloft.Platform.Jobs;

/// <summary>A first-in first-out queue over a growable ring buffer, for work items.</summary>
public sealed class RingQueue<T>
{
    T[] items;
    int head, count;

    public RingQueue(int capacity = 16) => items = new T[Math.Max(4, capacity)];

    public int Count => count;
    public bool IsEmpty => count == 0;

    public void Enqueue(T item)
    {
        if (count == items.Length) Grow();
        // With 4 slots, head 3 and count 2, the item lands in slot (3 + 2) % 4 = 1.
        items[(head + count) % items.Length] = item;
        count++;
    }

    public T Dequeue()
    {
        if (count == 0) throw new InvalidOperationException("The queue is empty");
        var item = items[head];
        // Drops the reference so the queue does not keep a removed item alive.
        items[head] = default!;
        head = (head + 1) % items.Length;
        count--;
        return item;
    }

    public bool TryDequeue(out T item)
    {
        if (count == 0) { item = default!; return false; }
        item = Dequeue();
        return true;
    }

    public T Peek()
    {
        if (count == 0) throw new InvalidOperationException("The queue is empty");
        return items[head];
    }

    public void Clear()
    {
        Array.Clear(items);
        head = count = 0;
    }

    void Grow()
    {
        var bigger = new T[items.Length * 2];
        // Copying in queue order unwraps the ring, which lets head restart at 0.
        for (int i = 0; i < count; i++) bigger[i] = items[(head + i) % items.Length];
        items = bigger;
        head = 0;
    }
}
