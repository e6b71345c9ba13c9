using BenchmarkDotNet.Running;
using Palisade.Benchmarks;

if (args.Length > 0 && args[0] == "probe")
{
    AllocationProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-physics")
{
    PhysicsSplitProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-arsenal")
{
    ArsenalBenchmarks.Probe();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
