using Kelvo.Fuzz;
using Kelvo.Fuzz.Targets;

namespace Kelvo.Game.Tests.Fuzz;

/// <summary>
/// A short, fixed-seed run of each fuzz target over its committed corpus (every corpus file runs unchanged
/// first, so a reproducer kept there is a regression test). The long run is a command: tests/Kelvo.Fuzz/README.md.
/// </summary>
public sealed class FuzzTests
{
    const int Seed = 15;

    [Theory]
    [InlineData("nrbf", 30_000)]
    [InlineData("link", 30_000)]
    [InlineData("deeplink", 5_000)]
    [InlineData("scene", 1_000)]
    [InlineData("prefab", 1_000)]
    [InlineData("mesh", 1_000)]
    [InlineData("asset", 1_000)]
    [InlineData("timeline", 1_000)]
    public void Mutated_inputs_are_read_or_refused_never_a_crash(string name, int cases)
    {
        using var targets = new Targets();
        FuzzTarget target = targets.Find(name);

        FuzzReport report = FuzzRunner.Run(target, Corpus.Load(target), Seed, cases);

        Assert.True(report.Crashes.Count == 0, Describe(report.Crashes));
        Assert.Equal(cases, report.Cases);
        // Mutations that all fail at the first byte would test nothing deep.
        Assert.InRange(report.Refused, 1, cases - 1);
    }

    [Fact]
    public void Mutated_JSON_documents_are_read_or_refused_never_a_crash()
    {
        var target = new JsonTarget();
        FuzzReport report = FuzzRunner.Run(target, Corpus.Load(target), Seed, 30_000);
        Assert.True(report.Crashes.Count == 0, Describe(report.Crashes));
    }

    [Fact]
    public void A_crash_is_reported_with_its_input_and_a_refusal_is_not()
    {
        var target = new Fragile();

        FuzzReport report = FuzzRunner.Run(target, [[1, 2, 3]], Seed, 2_000);

        FuzzCrash crash = Assert.IsType<FuzzCrash>(report.Crashes.FirstOrDefault());
        Assert.IsType<InvalidOperationException>(crash.Error);
        Assert.True(crash.Input.Length > 3);
        Assert.True(report.Refused > 0);
    }

    static string Describe(IReadOnlyList<FuzzCrash> crashes) =>
        crashes.Count == 0 ? "" : $"{crashes.Count} crashes; first on {Convert.ToBase64String(crashes[0].Input)} (base64): {crashes[0].Error}";

    /// <summary>Refuses inputs that start with 0, crashes on any input longer than its seed.</summary>
    sealed class Fragile : FuzzTarget
    {
        public override string Name => "fragile";

        public override void Run(byte[] input)
        {
            if (input.Length > 0 && input[0] == 0) throw new FormatException("refused");
            if (input.Length > 3) throw new InvalidOperationException("crash");
        }

        public override bool IsExpected(Exception error) => error is FormatException;
    }

    sealed class Targets : IDisposable
    {
        readonly IReadOnlyList<ContentTarget> _content = ContentTarget.All();

        public FuzzTarget Find(string name) => name switch
        {
            "nrbf" => new NrbfTarget(),
            "link" => new LinkTarget(),
            "deeplink" => new DeepLinkTarget(),
            _ => _content.Single(target => target.Name == name),
        };

        public void Dispose()
        {
            foreach (ContentTarget target in _content) target.Dispose();
        }
    }
}
