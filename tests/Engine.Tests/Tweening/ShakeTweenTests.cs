/*
 * Checks shake tweens on a transform's position, rotation and scale, run through a headless host
 * with a fixed frame time. The theory takes each channel in two modes, watches the offset frame by
 * frame and then compares the end pose with the start. A second test seeds the engine's random
 * state and expects two runs to follow the same path.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Tweening;

namespace Shardworld.Engine.Tests.Tweening;

public class ShakeTweenTests
{
    public static TheoryData<ShakeChannel, ShakeRandomness, bool> Shakes()
    {
        var data = new TheoryData<ShakeChannel, ShakeRandomness, bool>();
        foreach (var channel in Enum.GetValues<ShakeChannel>())
        {
            // Fading is tied to the mode to keep the cases few: full randomness fades out,
            // harmonic does not.
            data.Add(channel, ShakeRandomness.Full, true);
            data.Add(channel, ShakeRandomness.Harmonic, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shakes))]
    public void AShakeStaysWithinItsStrengthMovesAndEndsWhereItBegan(ShakeChannel channel, ShakeRandomness mode, bool fadeOut)
    {
        using var host = new HeadlessHost(fixedFrameTime: 1f / 60f);
        var t = new SceneObject("shaken").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalRotation = Euler.ToQuaternion(10f, 20f, 30f);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        // Rotation strength is in degrees, so it is scaled up to (20, 8, 4) to be measurable.
        var strength = new Vector3(0.5f, 0.2f, 0.1f) * (channel == ShakeChannel.Rotation ? 40f : 1f);
        var startPosition = t.LocalPosition;
        var startRotation = t.LocalRotation;
        var startScale = t.LocalScale;
        var tween = Start(t, channel, strength, mode, fadeOut);

        var largest = 0f;
        // Forty frames of 1/60 s are about 0.67 s, past the 0.5 s shake, so the loop also covers
        // its end.
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            // Rotation leaves a zero offset here, which passes the per-axis check; its size is
            // judged by angle after the loop.
            var offset = channel switch
            {
                ShakeChannel.Position => t.LocalPosition - startPosition,
                ShakeChannel.Scale => t.LocalScale - startScale,
                _ => Vector3.Zero,
            };
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-5f && MathF.Abs(offset.Y) <= strength.Y + 1e-5f && MathF.Abs(offset.Z) <= strength.Z + 1e-5f,
                $"offset {offset} is beyond {strength}");
            largest = MathF.Max(largest, channel == ShakeChannel.Rotation ? QuaternionEx.Angle(startRotation, t.LocalRotation) : offset.Length());
        }

        // The lower bounds catch a shake that never moves. For rotation the upper bound is the
        // length of the strength vector, about 21.9 degrees.
        if (channel == ShakeChannel.Rotation) Assert.InRange(largest, 1f, strength.Length() + 0.01f);
        else Assert.True(largest > 0.05f, $"it barely moved ({largest})");
        Assert.False(tween.IsActive);
        Assert.Equal(startPosition, t.LocalPosition);
        Assert.True(QuaternionEx.Angle(startRotation, t.LocalRotation) < 1e-3f);
        Assert.Equal(startScale, t.LocalScale);
    }

    [Fact]
    public void TheSameSeedShakesTheSameWay()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        List<Vector3> Run()
        {
            // The random state is static, so it has to be seeded again before each run for the
            // paths to match.
            EngineRandom.InitState(42);
            var t = new SceneObject("shaken").Transform;
            t.DoShakePosition(0.5f, 1f, 20);
            var path = new List<Vector3>();
            for (var i = 0; i < 10; i++)
            {
                host.Step();
                path.Add(t.LocalPosition);
            }

            return path;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Two motionless paths would be equal as well, so the path must also visit more than five
        // different points.
        Assert.True(first.Distinct().Count() > 5);
    }

    /// <summary>
    /// Gives the three channels the same duration and settings, so that a case differs just by
    /// channel, strength, mode and fading.
    /// </summary>
    private static ShakeTween Start(Transform t, ShakeChannel channel, Vector3 strength, ShakeRandomness mode, bool fadeOut) => channel switch
    {
        ShakeChannel.Position => t.DoShakePosition(0.5f, strength, 12, 90f, fadeOut, mode),
        ShakeChannel.Rotation => t.DoShakeRotation(0.5f, strength, 12, 90f, fadeOut, mode),
        _ => t.DoShakeScale(0.5f, strength, 12, 90f, fadeOut, mode),
    };
}
