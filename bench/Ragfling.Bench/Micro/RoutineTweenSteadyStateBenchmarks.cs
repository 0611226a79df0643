using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// A frame in a steady state: behaviours with routines waiting on every kind of wait (cached instructions) and
/// tweens running. The figure to watch is the allocated bytes per frame, which should be none.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RoutineTweenSteadyStateBenchmarks
{
    private const int Behaviours = 1_000;

    /// <summary>Keeps a few routines of each kind waiting forever.</summary>
    public sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds scaled = new(0.25f);
        private static readonly WaitForSecondsRealtime real = new(0.5f);
        private static readonly WaitForFixedUpdate fixedStep = new();
        private readonly WaitUntil until;
        private int frames;

        public Waiter() => until = new WaitUntil(() => frames % 3 == 0);

        public void Begin()
        {
            StartCoroutine(NextFrames());
            StartCoroutine(TimeWaits());
            StartCoroutine(FixedSteps());
            StartCoroutine(Conditions());
        }

        private IEnumerator NextFrames()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }

        private IEnumerator TimeWaits()
        {
            while (true)
            {
                yield return scaled;
                yield return real;
            }
        }

        private IEnumerator FixedSteps()
        {
            while (true) yield return fixedStep;
        }

        private IEnumerator Conditions()
        {
            while (true)
            {
                yield return until;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        for (int i = 0; i < Behaviours; i++)
        {
            var go = new GameObject($"waiter {i}");
            go.AddComponent<Waiter>().Begin();
            go.transform.TweenLocalMove(new Vector3(0f, 1f, 0f), 0.4f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 60; i++) EngineLoop.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    [Benchmark]
    public void Frame() => EngineLoop.RunFrame(1.0 / 60.0);
}
