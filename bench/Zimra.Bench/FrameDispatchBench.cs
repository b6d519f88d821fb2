using System.Collections;
using Zimra.Platform.Core;
using Zimra.Platform.Input;

namespace Zimra.Bench;

/// <summary>
/// frame.dispatch: one frame of 2,000 behaviours that each have physics-step, frame and after-all
/// calls, plus 200 running routines (half waiting a frame, half a cached game-time wait).
/// Reports the median and 99th percentile frame time and the bytes allocated per frame.
/// </summary>
public sealed class FrameDispatchBench : IBench
{
    private const int Objects = 2000;
    private const int Routines = 200;
    private const int Warmup = 500;
    private const int Frames = 3000;

    public string Name => "frame.dispatch";

    public void Run(BenchOutput output)
    {
        using var engine = new GameEngine(1, new Log());
        // A key held and the pointer moving, as while driving: the input model's per-frame work counts too.
        engine.InputSource = new DrivingInput();
        var tickers = new List<Ticker>(Objects);
        engine.LoadScene("bench", s =>
        {
            for (int i = 0; i < Objects; i++)
            {
                tickers.Add(s.CreateObject("o" + i).AddComponent<Ticker>());
            }
        });
        for (int i = 0; i < Routines; i++)
        {
            var t = tickers[i * (Objects / Routines)];
            t.StartRoutine(i % 2 == 0 ? t.EveryFrame() : t.Timed());
        }
        var (median, p99, allocated) = Repeat.Time(Warmup, Frames, () => engine.Frame(0.02f));
        long ticks = 0;
        foreach (var t in tickers)
        {
            ticks += t.Count;
        }
        output.Report(Name,
            ("objects", Objects),
            ("routines", engine.RoutineCount),
            ("median_ms", median),
            ("p99_ms", p99),
            ("bytes_per_frame", (double)allocated / Frames),
            ("calls_checked", ticks == (long)Objects * 3 * (Warmup + Frames)));
    }

    private sealed class Ticker : Behaviour
    {
        private static readonly WaitForSeconds _wait = new(0.05f);
        private float _accumulated;

        public long Count;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                _accumulated += 1f;
                yield return null;
            }
        }

        public IEnumerator Timed()
        {
            while (true)
            {
                _accumulated += 2f;
                yield return _wait;
            }
        }

        protected override void FixedUpdate()
        {
            _accumulated += Time.DeltaTime;
            Count++;
        }

        protected override void Update() => Count++;

        protected override void LateUpdate() => Count++;
    }

    private sealed class DrivingInput : IInputSource
    {
        private int _frame;

        public void Poll(RawInput state)
        {
            _frame++;
            state.KeysHeld.Add(Key.W);
            if (_frame % 30 < 15)
            {
                state.KeysHeld.Add(Key.LeftArrow);
            }
            state.PointerPosition = new System.Numerics.Vector2(_frame % 1920, 500);
        }
    }
}
