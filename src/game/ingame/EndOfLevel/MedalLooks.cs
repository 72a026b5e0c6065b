using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>The looks of the first medals of a row, shared by the rows of the end card, the final score and the replay.</summary>
public static class MedalLooks
{
    public static void Clean(MedalHandler[] medals)
    {
        for (int i = 0; i < medals.Length; i++) medals[i].Clean();
    }

    public static void Grey(MedalHandler[] medals, int count)
    {
        for (int i = 0; i < Math.Min(count, medals.Length); i++) medals[i].ActivateGreyMedal();
    }

    public static void Green(MedalHandler[] medals, int count)
    {
        for (int i = 0; i < Math.Min(count, medals.Length); i++) medals[i].ActivateGreenMedal();
    }

    public static void Gold(MedalHandler[] medals, int count)
    {
        for (int i = 0; i < Math.Min(count, medals.Length); i++)
        {
            medals[i].ActivateGreenMedal();
            medals[i].ActivateGoldMedal();
        }
    }

    /// <summary>
    /// The reveal of a row: the first <paramref name="grey"/> medals grey (no more than the row holds), then
    /// the first <paramref name="green"/> of them green one after another; <paramref name="allGreen"/> gets
    /// the count when every grey one turned green.
    /// </summary>
    public static IEnumerable<Wait> Reveal(MedalHandler[] medals, int grey, int green, float delay, Action<int>? allGreen)
    {
        grey = Math.Clamp(grey, 0, medals.Length);
        // At most as many medals turn green as there are slots shown.
        green = Math.Clamp(green, 0, grey);
        for (int i = 0; i < grey; i++) medals[i].ActivateGreyMedal();
        for (int i = 0; i < green; i++)
        {
            medals[i].ActivateGreenMedal();
            yield return Wait.Seconds(delay);
        }
        if (green == grey && green > 0) allGreen?.Invoke(green);
    }
}
