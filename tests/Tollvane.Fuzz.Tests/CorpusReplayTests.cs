/*
 * Replays the corpus kept beside the test binaries: Inputs pairs each target's name with its file
 * names, and the theory looks the target up again by name and feeds it the file's bytes. A finding
 * is an exception escaping Run, which fails that case.
 */
using Tollvane.Fuzz;

namespace Tollvane.Fuzz.Tests;

/// <summary>Every committed input of every fuzz target (seeds and crashes found by campaigns) runs as a test case.</summary>
public sealed class CorpusReplayTests
{
    private static readonly string CorpusRoot = Path.Combine(AppContext.BaseDirectory, "corpus");

    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        foreach (var target in FuzzTargets.All)
        {
            // Ordinal order keeps the case order independent of the file system and culture; a
            // target without a folder throws here.
            foreach (string file in Directory.EnumerateFiles(Path.Combine(CorpusRoot, target.Name)).Order(StringComparer.Ordinal))
                data.Add(target.Name, Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_committed_input_raises_no_finding(string target, string file)
    {
        FuzzTargets.Find(target)!.Run(File.ReadAllBytes(Path.Combine(CorpusRoot, target, file)));
    }

    [Fact]
    public void Every_target_has_a_seed_corpus()
    {
        Assert.NotEmpty(FuzzTargets.All);
        Assert.All(FuzzTargets.All, target => Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(CorpusRoot, target.Name))));
    }
}
