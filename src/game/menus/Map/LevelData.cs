using Kelvo.Data.Scenario;
using Kelvo.Platform.Content;

namespace Kelvo.UI;

/// <summary>A level of a chapter.</summary>
public struct LevelData : IKeepsContentProblems
{
    /// <summary>The level; null when its file does not load (see <see cref="Problem"/>), while the chapter's other levels play on.</summary>
    [LoadsApart]
    public ScenarioData? Level;

    /// <summary>Why <see cref="Level"/> did not load (file, object, field and the problem); null when it did.</summary>
    public ContentException? Problem { get; private set; }

    void IKeepsContentProblems.KeepProblem(string field, ContentException problem) => Problem = problem;

    /// <summary>A level that did not load, for <paramref name="problem"/>.</summary>
    public static LevelData Broken(ContentException problem) => new() { Problem = problem };
}
