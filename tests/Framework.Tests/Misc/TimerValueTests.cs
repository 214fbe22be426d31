/*
 * Tests the small time and counting values: WinRate, SimpleDelay and DiceRollEvent. WinRate is
 * plain arithmetic, while the other two read the engine clock, so their tests create a
 * HeadlessHost before the object and advance it with Step. Frame lengths divide the durations
 * evenly, which lets expected results be counted in whole frames.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Misc;

public class TimerValueTests
{
    /// <summary>
    /// With no starts the rate is 0 even when successes are present, so the quotient never becomes
    /// infinite or NaN.
    /// </summary>
    [Theory]
    [InlineData(3L, 0L, 0f)]
    [InlineData(0L, 2L, 0f)]
    [InlineData(4L, 1L, 0.25f)]
    public void WinRateQuotient(long starts, long successes, float rate)
    {
        var winRate = new WinRate(starts, successes);
        Assert.Equal(rate, winRate.Rate);
        Assert.Equal(rate * 100f, winRate.RatePercent);
    }

    [Fact]
    public void WinRateCounts()
    {
        var winRate = new WinRate();
        winRate.RegisterStart();
        winRate.RegisterStart();
        winRate.RegisterSuccess();
        Assert.Equal((2L, 1L), (winRate.Starts, winRate.Successes));
        Assert.Equal(0.5f, winRate.Rate);
    }

    [Fact]
    public void SimpleDelayFollowsItsClock()
    {
        using var host = new HeadlessHost(0.25f);
        // At half speed a 0.25 second step adds 0.125 to the scaled clock. Four steps therefore
        // finish the unscaled delay and bring the scaled one to 0.5.
        Time.TimeScale = 0.5f;
        var scaled = new SimpleDelay(1f, useScaledTime: true, initiallyFinished: false);
        var unscaled = new SimpleDelay(1f, useScaledTime: false, initiallyFinished: false);
        Assert.False(scaled.Finished);
        // Before the end this is negative: 0 seconds passed minus a duration of 1.
        Assert.Equal(-1f, scaled.TimeAfterFinished);

        host.Step(4);
        Assert.True(unscaled.Finished);
        Assert.Equal(1f, unscaled.T, 5);
        Assert.False(scaled.Finished);
        Assert.Equal(0.5f, scaled.T, 5);

        host.Step(4);
        Assert.True(scaled.Finished);
        scaled.Restart();
        Assert.Equal(0f, scaled.TimePassed);
        Assert.Equal(Time.CurrentTime, scaled.StartTimestamp);
    }

    [Fact]
    public void InitiallyFinishedDelayIsFinishedAtOnce()
    {
        using var host = new HeadlessHost(0.25f);
        var delay = new SimpleDelay(2f, useScaledTime: true, initiallyFinished: true);
        Assert.True(delay.Finished);
        Assert.Equal(1f, delay.T, 5);
        host.Step(2);
        // The delay began as if its 2 seconds had already passed, so 0.5 more gives 2.5 / 2. T is
        // not capped at 1.
        Assert.Equal(1.25f, delay.T, 5);
    }

    [Fact]
    public void ShiftResetKeepsTheCadence()
    {
        using var host = new HeadlessHost(0.1f);
        var delay = new SimpleDelay(1f, useScaledTime: true, initiallyFinished: false);
        host.Step(25);
        // Each call takes one duration off the 2.5 seconds passed, giving 1.5 and then 0.5. The
        // overshoot is kept, whereas Restart drops it and goes back to 0.
        delay.ShiftReset();
        Assert.Equal(1.5f, delay.TimePassed, 4);
        delay.ShiftReset();
        Assert.Equal(0.5f, delay.TimePassed, 4);
        Assert.False(delay.Finished);
    }

    [Fact]
    public void CertainDiceRollActivatesOncePerActivation()
    {
        using var host = new HeadlessHost(0.25f);
        var dice = NewDiceRoll(probability: 1f, duration: 2f, reRollInterval: 1f);

        var activations = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Tick runs before Step, so frame n is polled at n * 0.25 seconds. It returns true
            // just on the frame where an activation begins, not throughout the active time.
            if (dice.Tick()) activations.Add(frame);
            host.Step();
        }

        // quiet for one duration, active for a duration, one re-roll interval, then again
        Assert.Equal([8, 20, 32], activations);
    }

    [Fact]
    public void ImpossibleDiceRollNeverActivates()
    {
        using var host = new HeadlessHost(0.25f);
        var dice = NewDiceRoll(probability: 0f, duration: 1f, reRollInterval: 1f);
        for (var frame = 0; frame < 50; frame++)
        {
            Assert.False(dice.Tick());
            host.Step();
        }

        Assert.False(dice.Active);
    }

    /// <summary>
    /// Sets the private settings by member name, so renaming one of these fields breaks this helper
    /// at run time, not at compile time.
    /// </summary>
    private static DiceRollEvent NewDiceRoll(float probability, float duration, float reRollInterval)
    {
        var dice = new DiceRollEvent();
        var members = AuthoredMembers.Of(typeof(DiceRollEvent)).ToDictionary(m => m.Name);
        AuthoredMembers.Set(members["_probability"], dice, probability);
        AuthoredMembers.Set(members["_duration"], dice, duration);
        AuthoredMembers.Set(members["_reRollInterval"], dice, reRollInterval);
        return dice;
    }
}
