/*
 * Runs stored fuzz inputs as ordinary tests. Inputs walks the corpus folder beside the test
 * binaries, where a subfolder's name is the target's name, and yields one case per file;
 * Input_runs_through_its_target then looks the target up and feeds it the bytes. A separate test
 * keeps folders and targets matched one to one.
 */
using Tollvane.Fuzz;

namespace Fuzz.Tests;

/// <summary>
/// Replays every committed fuzz input (the seed corpus and any saved findings in fuzz/corpus/&lt;target&gt;) through its
/// target: each must end without an undocumented error and within a short time.
/// </summary>
public sealed class CorpusReplayTests
{
    private static readonly string s_corpus = Path.Combine(AppContext.BaseDirectory, "corpus");
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(10);

    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        // Ordinal sorting keeps the order of cases independent of file system and culture.
        foreach (var dir in Directory.GetDirectories(s_corpus).Order(StringComparer.Ordinal))
        {
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
                data.Add(Path.GetFileName(dir), Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public async Task Input_runs_through_its_target(string target, string file)
    {
        var fuzzTarget = FuzzTargets.Find(target);
        Assert.NotNull(fuzzTarget);
        byte[] input = File.ReadAllBytes(Path.Combine(s_corpus, target, file));
        // Runs on a pool thread, so a target that hangs cannot block the wait for the time limit.
        var run = Task.Run(() => fuzzTarget.Run(input));
        var finished = await Task.WhenAny(run, Task.Delay(s_limit));
        Assert.True(ReferenceEquals(finished, run), $"{target}/{file} did not finish within {s_limit.TotalSeconds} s.");
        // WhenAny does not rethrow, so this await is what turns an exception from the target into
        // a failure.
        await run;
    }

    [Fact]
    public void Every_target_has_a_seed_corpus_and_every_corpus_a_target()
    {
        var folders = Directory.GetDirectories(s_corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Comparing the sorted names in full catches both a target without a folder and a folder
        // without a target.
        Assert.Equal(FuzzTargets.All.Select(t => t.Name).Order(StringComparer.Ordinal), folders);
        Assert.All(FuzzTargets.All, t => Assert.NotEmpty(Directory.GetFiles(Path.Combine(s_corpus, t.Name))));
    }
}
