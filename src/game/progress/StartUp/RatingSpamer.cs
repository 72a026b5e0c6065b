using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.UI;

/// <summary>
/// The rating prompt of the menu: a while after the menu opens, after a won level, at the player's
/// milestones (levels and chapters completed). "Rate" opens the project's page, "feedback" a mail;
/// either answer is kept, until the progress is reset.
/// </summary>
public sealed class RatingSpamer : Component
{
    public const float Delay = 1.5f;
    /// <summary>Settings keys of the two links (the project's page, the feedback mail).</summary>
    public const string PageKey = "RatingPage";
    public const string MailKey = "FeedbackMail";

    /// <summary>Whether the last finished run was won; lives for one run of the app.</summary>
    public static bool LastLevelWon;

    /// <summary>Whether the prompt was shown during this run of the app.</summary>
    public static bool displayed;

    /// <summary>Counts the visits at the last milestone; every <see cref="nbLevelBeforeSpaming"/>th shows the prompt.</summary>
    public static int nbLevel = 1;

    public int nbLevelBeforeSpaming = 4;
    public string AndroidLink = "";
    public string MailString = "";
    public UiPanel? _ratingElement;

    public SettingsStore Store { get; set; } = SettingsStore.Default;

    protected override void OnFirstFrame()
    {
        _ratingElement ??= GetComponent<UiPanel>();
        StartRoutine(DisplayRating());
    }

    IEnumerable<Wait> DisplayRating()
    {
        yield return Wait.Seconds(Delay);
        if (Decide(ScoreManager.LevelDone, ScoreManager.ChapterDone)) _ratingElement?.Show();
    }

    /// <summary>Whether the prompt shows now, with D levels and C chapters completed; keeps the run's counters.</summary>
    public bool Decide(int levelsDone, int chaptersDone)
    {
        if (levelsDone <= 3) Store.SetInt(SavePlayerPref.RatingKey, 0);
        int answered = Store.GetInt(SavePlayerPref.RatingKey, 0);
        if (levelsDone == 4 || chaptersDone is 3 or 6 or 10)
        {
            if (answered != 0 || !LastLevelWon) return false;
            if (chaptersDone == 10)
            {
                bool show = nbLevel % Math.Max(1, nbLevelBeforeSpaming) == 0;
                nbLevel++;
                if (show) displayed = true;
                return show;
            }
            displayed = true;
            return true;
        }
        if (displayed || levelsDone < 4 || answered != 0 || chaptersDone > 2 || !LastLevelWon) return false;
        displayed = true;
        return true;
    }

    public void ClickLike() => Answer(AndroidLink);

    public void ClickDislike() => Answer(MailString);

    void Answer(string link)
    {
        Store.SetInt(SavePlayerPref.RatingKey, 1);
        _ratingElement?.Hide();
        if (link.Length == 0) Log.Info("No page is set for this answer of the rating prompt (settings RatingPage, FeedbackMail).");
        else LinkOpener.Open(link);
    }

    public void Close() => _ratingElement?.Hide();
}
