namespace ReelRally.Engine.Tests.Input;

public class PressLatchTests
{
    /// <summary>
    /// Each frame's read as "held/presses" ("down/1": down at the read, one press since the last),
    /// and the state shown in each of those frames (1 down, 0 up).
    /// </summary>
    [Theory]
    [InlineData("down/1 down/0 down/0 up/0", "1110")]
    [InlineData("up/1 up/0 up/0", "100")]
    [InlineData("up/2 up/0 up/0 up/0 up/0", "10100")]
    [InlineData("down/1 down/1 down/0 up/0", "1010")]
    [InlineData("down/0 down/0 up/0", "110")]
    [InlineData("up/1 down/1 down/0", "101")]
    [InlineData("up/9 up/0 up/0 up/0 up/0 up/0 up/0 up/0 up/0 up/0", "1010101000")]
    public void EveryPressShowsForAFrameAndTheStateChangesAtMostOnceAFrame(string reads, string shown)
    {
        var latch = new PressLatch();
        var seen = "";
        bool before = false;
        foreach (var read in reads.Split(' '))
        {
            var parts = read.Split('/');
            bool changed = latch.Read(parts[0] == "down", int.Parse(parts[1]));
            Assert.Equal(latch.Down != before, changed);
            before = latch.Down;
            seen += latch.Down ? '1' : '0';
        }
        Assert.Equal(shown, seen);
    }
}
