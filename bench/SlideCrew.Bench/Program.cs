/*
 * Dispatches on the first argument: `physics-cpu` and `race-alloc` run a probe and return, while
 * anything else, an empty command line included, goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace SlideCrew.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics-cpu")
        {
            Physics.PhysicsCpuProbe.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "race-alloc")
        {
            Race.RaceAllocationProbe.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
