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
}
