/*
 * Builds 1,000 live behaviours once in Setup and plays 100 frames, so first-time costs are paid
 * before measuring. Each call to Frame then moves the simulated clock on and runs the engine over
 * the same objects, continuing where the previous call stopped. Figures turns the measured mean
 * and allocation into table rows.
 */
using BenchmarkDotNet.Attributes;

namespace Mordale.Bench;

/// <summary>One engine frame of 1,000 behaviours, each with an update, a running routine and a repeating call.</summary>
public class FrameBenchmark
{
    SimulatedClock clock = null!;
    Engine engine = null!;

    sealed class Busy : Behaviour
    {
        int counter;

        protected override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(Tick, 0.01f, 0.05f);
        }

        protected override void Update() => counter++;

        void Tick() => counter += 2;

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                counter++;
                // A frame lasts 1/60 s, about 0.0167 s, so this wait outlasts one frame and the
                // routine need not resume in every one.
                yield return Wait.Seconds(0.02f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        clock = new SimulatedClock();
        engine = new Engine(clock);
        for (var i = 0; i < 1000; i++) new GameObject($"busy {i}").AddComponent<Busy>();
        for (var i = 0; i < 100; i++) Frame();
    }

    public static IEnumerable<Figure> Figures(BenchmarkResults results)
    {
        const string frame = "one frame of 1,000 behaviours, each with Update, a routine and a repeating call";
        yield return new("engine frame time", results.MeanNanoseconds<FrameBenchmark>(nameof(Frame)) / 1000, "µs", reference: frame);
        yield return new("engine frame bytes", results.BytesPerOperation<FrameBenchmark>(nameof(Frame)), "B", Target.AtMost(0), frame);
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 60.0);
        engine.RunFrame();
    }
}
