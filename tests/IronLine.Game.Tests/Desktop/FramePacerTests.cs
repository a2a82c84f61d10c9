using IronLine.Desktop;

namespace IronLine.Game.Tests.Desktop;

/// <summary>The window's frame-rate hold, on a fake clock whose sleeps overshoot like a busy machine's.</summary>
public sealed class FramePacerTests
{
    private sealed class FakeClock
    {
        private readonly Random _random = new(7);
        public double Now;
        public double Overshoot;   // most a sleep ends late, seconds
        public int Sleeps;

        public void Sleep(double seconds)
        {
            Sleeps++;
            Now += seconds + _random.NextDouble() * Overshoot;
        }

        // Spinning reads the clock; each read costs a little time.
        public double Read() => Now += 0.00001;
    }

    [Theory]
    [InlineData(0.008, 0.0)]     // quick frames, exact sleeps
    [InlineData(0.008, 0.006)]   // quick frames, sleeps up to 6 ms late
    [InlineData(0.014, 0.004)]   // frames near the period, late sleeps: a per-frame wait would lose most of them
    public void Sixty_frames_a_second_hold_on_average_when_frames_fit_the_period(double work, double overshoot)
    {
        var clock = new FakeClock { Overshoot = overshoot };
        var pacer = new FramePacer(clock.Read, clock.Sleep) { Rate = 60 };
        pacer.Wait();
        double start = clock.Now;
        for (int i = 0; i < 600; i++)
        {
            clock.Now += work;
            pacer.Wait();
        }
        double seconds = clock.Now - start;
        Assert.InRange(600 / seconds, 59.0, 60.5);
    }

    [Fact]
    public void A_slow_frame_starts_a_new_schedule_instead_of_rushing_to_catch_up()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Read, clock.Sleep) { Rate = 60 };
        pacer.Wait();
        clock.Now += 0.5;                 // a hitch of half a second
        pacer.Wait();
        double after = clock.Now;
        clock.Now += 0.001;
        pacer.Wait();
        // The next frame still waits (about a period), rather than being due at once thirty times over.
        Assert.InRange(clock.Now - after, 1.0 / 60 - 0.0005, 1.0 / 60 + 0.0005);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.004)]
    public void Uneven_frames_keep_the_rate_they_make_on_average(double overshoot)
    {
        // Three quick frames and a slow one: 18.75 ms on average, 53 a second without a cap. Holding each quick frame
        // to the period after the slow one was written off would give 42.
        var clock = new FakeClock { Overshoot = overshoot };
        var pacer = new FramePacer(clock.Read, clock.Sleep) { Rate = 60 };
        pacer.Wait();
        double start = clock.Now;
        for (int i = 0; i < 600; i++)
        {
            clock.Now += i % 4 == 3 ? 0.045 : 0.010;
            pacer.Wait();
        }
        Assert.InRange(600 / (clock.Now - start), 50.0, 53.4);
    }

    [Fact]
    public void Frames_slower_than_the_period_are_never_held_back()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Read, clock.Sleep) { Rate = 60 };
        pacer.Wait();
        for (int i = 0; i < 100; i++)
        {
            clock.Now += 0.025;   // 40 frames a second is all the machine can do
            pacer.Wait();
        }
        Assert.Equal(0, clock.Sleeps);
    }

    [Fact]
    public void Rate_zero_never_waits()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Read, clock.Sleep) { Rate = 0 };
        for (int i = 0; i < 10; i++) pacer.Wait();
        Assert.Equal(0, clock.Sleeps);
        Assert.Equal(0, clock.Now);
    }
}
