using ReelRally.Tests;

namespace ReelRally.Engine.Tests;

public class SteadyAllocationTests
{
    // Kept in a field, so that the optimising compiler cannot put the object on the stack.
    private static object? _kept;

    [Theory]
    [InlineData(0b0000, false)] // nothing
    [InlineData(0b0100, false)] // once, in the third window: the runtime's kind of one-off
    [InlineData(0b1111, true)]  // the smallest object, every time the work runs
    public void WorkAllocatesWhenEveryWindowAllocated(int allocatingWindows, bool allocates)
    {
        int window = 0;
        var steady = SteadyAllocation.Measure(() =>
        {
            if ((allocatingWindows >> window++ & 1) != 0) _kept = new object();
        });

        Assert.Equal(SteadyAllocation.Windows, steady.Bytes.Count);
        Assert.Equal(allocates, steady.Least > 0);
        for (int i = 0; i < steady.Bytes.Count; i++)
            if ((allocatingWindows >> i & 1) != 0) Assert.True(steady.Bytes[i] > 0, steady.ToString());
    }
}
