/*
 * Hands the arguments to the benchmark switcher, unless the first is frame-cost, which runs that
 * measurement and returns its exit code.
 */
using BenchmarkDotNet.Running;

namespace Ilva.Bench;

public static class Program
{
    private const string WorkshopSceneName = "Workshop";

    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "frame-cost")
        {
            return FrameCost.Run(args.Length >= 2 ? args[1] : WorkshopSceneName);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
