/*
 * Checks how OptionsParser turns command-line arguments into SimulatorOptions or a refusal. Most
 * tests go through Parse, which returns the parsed result together with the error text; the help
 * test calls the parser directly because it needs the output writer. A successful parse is read
 * from Options, while a bad argument or --help leaves Options null and gives an ExitCode of 2 or
 * 0.
 */
using Palisade.Autoplay;
using Palisade.Game;
using Palisade.Simulator;

namespace Palisade.Simulator.Tests;

public class OptionsTests
{
    /// <summary>
    /// Drops what the parser writes to its output writer. Called without arguments it passes an
    /// empty array, which is how the defaults are tested.
    /// </summary>
    private static (ParsedOptions Parsed, string Error) Parse(params string[] args)
    {
        var error = new StringWriter();
        var parsed = OptionsParser.Parse(args, new StringWriter(), error);
        return (parsed, error.ToString());
    }

    [Fact]
    public void Without_options_every_level_is_played_at_every_skill_on_every_core()
    {
        var o = Parse().Parsed.Options!;
        Assert.Equal([1, 2, 3, 4, 5], o.Levels);
        Assert.Equal(Skill.All, o.Skills);
        Assert.Equal(SimulatorOptions.DefaultRuns, o.Runs);
        Assert.Equal(SimulatorOptions.DefaultSeed, o.Seed);
        // The default follows the machine the test runs on, so no fixed number can stand here.
        Assert.Equal(Environment.ProcessorCount, o.Threads);
        Assert.Null(o.CsvPath);
        Assert.Null(o.ChartPath);
    }

    [Fact]
    public void Named_skills_are_taken_once_each_in_any_case_and_reported_weakest_first()
    {
        // The parser refuses a --content-dir that is not an existing directory, so the test needs
        // a real one.
        var dir = Directory.CreateTempSubdirectory("palisade-sim-");
        try
        {
            var csv = Path.Combine(dir.FullName, "out.csv");
            // The skill list tries three rules at once: EXPERT and expert count as one, the space
            // before novice is ignored, and the result is ordered novice, expert whatever was
            // typed. The seed -7 shows that a value with a leading dash is still taken as a value.
            var o = Parse("--level", "3", "--runs", "20", "--seed", "-7", "--skill", "EXPERT, novice,expert", "--threads", "2",
                "--csv", csv, "--content-dir", dir.FullName, "--max-minutes", "5").Parsed.Options!;
            Assert.Equal([3], o.Levels);
            Assert.Equal([Skill.Novice, Skill.Expert], o.Skills);
            Assert.Equal((20, -7, 2, csv, dir.FullName, 5f), (o.Runs, o.Seed, o.Threads, o.CsvPath, o.ContentDirectory, o.MaxMinutes));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Without the option only normal is played, unlike levels and skills, which default to the
    /// full set. In the last case HARD and hard merge, and easy moves to the front.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { Difficulty.Normal })]
    [InlineData(new[] { "--difficulty", "all" }, new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })]
    [InlineData(new[] { "--difficulty", "HARD, easy,hard" }, new[] { Difficulty.Easy, Difficulty.Hard })]
    public void Difficulties_are_taken_once_each_in_any_case_and_played_easiest_first(string[] args, Difficulty[] expected)
    {
        var o = Parse(args).Parsed.Options!;
        Assert.Equal(expected, o.Difficulties);
        Assert.False(o.Endless);
        Assert.True(Parse("--endless").Parsed.Options!.Endless);
    }

    /// <summary>
    /// Numbers are refused in two ways: text that is not a whole number, or one too large for an
    /// int such as 99999999999, gets the "takes a whole number" message, while a readable number
    /// out of range such as 0 gets "must be between". NaN is refused with the same words as 0
    /// minutes. The trailing comma in "novice," leaves an empty skill name, which is refused rather
    /// than skipped.
    /// </summary>
    [Theory]
    [InlineData("--difficulty nightmare", "--difficulty: there is no difficulty 'nightmare'; the difficulties are easy, normal, hard, or all")]
    [InlineData("--level 0", "--level must be a level from 1 to 5 or all, not '0'")]
    [InlineData("--level 6", "--level must be a level from 1 to 5 or all")]
    [InlineData("--level three", "not 'three'")]
    [InlineData("--runs 0", "--runs must be between 1 and 1000000, not 0")]
    [InlineData("--runs many", "--runs takes a whole number from 1 to 1000000, not 'many'")]
    [InlineData("--runs 99999999999", "--runs takes a whole number from 1 to 1000000, not '99999999999'")]
    [InlineData("--seed x", "--seed takes a whole number from -2147483648 to 2147483647, not 'x'")]
    [InlineData("--threads 9999999999", "--threads takes a whole number from 1 to 1024, not '9999999999'")]
    [InlineData("--max-minutes soon", "--max-minutes takes a number of minutes above 0 and at most 1440, not 'soon'")]
    [InlineData("--threads 0", "--threads must be between 1 and 1024")]
    [InlineData("--skill wizard", "there is no skill 'wizard'; the skills are novice, casual, skilled, expert, or all")]
    [InlineData("--skill novice,", "there is no skill ''")]
    [InlineData("--max-minutes 0", "--max-minutes must be above 0")]
    [InlineData("--max-minutes NaN", "--max-minutes must be above 0")]
    [InlineData("--csv out.txt", "--csv 'out.txt' must name a .csv file")]
    [InlineData("--chart chart.jpg", "--chart 'chart.jpg' must name a .png file")]
    [InlineData("--chart /no/such/dir/chart.png", "--chart: the directory '/no/such/dir' does not exist")]
    [InlineData("--content-dir /no/such/content", "--content-dir '/no/such/content' is not a directory")]
    [InlineData("--frobnicate", "frobnicate")]
    public void A_bad_option_is_named_on_stderr_with_exit_code_2_and_nothing_runs(string args, string message)
    {
        // The split is on single spaces, so a case here cannot hold an argument that itself
        // contains a space.
        var (parsed, error) = Parse(args.Split(' '));
        Assert.Null(parsed.Options);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Contains(message, error);
        Assert.Contains("--help", error);
        // what is wanted, in words: no .NET type names
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var output = new StringWriter();
        var parsed = OptionsParser.Parse(["--help"], output, new StringWriter());
        Assert.Null(parsed.Options);
        Assert.Equal(0, parsed.ExitCode);
        foreach (var name in new[] { "--level", "--runs", "--seed", "--skill", "--threads", "--csv", "--chart", "--content-dir", "--difficulty", "--endless" })
            Assert.Contains(name, output.ToString());
    }
}
