/*
 * Checks how factors registered per owner combine into the global Time.TimeScale. Their product is
 * the target, and the scale eases towards it over 0.6 s while the host steps in frames of 0.1 s.
 * Eight steps therefore finish an ease, and three stop in the middle of one.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.TimeScale;

public class TimeScaleServiceTests
{
    [Fact]
    public void ScaleIsTheEasedProductOfTheOwnersFactors()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var service = new TimeScaleService();
        var (a, b) = (new object(), new object());

        service.RegisterScaler(a, 0.5f);
        service.RegisterScaler(b, 0.5f);
        host.Step(3);
        Assert.InRange(Time.TimeScale, 0.26f, 0.99f);
        host.Step(5);
        // Both factors count: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, Time.TimeScale, 5);

        service.RemoveScaler(a);
        host.Step(8);
        Assert.Equal(0.5f, Time.TimeScale, 5);

        service.RemoveAllScalers();
        host.Step(8);
        Assert.Equal(1f, Time.TimeScale, 5);
    }

    [Fact]
    public void NewChangeEasesFromWhereTheRunningEaseStoodOverAFullPeriod()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var service = new TimeScaleService();
        var owner = new object();
        service.RegisterScaler(owner, 0.2f);
        host.Step(3);
        var midway = Time.TimeScale;
        Assert.InRange(midway, 0.21f, 0.99f);

        // The same owner registers again, which replaces its factor: the target becomes 2 and not
        // 0.2 * 2 = 0.4.
        service.RegisterScaler(owner, 2f);
        host.Step(1);
        Assert.InRange(Time.TimeScale, midway, 2f);
        host.Step(4);
        // Five steps make 0.5 s since the change, so an ease restarted over the full period cannot
        // have arrived yet.
        Assert.True(Time.TimeScale < 2f, "a full 0.6 s has not passed yet");
        host.Step(3);
        Assert.Equal(2f, Time.TimeScale, 5);
    }

    [Fact]
    public void ZeroFactorBringsTheGameToAStandstillOnTime()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var service = new TimeScaleService();
        service.RegisterScaler(this, 0f);

        host.Step(8);

        // The ease must not be slowed by the scale it is lowering, or it would not reach exactly
        // zero within these eight frames.
        Assert.Equal(0f, Time.TimeScale);
        var before = Time.CurrentTime;
        host.Step(3);
        Assert.Equal(before, Time.CurrentTime);
    }
}
