/*
 * Plays real levels through BatchRunner and Program.Run to check that results follow from the seed
 * and the job, not from the thread count or the process. Options and Play are the short path,
 * comparing RunResult arrays directly; other tests pass command-line arguments to the program and
 * read its text, CSV and chart. A limit of four or five game minutes bounds each played run.
 */
using Palisade.Autoplay;
using Palisade.Game;
using Palisade.Simulator;

namespace Palisade.Simulator.Tests;

/// <summary>Short batches of level 1 (a casual player wins it in a little over two game minutes).</summary>
public class ReproducibilityTests
{
    /// <summary>
    /// Looked up on first use and then shared. The loader in Play reads it on the worker threads,
    /// and Lazy lets one of them do the lookup while the others wait.
    /// </summary>
    private static readonly Lazy<string> ContentDir = new(() => ContentLoader.FindContentDir());

    private static SimulatorOptions Options(int threads, int seed = 5, int runs = 3) =>
        new([1], [Skill.Casual], runs, seed, threads, null, null, null, MaxMinutes: 4f);

    /// <summary>
    /// Makes a new BatchRunner for each batch, because its job counter starts at -1 and is not
    /// reset: a second Run on the same runner would not start again at job 0.
    /// </summary>
    private static RunResult[] Play(SimulatorOptions o) =>
        new BatchRunner(o, () => ContentLoader.LoadAll(ContentDir.Value)).Run(BatchRunner.Jobs(o));

    [Fact]
    public void The_same_seed_gives_the_same_runs_in_the_same_order_on_one_thread_or_several()
    {
        var one = Play(Options(threads: 1));
        var three = Play(Options(threads: 3));
        // Compares element by element, so order matters as well as figures. Three workers may
        // finish in any order, but each writes to its job's own slot.
        Assert.Equal(one, three);
        Assert.Equal([0, 1, 2], one.Select(r => r.Run));
        // the runs are real plays of the level, each in a world of its own seed
        Assert.All(one, r => Assert.Equal(Outcome.Won, r.Outcome));
        // Runs that shared one world seed would end at the same time; three distinct times show
        // they do not.
        Assert.Equal(3, one.Select(r => r.Seconds).Distinct().Count());
    }

    [Fact]
    public void Each_difficulty_gets_its_own_table_easiest_first_and_the_endless_siege_its_waves_reached()
    {
        var output = new StringWriter();
        var err = new StringWriter();
        // The difficulties are typed hardest first, so the easiest-first order checked below has
        // to come from the program.
        var code = Program.Run(["--level", "1", "--skill", "casual", "--runs", "1", "--threads", "2", "--seed", "9",
            "--max-minutes", "4", "--difficulty", "hard,easy"], output, err, terminal: false);
        Assert.True(code == 0, err.ToString());
        var text = output.ToString();
        var easy = text.IndexOf("difficulty easy", StringComparison.Ordinal);
        var hard = text.IndexOf("difficulty hard", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing title, so this condition also proves that both titles are
        // there.
        Assert.True(easy > 0 && hard > easy, text);
        Assert.DoesNotContain("difficulty normal", text);
        // Splitting on the table header gives one piece more than there are headers: two tables
        // make three pieces.
        Assert.Equal(2, text.Split("level  skill").Length - 1);

        // a siege of one short run: the castle stands at the limit, and the run counts with the wave it reached
        output = new StringWriter();
        code = Program.Run(["--level", "1", "--skill", "expert", "--runs", "1", "--threads", "1", "--seed", "9",
            "--max-minutes", "5", "--endless"], output, err, terminal: false);
        Assert.True(code == 0, err.ToString());
        Assert.Contains("endless siege", output.ToString());
        // The three numbers after the run count are the median, 90th percentile and best wave; the
        // last column is timeouts, which for one run can be 0 or 1.
        Assert.Matches(@"\n\s+1\s+expert\s+1\s+\d+\s+\d+\s+\d+\s+[01]\s*\n", output.ToString());
    }

    [Fact]
    public void A_world_seed_depends_on_every_part_of_a_run_and_on_nothing_of_the_process()
    {
        // Each comparison below changes one argument against this base. The literal at the end
        // pins the formula itself, so changing how the seed is mixed fails the test even if it
        // stays deterministic.
        var seed = RunSeed.For(1, 3, "casual", 7);
        Assert.NotEqual(seed, RunSeed.For(2, 3, "casual", 7));
        Assert.NotEqual(seed, RunSeed.For(1, 4, "casual", 7));
        Assert.NotEqual(seed, RunSeed.For(1, 3, "expert", 7));
        Assert.NotEqual(seed, RunSeed.For(1, 3, "casual", 8));
        // fixed across processes: no randomised string hash in it
        Assert.Equal(615874132, seed);
    }

    [Fact]
    public void The_program_prints_the_same_figures_for_the_same_seed_and_writes_csv_and_chart()
    {
        var dir = Directory.CreateTempSubdirectory("palisade-sim-");
        try
        {
            // Repeats the same batch with only the output paths changed, and fails with the
            // program's own error text if the exit code is not 0.
            static string Run(string csv, string chart, out string error)
            {
                var output = new StringWriter();
                var err = new StringWriter();
                var code = Program.Run(["--level", "1", "--skill", "casual", "--runs", "2", "--threads", "2", "--seed", "9",
                    "--max-minutes", "4", "--csv", csv, "--chart", chart], output, err, terminal: false);
                error = err.ToString();
                Assert.True(code == 0, error);
                return output.ToString();
            }
            var csvA = Path.Combine(dir.FullName, "a.csv");
            var chartA = Path.Combine(dir.FullName, "a.png");
            var first = Run(csvA, chartA, out var progress);
            var second = Run(Path.Combine(dir.FullName, "b.csv"), Path.Combine(dir.FullName, "b.png"), out _);

            // The two calls write to different files, so this equality also requires that standard
            // output does not mention their paths.
            Assert.Equal(first, second);
            Assert.Equal(File.ReadAllText(csvA), File.ReadAllText(Path.Combine(dir.FullName, "b.csv")));
            Assert.Contains("seed 9, 2 runs", first);
            Assert.Matches(@"\n\s+1\s+casual\s+2\s+100\.0\s+\d+:\d\d", first);
            var csv = File.ReadAllLines(csvA);
            Assert.Equal(Report.CsvHeader, csv[0]);
            // Two runs, two wins, no losses, no timeouts, win rate 1; the measured figures after
            // that are left open.
            Assert.StartsWith("normal,1,casual,2,2,0,0,1,", csv[1]);
            // These are the first four bytes of the PNG signature.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(chartA).Take(4));
            // stderr is no terminal here: plain progress lines, no bar redrawn with carriage returns
            Assert.Contains("simulator: 2/2 runs (100%)", progress);
            Assert.DoesNotContain('\r', progress);
            // No temporary file may be left beside the finished ones.
            Assert.Empty(Directory.GetFiles(dir.FullName, "*.tmp-*"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Content_that_cannot_be_loaded_is_one_message_and_exit_code_2()
    {
        var dir = Directory.CreateTempSubdirectory("palisade-sim-");
        try
        {
            var error = new StringWriter();
            // The folder exists but is empty, so it passes option parsing and the failure comes
            // from loading the content.
            var code = Program.Run(["--content-dir", dir.FullName, "--runs", "1"], new StringWriter(), error, terminal: false);
            Assert.Equal(2, code);
            Assert.Contains("simulator: the content cannot be played:", error.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
