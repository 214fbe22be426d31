/*
 * Measures one update of a tween manager that holds a fixed, endlessly looping load. Setup creates
 * tweens over four arrays, whose elements are read and written through getter and setter lambdas,
 * and groups the vector tweens into sequences. Infinite loops keep the load from shrinking as time
 * advances, so each measured update works on the same set.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine.Tweening;

namespace Shardworld.Benchmarks.Tweening;

/// <summary>One frame of 500 running tweens: 400 on their own, 100 inside 25 looping sequences.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const float Frame = 1f / 60f;
    private readonly float[] _floats = new float[200];
    private readonly Vector3[] _vectors = new Vector3[100];
    private readonly Vector4[] _colours = new Vector4[100];
    private readonly Quaternion[] _rotations = new Quaternion[100];
    private TweenManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _manager = new TweenManager(512, 50);
        for (var i = 0; i < _floats.Length; i++)
        {
            // The copy gives each pair of lambdas its own index; capturing i would leave them all
            // sharing its final value, 200, which is outside the array.
            var index = i;
            // Durations run from 1 to 2.99 seconds, which spreads out the loop ends. With 19 eases
            // and 3 loop types, the first 57 tweens cover each pairing once.
            _manager.To(() => _floats[index], v => _floats[index] = v, 1f, 1f + i * 0.01f)
                .SetEase((Ease)(i % 19)).SetLoops(-1, (LoopType)(i % 3));
        }

        for (var i = 0; i < _colours.Length; i++)
        {
            var index = i;
            _manager.To(() => _colours[index], v => _colours[index] = v, Vector4.One, 0.5f)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(i % 2 == 0);
        }

        for (var i = 0; i < _rotations.Length; i++)
        {
            var index = i;
            // A default quaternion is all zeros and no valid rotation, so the start value is set
            // before the tween can read it.
            _rotations[i] = Quaternion.Identity;
            _manager.To(() => _rotations[index], v => _rotations[index] = v, Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f), 2f)
                .SetLoops(-1, LoopType.Incremental);
        }

        for (var s = 0; s < 25; s++)
        {
            var sequence = _manager.Sequence();
            for (var k = 0; k < 4; k++)
            {
                // Gives each sequence four array elements of its own: s = 24, k = 3 reaches 99,
                // the last one.
                var index = s * 4 + k;
                sequence.Append(_manager.To(() => _vectors[index], v => _vectors[index] = v, new Vector3(1f, 2f, 3f), 0.25f))
                    .AppendCallback(static () => { });
            }

            sequence.SetLoops(-1, LoopType.Yoyo);
        }

        // A pass of zero length runs the manager once before measuring, without moving time on.
        _manager.Update(0f, 0f);
    }

    [Benchmark]
    public void UpdateOneFrame() => _manager.Update(Frame, Frame);
}
