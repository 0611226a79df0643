/*
 * Measures one engine frame while a fixed population of endless tweens runs. Setup fills the reset
 * engine with single tweens and sequences, and Frame then advances them all by 1/60 s per call.
 * Because every loop count is -1, nothing finishes and the load stays the same however many
 * iterations run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>One headless frame with 10,000 tweens running (moves, scales, rotations and numbers, some in sequences).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenFrameBenchmarks
{
    private const int TweenCount = 10_000;
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        for (int i = 0; i < TweenCount; i++)
        {
            var transform = new GameObject($"tweened {i}").transform;
            // Splits the set evenly, 2,500 tweens of each kind.
            switch (i % 4)
            {
                case 0:
                    // Durations run from 1 to 7 s (i = 8 gives 2 s), so these tweens do not all
                    // turn round together.
                    transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 1f + i % 7).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    transform.TweenScale(1.5f, 0.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
                    break;
                case 2:
                    transform.TweenLocalRotate(new Vector3(0f, 90f, 0f), 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    Tween.Float(0f, 1f, 0.75f, v => sink = v).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
                    break;
            }
        }
        // Every tenth tween of the set runs inside an endless sequence instead of on its own.
        for (int i = 0; i < TweenCount / 10; i++)
        {
            var transform = new GameObject($"sequenced {i}").transform;
            // One pass lasts 0.5 s: a 0.1 s pause, 0.2 s of scaling and moving together, the
            // callback, then 0.2 s of scaling back.
            Tween.Sequence()
                .AppendInterval(0.1f)
                .Append(transform.TweenScale(0.9f, 0.2f))
                .Join(transform.TweenLocalMoveY(0.5f, 0.2f))
                .AppendCallback(() => sink++)
                .Append(transform.TweenScale(1f, 0.2f))
                .SetLoops(-1);
        }
        // Runs one frame here so that first-frame work stays out of the measurement.
        EngineLoop.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    [Benchmark]
    public float Frame()
    {
        EngineLoop.RunFrame(1.0 / 60.0);
        return sink;
    }
}
