using System.Diagnostics;

namespace SlideCrew.Bench.Physics;

/// <summary>
/// Processor time of the physics step, back to back and at the game's pace (one fixed step every
/// 20 ms, the rest of the frame idle). Worker threads that spin show here, not in the step's own
/// timing. Each case runs in a process of its own, as the worker pool is process-wide.
/// Run with `-- physics-cpu`.
/// </summary>
internal static class PhysicsCpuProbe
{
    private const int Frames = 250;

    public static void Run(string[] args)
    {
        if (args.Length == 4)
        {
            RunCase(int.Parse(args[1]), int.Parse(args[2]), Enum.Parse<StepThreads>(args[3]));
            return;
        }
        Console.WriteLine("| Pace | Awake fragments | Active bodies | Threads | Wall per step | CPU per step | Cores busy |");
        Console.WriteLine("|---|---:|---:|---|---:|---:|---:|");
        foreach (var idleMs in new[] { 0, 20 })
        {
            foreach (var awake in new[] { 0, 40, 80, 120, 160, 200 })
            {
                foreach (StepThreads threads in Enum.GetValues<StepThreads>())
                {
                    var start = new ProcessStartInfo(Environment.ProcessPath!, $"physics-cpu {idleMs} {awake} {threads}")
                    {
                        RedirectStandardOutput = true,
                    };
                    // Fully optimised code from the start: no background recompiling in the figures.
                    start.Environment["DOTNET_TieredCompilation"] = "0";
                    using var child = Process.Start(start)!;
                    Console.Write(child.StandardOutput.ReadToEnd());
                    child.WaitForExit();
                }
            }
        }
    }

    private static void RunCase(int idleMs, int awake, StepThreads threads)
    {
        var scene = new RaceScene { Awake = awake };
        PhysicsThreading.Apply(threads);
        for (var i = 0; i < 300; i++) scene.FixedStep();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        TimeSpan cpuStart = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        double stepTicks = 0;
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            scene.FixedStep();
            stepTicks += Stopwatch.GetTimestamp() - t0;
            if (idleMs > 0) Thread.Sleep(idleMs);
        }
        wall.Stop();
        process.Refresh();
        var cpuMs = (process.TotalProcessorTime - cpuStart).TotalMilliseconds;
        var stepUs = stepTicks / Stopwatch.Frequency * 1e6 / Frames;
        var active = SlideCrew.Engine.EngineSystem<SlideCrew.Engine.PhysicsSystem>.Get()!.Simulation.Jitter.RawData.ActiveRigidBodies.Length;
        var pace = idleMs > 0 ? $"every {idleMs} ms" : "back to back";
        Console.WriteLine($"| {pace} | {awake} | {active} | {threads} | {stepUs:F0} µs | {cpuMs * 1000 / Frames:F0} µs | {cpuMs / wall.Elapsed.TotalMilliseconds:F2} |");
        scene.Host.Quit();
    }
}
