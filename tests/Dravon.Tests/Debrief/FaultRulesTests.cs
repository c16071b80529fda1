/*
 * Checks that the fault texts written as literals in the game's sources have a rule in FaultRules,
 * by scanning the source tree with a regular expression instead of running the game. RepoRoot
 * finds that tree by climbing from the test binaries, so the scan needs the checkout above them. A
 * data-driven test then pins chosen texts to their headings and covers lookup of an unknown text.
 */
using System.Text.RegularExpressions;
using Dravon.Debrief;

namespace Dravon.Tests.Debrief;

public sealed class FaultRulesTests
{
    // Every way the game raises a fault or ends a test with a text of its own.
    private static readonly Regex Raised = new(
        @"(?:CountedFault|showGenNotice|FailTest|YardFailure|HitAndFail)\(\s*""(?<text>[^""]+)""|subTextPanel\.Value\s*=\s*""(?<text>[^""]+)""|HitAndFail\(""[^""]+"",\s*""(?<text>[^""]+)""",
        RegexOptions.Compiled);

    [Fact]
    public void EveryFaultTextTheGameCanRaise_HasARuleInPlainWords()
    {
        // A set, because the same text can be raised in several places; sorted, so a failure
        // message lists the gaps in a stable order.
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Dravon"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Raised.Matches(File.ReadAllText(file)))
                foreach (Capture c in m.Groups["text"].Captures)
                    texts.Add(c.Value);
        // Success lines share the end panel's text; they are not faults.
        texts.RemoveWhere(t => t.Contains("completed successfully", StringComparison.Ordinal));

        // A known text must be among those found, or a scan that matched nothing would leave no
        // gaps and pass.
        Assert.Contains("You need to come to a full stop before the stop sign/line!", texts);
        var missing = texts.Where(t => FaultRules.For(t) == null).ToList();
        Assert.True(missing.Count == 0, "No rule for: " + string.Join(" | ", missing));
    }

    [Theory]
    [InlineData("You have exceeded the warnings threshhold of 7", FaultHeading.Precautions)]
    [InlineData("You exceeded the residential speed limit of 30KPH!", FaultHeading.UseOfSpeed)]
    [InlineData("You did not check the mirrors as part of moving off observations!", FaultHeading.UseOfMirrors)]
    [InlineData("You do not have to stop at yield signs if there are no other road users in or near the intersection!", FaultHeading.Junctions)]
    public void TextsAreMatchedAsTheExaminerWritesThem(string text, FaultHeading heading)
    {
        var rule = FaultRules.For(text);
        Assert.NotNull(rule);
        Assert.Equal(heading, rule!.Heading);
        // Lookup is case-sensitive: the same text in capitals finds no rule.
        Assert.Null(FaultRules.For(text.ToUpperInvariant()));
        // Where For answers null, Describe still gives an explanation to print.
        Assert.False(string.IsNullOrWhiteSpace(FaultRules.Describe("a text nobody wrote").Explanation));
    }

    private static string RepoRoot()
    {
        // Parent is null above the drive root, which ends the climb and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dravon.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root (Dravon.slnx) is not above the test folder.");
    }
}
