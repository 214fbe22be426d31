/*
 * Checks the curves behind Easing.Evaluate as pure functions of an ease and a time from 0 to 1; no
 * host or tween is needed. Some tests hold for every ease, such as the fixed end values, and
 * others compare chosen eases with known values, ranges or their mirrored partners.
 */
using Shardworld.Engine.Tweening;

namespace Shardworld.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
        // just inside the ends the curve is continuous with them
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-4f), 0.01f);
        // Evaluating just inside the ends catches a curve whose exact 0 and 1 come from special
        // cases while its formula lands elsewhere.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-4f), 0.01f);
    }

    /// <summary>
    /// InOutQuad shows how the halves join: 2 × 0.25² = 0.125 at a quarter, and 1 - 2 × 0.25² =
    /// 0.875 at three quarters. OutBounce first touches 1 at 1 / 2.75, about 0.36364.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.36364f, 1f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void EasedValuesAtChosenPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-3f);

    [Fact]
    public void BackAndElasticLeaveTheUnitRangeWhileBounceDoesNot()
    {
        // InBack pulls back below the start before moving on, and OutBack overshoots the end
        // before settling.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        var maxElastic = 0f;
        // Starting from zero means that only a negative sample can lower it, so the check below
        // fails as soon as the bounce dips under its start.
        var minBounce = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.OutElastic, t));
            minBounce = MathF.Min(minBounce, Easing.Evaluate(Ease.OutBounce, t));
        }

        Assert.True(maxElastic > 1.1f);
        Assert.True(minBounce >= 0f);
    }

    [Fact]
    public void OutEasesMirrorTheirInForms()
    {
        (Ease In, Ease Out)[] pairs = [(Ease.InSine, Ease.OutSine), (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic),
            (Ease.InBack, Ease.OutBack), (Ease.InElastic, Ease.OutElastic), (Ease.InBounce, Ease.OutBounce)];
        // An Out ease is its In form turned around: Out(t) = 1 - In(1 - t). For quad at 0.3 that
        // is 1 - 0.7² = 0.51.
        foreach (var (inEase, outEase) in pairs)
        {
            for (var t = 0.05f; t < 1f; t += 0.1f)
                Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
        }
    }
}
