/*
 * Checks when RatingSpamer.Decide asks for a rating, given the levels and chapters done, and what
 * answering does. Prompt makes a component with known links and a store in the test folder, while
 * LinkOpener.Handler is swapped for a list that records links instead of opening them. The win
 * flag, the shown flag and the visit counter are static, so they are set before each test and
 * reset after it.
 */
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.StartUp;

[Collection(ProcessWide.Name)]
public sealed class RatingSpamerTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();
    readonly SettingsStore _store = new(Path.Combine(AppFolders.Config, "settings.json"));
    readonly List<Uri> _opened = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier handler for
    /// Dispose to put back.
    /// </summary>
    readonly Action<Uri> _handler = LinkOpener.Handler;

    public RatingSpamerTests()
    {
        RatingSpamer.LastLevelWon = true;
        RatingSpamer.displayed = false;
        RatingSpamer.nbLevel = 1;
        LinkOpener.Handler = _opened.Add;
    }

    public void Dispose()
    {
        RatingSpamer.LastLevelWon = false;
        RatingSpamer.displayed = false;
        RatingSpamer.nbLevel = 1;
        LinkOpener.Handler = _handler;
        _folder.Dispose();
    }

    /// <summary>
    /// The var pattern matches whatever it is given, so Configure runs each time and the null
    /// branch is not reached.
    /// </summary>
    RatingSpamer Prompt() => new SceneObject("Rating").AddComponent<RatingSpamer>() is var r ? Configure(r) : null!;

    RatingSpamer Configure(RatingSpamer rating)
    {
        rating.Store = _store;
        rating.AndroidLink = "https://kelvo.example.org/rate";
        rating.MailString = "mailto:support@example.org?subject=Kelvo";
        return rating;
    }

    [Fact]
    public void Four_levels_done_after_a_win_shows_the_prompt_even_when_already_shown()
    {
        RatingSpamer.displayed = true;
        Assert.True(Prompt().Decide(4, 0));
    }

    [Fact]
    public void Past_the_milestone_the_prompt_shows_once_a_run()
    {
        var prompt = Prompt();
        Assert.True(prompt.Decide(5, 1));
        Assert.False(prompt.Decide(5, 1));
    }

    [Fact]
    public void At_ten_chapters_every_fourth_visit_shows_it()
    {
        var prompt = Prompt();
        // Visits see nbLevel 1 to 12 and show the prompt at 4, 8 and 12, which makes three, and
        // leave it at 13.
        var shown = Enumerable.Range(1, 12).Where(_ => prompt.Decide(40, 10)).Count();
        Assert.Equal(3, shown);
        Assert.Equal(13, RatingSpamer.nbLevel);
        // Starting at 4 shows the prompt at once, so the counter is tested before it is raised;
        // the next visit sees 5.
        RatingSpamer.nbLevel = 4;
        Assert.True(prompt.Decide(40, 10));
        Assert.False(prompt.Decide(40, 10));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(20, 3)]
    public void A_lost_level_never_shows_it(int levels, int chapters)
    {
        RatingSpamer.LastLevelWon = false;
        Assert.False(Prompt().Decide(levels, chapters));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(20, 4)]
    public void Below_four_levels_or_past_two_chapters_without_a_milestone_it_stays_hidden(int levels, int chapters) =>
        Assert.False(Prompt().Decide(levels, chapters));

    [Theory]
    [InlineData(true, "https://kelvo.example.org/rate")]
    [InlineData(false, "mailto:support@example.org?subject=Kelvo")]
    public void An_answer_opens_its_link_and_holds_until_the_progress_is_reset(bool like, string link)
    {
        var prompt = Prompt();
        if (like) prompt.ClickLike();
        else prompt.ClickDislike();

        Assert.Equal([new Uri(link)], _opened);
        Assert.Equal(1, _store.GetInt("RATING"));
        Assert.False(prompt.Decide(4, 0));
        Assert.False(prompt.Decide(9, 3));

        // Two levels and no chapters count as reset progress: this call still returns false but
        // clears RATING, which lets the next one show the prompt.
        Assert.False(prompt.Decide(2, 0));
        Assert.Equal(0, _store.GetInt("RATING"));
        Assert.True(prompt.Decide(4, 0));
    }
}
