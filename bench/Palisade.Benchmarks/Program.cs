/*
 * Chooses what one run of the benchmark executable measures, going by its first argument. A name
 * that matches exactly, case included, runs that one probe in this process and returns; otherwise
 * the whole command line goes to BenchmarkDotNet. Later arguments are positional, so one can be
 * given only together with those before it, and a malformed number ends the run with an exception.
 */
using BenchmarkDotNet.Running;
using Palisade.Benchmarks;

if (args.Length > 0 && args[0] == "probe")
{
    AllocationProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-landing")
{
    // The counts are one comma-separated word: 100,2000 measures two wave sizes in turn. The third
    // argument is a single word, so at most one of the three flags is true, and any other word
    // leaves the plain timed run.
    LandingProbe.Run(args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : [100, 1000, 2000], args.Length > 2 && args[2] == "marks", args.Length > 2 && args[2] == "landing",
        args.Length > 2 && args[2] == "phases");
    return;
}
if (args.Length > 0 && args[0] == "probe-paths")
{
    PathProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-twins")
{
    TwinProbe.Run(8);
    return;
}
if (args.Length > 0 && args[0] == "probe-fight")
{
    var counts = args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : [1000, 2000];
    AllocationProbe.RunFight(counts, args.Length > 2 ? float.Parse(args[2]) : 20f);
    return;
}
if (args.Length > 0 && args[0] == "probe-kills")
{
    var counts = args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : [0, 1000];
    AllocationProbe.RunKills(counts, args.Length > 2 ? float.Parse(args[2]) : 10f);
    return;
}
// The count has no default: without it this test fails and the name falls through to the benchmark
// switcher.
if (args.Length > 1 && args[0] == "probe-physics-fight")
{
    PhysicsSplitProbe.RunFight(int.Parse(args[1]));
    return;
}
if (args.Length > 0 && args[0] == "probe-physics")
{
    PhysicsSplitProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-arsenal-phases")
{
    AllocationProbe.RunArsenal();
    return;
}
if (args.Length > 0 && args[0] == "probe-arsenal-types")
{
    ComponentCostProbe.Run();
    return;
}
if (args.Length > 0 && args[0] == "probe-fight-types")
{
    ComponentCostProbe.RunFight(args.Length > 1 ? Array.ConvertAll(args[1].Split(','), int.Parse) : [1000, 2000]);
    return;
}
if (args.Length > 0 && args[0] == "probe-arsenal")
{
    ArsenalBenchmarks.Probe();
    return;
}
if (args.Length > 0 && args[0] == "probe-run")
{
    SimulatedRunProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 1, Palisade.Autoplay.Skill.Find(args.Length > 2 ? args[2] : "casual")!, args.Length > 3 ? int.Parse(args[3]) : 2);
    return;
}
if (args.Length > 0 && args[0] == "probe-waves")
{
    // A difficulty for which Find returns null runs as Difficulties.Default.
    WaveProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 4, Palisade.Autoplay.Skill.Find(args.Length > 2 ? args[2] : "casual")!,
        args.Length > 3 ? int.Parse(args[3]) : 10, Palisade.Game.Difficulties.Find(args.Length > 4 ? args[4] : "normal") ?? Palisade.Game.Difficulties.Default,
        args.Length > 5 ? args[5] : null);
    return;
}
if (args.Length > 0 && args[0] == "probe-endless")
{
    EndlessProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 1, Palisade.Autoplay.Skill.Find(args.Length > 2 ? args[2] : "expert")!,
        args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 30f,
        Palisade.Game.Difficulties.Find(args.Length > 4 ? args[4] : "normal") ?? Palisade.Game.Difficulties.Default,
        args.Length > 5 ? int.Parse(args[5]) : null);
    return;
}
// The arguments arrive unchanged, so BenchmarkDotNet's own options, such as --filter, work here.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
