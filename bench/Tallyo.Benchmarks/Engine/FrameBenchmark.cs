/*
 * Measures one step of a scene whose load stays level however many times the benchmark runs. Setup
 * builds the objects, tweens, delayed calls and routines once and plays 120 frames; Frame then
 * advances that same scene, so state carries over from call to call. The load holds because the
 * tweens and routines never end and the delayed calls lie far ahead.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Benchmarks.Engine;

/// <summary>
/// One steady-state frame of a busy scene: 300 objects (each with a component that updates), 60
/// endless tweens, 20 pending delayed calls and 5 running routines.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = _host.Scene;
        var root = scene.CreateObject("root");
        var ticker = root.AddComponent<Ticker>();
        for (var i = 0; i < 300; i++)
        {
            var obj = root.CreateChild("o" + i).Sized(1, 1);
            obj.AddComponent<Ticker>();
            var image = obj.AddComponent<Image>();
            if (i < 20)
            {
                // Three endless tweens on each of the first 20 objects make the 60; the scale
                // durations run from 0.7 to 0.89, so those loops don't all turn in the same frame.
                obj.Transform.ScaleTo(1.2f, 0.7f + i * 0.01f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                obj.Transform.MoveYTo(1f, 1.1f).SetLoops(-1, LoopType.Restart);
                image.FadeTo(0.2f, 0.9f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            }
        }

        _host.Frame();
        for (var i = 0; i < 20; i++)
        {
            // At 1/60 a step, a delay of 1e6 is some 60 million steps away, so the calls stay
            // pending.
            ticker.Invoke(nameof(Ticker.Later), 1e6f + i);
        }

        for (var i = 0; i < 5; i++)
        {
            // Three routines (i = 0, 2, 4) wait on Short and two yield null.
            ticker.StartCoroutine(Ticker.Loop(i % 2 == 0));
        }

        _host.Frames(120);
    }

    [Benchmark]
    public void Frame() => _host.Scene.Step(1f / 60f);

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by the waiting routines, so the loop creates no new wait object on each pass.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);

        public int Count { get; private set; }

        public static IEnumerator Loop(bool waits)
        {
            while (true)
            {
                yield return waits ? Short : null;
            }
        }

        public void Later() => Count--;

        protected internal override void Update() => Count++;
    }
}
