/*
 * Tests AnimationCurve from three sides: evaluation by keys, tangents and wrap modes, use from
 * several threads at once, and loading from JSON content. The evaluation tests build curves in
 * code, mostly from the shared Ramp and Hill, and the content test loads a CurveHolder through an
 * AssetDatabase over a temporary set of files, with a LogCapture to read the refusal message.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Tests.Content;

namespace Shardworld.Engine.Tests.Maths;

public class AnimationCurveTests
{
    private static readonly AnimationCurve Ramp = AnimationCurve.Linear(0f, 0f, 1f, 2f);

    private static readonly AnimationCurve Hill = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));

    /// <summary>
    /// Times outside the keys are folded back first: loop takes -0.75 to 0.25, and pingpong takes
    /// 1.25 to 0.75, where the ramp of slope 2 gives 1.5. Between flat keys the blend is 3t² - 2t³,
    /// so hill at 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Values() => new()
    {
        { "ramp", 0.25f, 0.5f },
        { "ramp", -1f, 0f },
        { "ramp", 3f, 2f },
        { "hill", 0.5f, 0.5f },        // flat tangents: the Hermite blend is symmetric
        { "hill", 0.25f, 0.15625f },
        { "hill", 1f, 1f },
        { "hill", 1.5f, 0.5f },
        { "loop", 1.25f, 0.5f },
        { "loop", -0.75f, 0.5f },
        { "pingpong", 1.25f, 1.5f },
        { "pingpong", 2.25f, 0.5f },
        { "pingpong", -0.25f, 0.5f },
        { "step", 0.5f, 3f },           // two keys at the same time: the later one holds after it
        { "single", 9f, 4f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EvaluatesKeysTangentsAndWrapModes(string curve, float time, float expected)
    {
        // The default arm serves "single", so a misspelt name in the table would silently test the
        // one-key curve.
        var c = curve switch
        {
            "ramp" => Ramp,
            "hill" => Hill,
            "loop" => new AnimationCurve(Ramp.Keys.ToArray(), CurveWrapMode.Loop, CurveWrapMode.Loop),
            "pingpong" => new AnimationCurve(Ramp.Keys.ToArray(), CurveWrapMode.PingPong, CurveWrapMode.PingPong),
            "step" => new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.5f, 3f), new Keyframe(1f, 3f)),
            _ => new AnimationCurve(new Keyframe(2f, 4f)),
        };
        Assert.Equal(expected, c.Evaluate(time), 1e-4f);
    }

    [Fact]
    public void KeysAreSortedAndReachableByIndexAsACraterProfileReadsThem()
    {
        // a rim peak at key 1, given out of order
        var profile = new AnimationCurve(new Keyframe(1f, 0.5f), new Keyframe(0f, -1f), new Keyframe(0.8f, 1f));
        Assert.Equal(3, profile.Length);
        // Index 1 is the rim only after sorting by time; in the order given it would be the key at
        // 0.
        Assert.Equal(0.8f, profile[1].Time);
        Assert.Equal(1f, profile.Evaluate(profile[1].Time), 1e-6f);
        Assert.Equal(-1f, profile.Evaluate(0f), 1e-6f);
        Assert.Equal(0.5f, profile.Evaluate(1f), 1e-6f);
        Assert.Equal(1f, profile.EndTime);
    }

    [Fact]
    public void FourThreadsEvaluatingAtOnceGetWhatOneThreadGets()
    {
        // The samples run from -2 to just under 8 while the keys span 0 to 1, so both wrap modes
        // are exercised as well as the segments between keys.
        var curve = new AnimationCurve(
            [new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.3f, 1f, -1f, 2f), new Keyframe(0.8f, -0.5f), new Keyframe(1f, 0.25f, 4f, 0f)],
            CurveWrapMode.PingPong, CurveWrapMode.Loop);
        const int count = 20000;
        var expected = new float[count];
        for (var i = 0; i < count; i++) expected[i] = curve.Evaluate(i * 0.0005f - 2f);

        var results = new float[4][];
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, t =>
        {
            var mine = new float[count];
            // Threads start 5000 samples apart, so they read different segments at the same
            // moment. The index wraps at count, which still fills the whole array in the order of
            // expected.
            for (var i = 0; i < count; i++) mine[(i + t * 5000) % count] = curve.Evaluate(((i + t * 5000) % count) * 0.0005f - 2f);
            results[t] = mine;
        });
        // Compared without a tolerance: the same inputs must give the same floats, and any state
        // shared between calls would show here.
        foreach (var r in results) Assert.Equal(expected, r);
    }

    [Fact]
    public void ContentReadsKeyArraysOrKeysWithWrapModesAndRefusesShortKeys()
    {
        // Opened before the loads, since the error for the short key is logged while loading.
        using var capture = new LogCapture();
        using var folder = new ContentFolder()
            .With("Config/Plain", """{ "$type": "CurveHolder", "Curve": [[0, 0, 0, 0], [0.8, 1, 0, 0], [1, 0.5, 0, 0]] }""")
            .With("Config/Wrapped", """{ "$type": "CurveHolder", "Curve": { "keys": [[0, 0, 2, 2], [1, 2, 2, 2]], "postWrapMode": "Loop" } }""")
            .With("Config/Short", """{ "$type": "CurveHolder", "Curve": [[0, 0, 0]] }""");
        var db = new AssetDatabase(folder.Root);

        var plain = db.Load<CurveHolder>("Config/Plain")!.Curve;
        Assert.Equal(0.8f, plain[1].Time);
        Assert.Equal(CurveWrapMode.Clamp, plain.PostWrapMode);
        var wrapped = db.Load<CurveHolder>("Config/Wrapped")!.Curve;
        Assert.Equal(CurveWrapMode.Loop, wrapped.PostWrapMode);
        // Loop folds 1.25 to 0.25, and tangents of 2 between 0 and 2 make a straight line, hence
        // 0.5.
        Assert.Equal(0.5f, wrapped.Evaluate(1.25f), 1e-4f);
        // One key with three numbers fails the whole asset, not just that key.
        Assert.Null(db.Load<CurveHolder>("Config/Short"));
        Assert.True(capture.Contains("Config/Short.json at $.Curve[0]: expected 4 values for Keyframe"));
    }
}

/// <summary>
/// The asset type that the "$type" entries in the JSON above name; renaming it means changing those
/// strings too.
/// </summary>
public sealed class CurveHolder : ScriptableAsset
{
    public AnimationCurve Curve = new();
}
