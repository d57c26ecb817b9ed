using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Platform.Jobs;

public class RingQueueTests
{
    [Theory]
    [InlineData(4, 3, 10)]   // wraps around before it grows
    [InlineData(4, 0, 100)]  // grows several times
    [InlineData(16, 15, 17)] // grows while its head is at the end of the buffer
    public void Items_come_out_in_the_order_they_went_in(int capacity, int turnover, int count)
    {
        var queue = new RingQueue<int>(capacity);
        // Move the head along first, so the items sit across the end of the buffer.
        for (int i = 0; i < turnover; i++) queue.Enqueue(-1);
        for (int i = 0; i < turnover; i++) Assert.Equal(-1, queue.Dequeue());

        for (int i = 0; i < count; i++) queue.Enqueue(i);
        Assert.Equal(count, queue.Count);
        Assert.Equal(0, queue.Peek());
        for (int i = 0; i < count; i++) Assert.Equal(i, queue.Dequeue());
        Assert.True(queue.IsEmpty);
    }

    [Fact]
    public void An_empty_queue_refuses_to_dequeue()
    {
        var queue = new RingQueue<string>();
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        Assert.Throws<InvalidOperationException>(() => queue.Peek());
        Assert.False(queue.TryDequeue(out _));

        queue.Enqueue("a");
        queue.Clear();
        Assert.True(queue.IsEmpty);
        queue.Enqueue("b");
        Assert.True(queue.TryDequeue(out var item));
        Assert.Equal("b", item);
    }
}
