/*
 * Tables the rules by which AreaBranching.NextAreaId picks the next area from the player's actions
 * and tells whether the game is over. Each row gives one area, the chosen actions and the expected
 * pair, and Next_area runs them all through the same call. No state is shared between rows.
 */
using Kelvo.Data.Scenario;
using static Kelvo.Data.Scenario.PlayerAction;
using static Kelvo.Data.Scenario.QualificationAction;

namespace Kelvo.Game.Tests.Scenario;

public class AreaBranchingTests
{
    static AreaData Area(int next, int badTarget, params AreaActionData[] actions) =>
        new() { ID = 1, TimelineIDNext = next, DefaultBadProcedureTarget = badTarget, Actions = actions };

    static AreaActionData E(PlayerAction a, QualificationAction q, int target) => new(a, q, target);

    /// <summary>
    /// Wrong entries are tried before mandatory ones, in entry order rather than the order taken:
    /// with Horn listed before Wiper, taking Wiper then Horn still gives Horn's target 3. Wrong -1
    /// and mandatory -5 both mean the area's default target. A default of -2 falls back to the
    /// normal next area, here 2, yet the game is over. A normal next of -1 comes out as -2, the
    /// end, whereas -1 reached through a wrong entry is returned as it is.
    /// </summary>
    public static TheoryData<string, AreaData, PlayerAction[], bool, int, bool> Cases => new()
    {
        // why, area, actions chosen, force good, next, game over
        { "nothing triggers: next area", Area(2, 7, E(Decelerate, Mandatory, 5)), [Decelerate], false, 2, false },
        { "wrong taken, own target", Area(2, 7, E(Horn, Wrong, 4)), [Horn], false, 4, true },
        { "wrong −1 goes to the default target", Area(2, 7, E(Horn, Wrong, -1)), [Horn], false, 7, true },
        { "wrong None on any action, no game over", Area(2, 7, E(None, Wrong, -1)), [Decelerate], false, 7, false },
        { "wrong None without actions does nothing", Area(2, 7, E(None, Wrong, -1)), [], false, 2, false },
        { "mandatory missed, own target", Area(2, 7, E(Decelerate, Mandatory, 5)), [Horn], false, 5, true },
        { "mandatory −5 goes to the default target", Area(2, 7, E(Decelerate, Mandatory, -5)), [], false, 7, true },
        { "default target −2 continues, still game over", Area(2, -2, E(Decelerate, Mandatory, -5)), [], false, 2, true },
        { "mandatory None missed only without actions", Area(2, 7, E(None, Mandatory, 5)), [], false, 5, true },
        { "mandatory None met by any action", Area(2, 7, E(None, Mandatory, 5)), [Horn], false, 2, false },
        { "first wrong entry decides", Area(2, 7, E(Horn, Wrong, 3), E(Wiper, Wrong, 4)), [Wiper, Horn], false, 3, true },
        { "wrong wins over mandatory", Area(2, 7, E(Decelerate, Mandatory, 5), E(Horn, Wrong, 4)), [Horn], false, 4, true },
        { "forced good result ignores entries", Area(2, 7, E(Horn, Wrong, 4)), [Horn], true, 2, false },
        { "next −1 and nothing triggers ends", Area(-1, 7), [], false, -2, false },
        { "last area ends", Area(-2, 7), [], false, -2, false },
        { "wrong target −1 with default −1 plays area −1", Area(-2, -1, E(Horn, Wrong, -1)), [Horn], false, -1, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_area(string why, AreaData area, PlayerAction[] chosen, bool forceGood, int next, bool gameOver)
    {
        int result = AreaBranching.NextAreaId(area, [.. chosen], forceGood, out bool failed);

        Assert.Equal((next, gameOver), (result, failed));
        // The text only labels the row; asserting on it keeps the theory parameter in use.
        Assert.NotEmpty(why);
    }
}
