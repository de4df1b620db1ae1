/*
 * Checks the random helpers and the clock and score texts. The random helpers draw from the
 * current world's generator, so a test creates a seeded world first and its results repeat from
 * run to run. Shuffle is also held to an exact number of draws, since one draw more or less would
 * shift each later random result of the same seed. The text helpers are checked at the values
 * where rounding, unit or culture could change the output.
 */
using System.Globalization;
using System.Numerics;

namespace ReelRally.Game.Tests.Util;

public class MyRandomAndFormatTests
{
    /// <summary>How many integer draws a call made: the generator's next draw matches that many draws of a twin.</summary>
    private static int DrawsMadeBy(Action call)
    {
        // The world must exist before the call, which draws from its generator. If the call made 3
        // draws, the next value equals the twin's fourth, found at n = 3; -1 means no match within
        // 50.
        using var t = new TestWorld(seed: 7);
        call();
        int next = t.World.Random.Range(0, int.MaxValue);
        var twin = new GameRandom(7);
        for (int n = 0; n < 50; n++)
        {
            if (twin.Range(0, int.MaxValue) == next) return n;
        }
        return -1;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(6, 5)]
    public void ShuffleDrawsOneLessThanTheCount(int count, int draws)
    {
        Assert.Equal(draws, DrawsMadeBy(() => My.Shuffle(Enumerable.Range(0, count).ToList())));
        Assert.Equal(draws, DrawsMadeBy(() => My.Shuffle(new Vector3[count])));
    }

    [Fact]
    public void ShuffleKeepsTheContainerAndItsElements()
    {
        using var t = new TestWorld(seed: 3);
        var list = Enumerable.Range(0, 20).ToList();
        Assert.Same(list, My.Shuffle(list));
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // Safe to assert because the seed is fixed: the order is the same on each run.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void RangesAndRollsKeepTheirBounds()
    {
        using var t = new TestWorld(seed: 11);
        for (int i = 0; i < 2000; i++)
        {
            // The whole-number form leaves out its upper bound, so 8 is never returned; the float
            // form is allowed to reach it.
            Assert.InRange(My.Ran(3, 8), 3, 7);
            Assert.InRange(My.Ran(0.5f, 0.75f), 0.5f, 0.75f);
            // The argument acts as a percentage: 0 never succeeds and 101 always does.
            Assert.False(My.Rand(0));
            Assert.True(My.Rand(101));
            var v = My.RandomVector3(-35, 35, 0, 0, -35, 35);
            Assert.Equal(0f, v.Y);
            Assert.Equal(1f, My.RandomVector3().Length(), 0.0001f);
        }
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, My.Ran(5, 5));
    }

    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(10f, "0:10")]
    [InlineData(0f, "0:00")]
    [InlineData(-0.5f, "0:00")]
    [InlineData(-0.999f, "0:00")]
    public void TimeMinSecShowsMinutesAndTwoDigitSeconds(float seconds, string expected)
    {
        Assert.Equal(expected, My.TimeMinSec(seconds, false, 0f));
        // The repeat checks that asking again for the same time gives the same text.
        Assert.Equal(expected, My.TimeMinSec(seconds, false, 0f));
    }

    /// <summary>
    /// 1 / 0.016 is 62.5, shown as the whole number 62.
    /// </summary>
    [Fact]
    public void TimeMinSecCanAppendTheFrameRate() => Assert.Equal("1:05 62", My.TimeMinSec(65f, true, 0.016f));

    [Fact]
    public void TimeMinSecGivesEachThreadItsOwnClockText()
    {
        // Two clocks ticking at once on two threads, each checking every text it gets.
        int wrong = 0;
        void Tick(int offset)
        {
            for (int i = 0; i < 200_000; i++)
            {
                // One thread stays within 0:00 to 1:59 and the other within 10:00 to 11:59, so a
                // text leaking across threads can't match by chance. Mismatches are counted and
                // asserted after both joins, because an exception on a plain thread would end the
                // test process.
                int t = offset + i % 120;
                var expected = $"{t / 60}:{t % 60:00}";
                if (My.TimeMinSec(t + 0.5f, false, 0f) != expected) Interlocked.Increment(ref wrong);
            }
        }
        var one = new Thread(() => Tick(0));
        var two = new Thread(() => Tick(600));
        one.Start();
        two.Start();
        one.Join();
        two.Join();
        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// The next unit starts at 990, not 1000, so 990 reads 0.9k. Below 100 units one decimal is cut
    /// off, not rounded (1999 gives 1.9k); from 100 units on there is none, and 989999 rounds to
    /// 990k. Negative scores are not scaled.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(989.4d, "989")]
    [InlineData(989.6d, "990")]
    [InlineData(990d, "0.9k")]
    [InlineData(1000d, "1k")]
    [InlineData(1050d, "1k")]
    [InlineData(1100d, "1.1k")]
    [InlineData(1999d, "1.9k")]
    [InlineData(12345d, "12.3k")]
    [InlineData(99500d, "99.5k")]
    [InlineData(100000d, "100k")]
    [InlineData(100400d, "100k")]
    [InlineData(123456d, "123k")]
    [InlineData(989999d, "990k")]
    [InlineData(990000d, "0.9M")]
    [InlineData(1500000000d, "1.5B")]
    [InlineData(1e12, "1T")]
    [InlineData(1e15, "1aa")]
    [InlineData(-5000d, "-5000")]
    public void ScoreShowScalesByThousands(double score, string expected) => Assert.Equal(expected, My.ScoreShow(score));

    [Fact]
    public void ScoreShowOverloadsAndFormatting()
    {
        Assert.Equal("0.9k", My.ScoreShow(999));
        Assert.Equal("1M", My.ScoreShow(1000000));
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With a comma as the current culture's separator, the texts must still use a point.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        Assert.Equal("1.5k", My.ScoreShow(1500f));
        Assert.Equal("0.9k", My.ScoreShow(990.0));
        Assert.Equal("NaN", My.ScoreShow(double.NaN));
        // If the letter pairs run in order from aa at 1e15, bz falls at 1e168, so a larger score
        // keeps the last suffix.
        Assert.EndsWith("bz", My.ScoreShow(1e200));
    }
}
