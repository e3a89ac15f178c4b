using Tessaro.Engine.Window;

namespace Tessaro.Tests.Window;

public class FramePacerTests
{
    /// <summary>A clock in milliseconds that only the frames' work and the pacer's sleeps move.</summary>
    private sealed class Clock
    {
        public long Now;
        public readonly List<long> Sleeps = [];

        public FramePacer Pacer() => new(() => Now, 1000, t =>
        {
            Sleeps.Add((long)t.TotalMilliseconds);
            Now += (long)t.TotalMilliseconds;
        });
    }

    [Theory]
    // Frame durations in ms at 50 frames per second (20 ms slots), and the sleeps that follow each frame.
    [InlineData(new long[] { 30 }, new long[] { })] // the first frame is followed at once, however long it took
    [InlineData(new long[] { 30, 5, 5 }, new long[] { 15, 15 })] // then each frame fills its slot
    [InlineData(new long[] { 5, 5, 45, 5 }, new long[] { 15, 15 })] // a frame past its slot is followed at once and restarts the schedule
    [InlineData(new long[] { 5, 20, 5 }, new long[] { 15 })] // a frame that ends exactly on its slot's end is not late-slept
    public void EachFrameEndsOnItsSlotAndALateOneIsNotDelayedFurther(long[] frames, long[] sleeps)
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        foreach (var work in frames)
        {
            clock.Now += work;
            pacer.Wait(50);
        }
        Assert.Equal(sleeps, clock.Sleeps);
    }

    [Fact]
    public void FramesAfterTheFirstStartOneSlotApart()
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        var starts = new List<long>();
        for (var i = 0; i < 5; i++)
        {
            starts.Add(clock.Now);
            clock.Now += i == 0 ? 40 : 3;
            pacer.Wait(50);
        }
        Assert.Equal([0, 40, 60, 80, 100], starts);
    }

    [Fact]
    public void AnUnlimitedRateNeverSleeps()
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        for (var i = 0; i < 3; i++)
        {
            clock.Now += 1;
            pacer.Wait(0);
        }
        Assert.Empty(clock.Sleeps);
    }
}
