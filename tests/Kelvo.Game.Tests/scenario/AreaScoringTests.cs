/*
 * Checks how AreaScoring turns hazards, taps and actions into a score record, and separately how
 * it cleans neutral taps and judges the order of actions. Score is run on small areas whose points
 * can be added up by hand; CleanNeutral and CheckOrder are also called directly. Hazards and taps
 * are matched through scene objects, which the tests make through World. The Area, E and Facts
 * helpers fill in what a case does not care about.
 */
using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Runtime.Scenario;
using static Kelvo.Data.Scenario.PlayerAction;
using static Kelvo.Data.Scenario.QualificationAction;

namespace Kelvo.Game.Tests.Scenario;

public class AreaScoringTests
{
    /// <summary>
    /// The order expected when an area has none of its own. Horn, Wiper and DistressFlares are
    /// absent; the tests treat such actions as special, outside the order.
    /// </summary>
    static readonly PlayerAction[] Reference = [Decelerate, Accelerate, BlinkerLeft, BlinkerRight, TurnLeft, TurnRight, MirrorLeft, MirrorRight];

    static AreaData Area(PlayerAction[]? order, params AreaActionData[] actions) => new() { ID = 0, Actions = actions, Order = order };

    static AreaActionData E(PlayerAction a, QualificationAction q, int target = -2) => new(a, q, target);

    /// <summary>
    /// Make is an instance method, so an Engine has been constructed before any scene object is
    /// made through it.
    /// </summary>
    sealed class World
    {
        public readonly Engine Engine = new();
        public SceneObject Make(string name) => new(name);
    }

    static AreaScoring.RunFacts Facts(int penalties = 0, bool correction = false) => new(Reference, penalties, correction, false);

    /// <summary>
    /// The rows fit 100 for the main hazard, 100 for the mandatory action, 5 for one ordered item
    /// and up to 20 for speed: 225 at most. Found at 0.25, speed earns 20 × 0.75 = 15, giving 220.
    /// Unfound leaves 105, or 125 with correction, which grants the whole 20. Each penalty takes
    /// 20, so four give 140, and nine would take 180 from 105, hence the floor.
    /// </summary>
    public static TheoryData<string, bool, int, bool, float, float> WorkedAreas => new()
    {
        // why, hazard found, neutral penalties, correction, max, score
        { "found at 0.25, mandatory taken", true, 0, false, 225f, 220f },
        { "hazard not found", false, 0, false, 225f, 105f },
        { "four penalties remove 80", true, 4, false, 225f, 140f },
        { "correction: full bonus without the hazard", false, 0, true, 225f, 125f },
        { "many penalties floor at 0", false, 9, false, 225f, 0f },
    };

    [Theory]
    [MemberData(nameof(WorkedAreas))]
    public void Worked_areas(string why, bool found, int penalties, bool correction, float max, float score)
    {
        var world = new World();
        var pedestrian = world.Make("Pedestrian");
        var tree = world.Make("Tree");
        AreaHazardData[] hazards = [new() { Hazard = pedestrian, Type = IdentificationType.Main }];
        var taps = new List<SelectionData> { new(tree, 0.1f) };
        if (found) taps.Add(new SelectionData(pedestrian, 0.25f));

        var record = AreaScoring.Score(Area(null, E(Decelerate, Mandatory)), hazards, taps, [Decelerate], 12f, Facts(penalties, correction));

        Assert.Equal((max, score), (record.MaxScore, record.Score));
        // One penalty stands for three neutral clicks, so four penalties are recorded as 12
        // clicks. The single tap on the tree does not enter this count.
        Assert.Equal((1, true, 3 * penalties, 12f), (record.OrderedActions, record.RespectOrder, record.NeutralClickCounter, record.DetectionDuration));
        // An unfound hazard counts as time 1, which leaves no speed bonus.
        Assert.Equal(found ? 0.25f : 1f, record.DetectionTime);
        Assert.Equal((1, found ? 1 : 0, 1, 1), (record.HazardMainCount, record.HazardMandatoryValidated, record.ActionMandatoryCount, record.ActionMandatoryValidated));
        Assert.NotEmpty(why);
    }

    [Fact]
    public void Counts_hazards_actions_and_the_tools_used()
    {
        var world = new World();
        var car = world.Make("Car");
        var cyclist = world.Make("Cyclist");
        var dog = world.Make("Dog");
        var story = world.Make("Story");
        AreaHazardData[] hazards =
        [
            new() { Hazard = car, Type = IdentificationType.Good },
            new() { Hazard = cyclist, Type = IdentificationType.Main },
            new() { Hazard = dog, Type = IdentificationType.Good },
            new() { Hazard = story, Type = IdentificationType.Narrative },
        ];
        // The cyclist twice: the first tap counts. The last found hazard in list order (dog) sets the time.
        var taps = new List<SelectionData> { new(cyclist, 0.5f), new(dog, 0.75f), new(cyclist, 0.1f), new(story, 0f) };
        var area = Area(null, E(BlinkerLeft, Good), E(Horn, Good), E(Accelerate, Wrong), E(Decelerate, Neutral), E(MirrorLeft, Mandatory));

        var r = AreaScoring.Score(area, hazards, taps, [Horn, BlinkerLeft, DistressFlares], 8f, Facts());

        // The narrative hazard is in neither count, although it was tapped. Its time of 0 does not
        // replace the dog's 0.75 either.
        Assert.Equal((1, 1, 2, 1), (r.HazardMainCount, r.HazardMandatoryValidated, r.HazardGoodCount, r.HazardGoodValidated));
        Assert.Equal((1, 0, 2, 2), (r.ActionMandatoryCount, r.ActionMandatoryValidated, r.ActionGoodCount, r.ActionGoodValidated));
        Assert.Equal(0.75f, r.DetectionTime);
        // Tools are reported whether or not the area lists them: DistressFlares has no entry here.
        Assert.Equal((true, true, false, false, true), (r.UsedBlinker, r.UsedHorn, r.UsedWiper, r.UsedHighBeam, r.UsedDistress));
        // Expected [BlinkerLeft, MirrorLeft], the listed horn flagged: 3 − 1 = 2 items, but MirrorLeft never comes.
        Assert.Equal((2, false), (r.OrderedActions, r.RespectOrder));
        // The totals fit 100 for each main or mandatory item, 50 for each good one, 5 for each
        // ordered item and 20 for speed. At most: 100 + 100 + 100 + 100 + 10 + 20 = 430. Earned:
        // 100 for the cyclist, 50 for the dog, 100 for two good actions and 20 × 0.25 = 5 for
        // speed, with nothing for the broken order, so 255.
        Assert.Equal((430f, 255f), (r.MaxScore, r.Score));
    }

    [Fact]
    public void Only_unlisted_special_actions_earn_no_order_items()
    {
        var world = new World();
        AreaHazardData[] hazards = [new() { Hazard = world.Make("Hazard"), Type = IdentificationType.Main }];

        var r = AreaScoring.Score(Area(null, E(Decelerate, Mandatory)), hazards, [], [Horn], 5f, Facts());

        // CheckOrder on its own gives size 1 for this area and action, but the record holds 0
        // items. The maximum therefore lacks the 5 points for order: 220 instead of 225.
        Assert.Equal((0, false, 220f, 0f), (r.OrderedActions, r.RespectOrder, r.MaxScore, r.Score));
    }

    [Fact]
    public void Neutral_taps_are_dropped_last_to_first()
    {
        var world = new World();
        var hazard = world.Make("Hazard");
        var other = world.Make("Other");
        var taps = new List<SelectionData> { new(other, 0f), new(hazard, 0.2f), new(other, 0.3f) };

        // Two penalties remove both taps on the other object, around the hazard's tap, and return
        // 2 × 3 = 6 clicks. The list passed in is changed in place.
        int counter = AreaScoring.CleanNeutral(taps, [new AreaHazardData { Hazard = hazard, Type = IdentificationType.Main }], 2);

        Assert.Equal(6, counter);
        Assert.Equal([new SelectionData(hazard, 0.2f)], taps);
    }

    /// <summary>
    /// Only mandatory and good entries that are not special are expected, sorted by the authored
    /// order or else by Reference. The size is 0 when the counts differ, but stays when only the
    /// order is wrong: BlinkerRight then Decelerate gives 2 and false, because Reference puts
    /// Decelerate first. A special action that is listed, as an entry or in the authored order, is
    /// taken off the count, so Horn, Decelerate, BlinkerRight still gives 2.
    /// </summary>
    public static TheoryData<string, AreaData, PlayerAction[], int, bool> Orders => new()
    {
        { "reference order, taken in order", Area(null, E(BlinkerRight, Mandatory), E(Decelerate, Good)), [Decelerate, BlinkerRight], 2, true },
        { "reference order, taken reversed", Area(null, E(BlinkerRight, Mandatory), E(Decelerate, Good)), [BlinkerRight, Decelerate], 2, false },
        { "special action skipped", Area(null, E(Decelerate, Mandatory), E(BlinkerRight, Mandatory), E(Horn, Good)), [Horn, Decelerate, BlinkerRight], 2, true },
        { "count differs", Area(null, E(Decelerate, Mandatory)), [Decelerate, Accelerate], 0, false },
        { "only unlisted special actions never match", Area(null, E(Decelerate, Mandatory)), [Horn], 1, false },
        { "wrong and neutral entries are not expected", Area(null, E(Accelerate, Wrong), E(Decelerate, Neutral), E(TurnLeft, Good)), [TurnLeft], 1, true },
        { "authored order wins over reference", Area([BlinkerRight, Decelerate], E(Decelerate, Mandatory), E(BlinkerRight, Mandatory)), [BlinkerRight, Decelerate], 2, true },
        { "authored order drops special and wrong", Area([Horn, Accelerate, Decelerate], E(Accelerate, Wrong), E(Decelerate, Mandatory)), [Horn, Decelerate], 1, true },
        { "authored order, extra special at the end", Area([Wiper, TurnRight], E(TurnRight, Mandatory)), [TurnRight, Horn], 1, true },
        { "nothing expected, nothing taken", Area(null), [], 0, true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Check_order(string why, AreaData area, PlayerAction[] taken, int size, bool respected)
    {
        int result = AreaScoring.CheckOrder(area, Reference, [.. taken], out bool ok);

        Assert.Equal((size, respected), (result, ok));
        Assert.NotEmpty(why);
    }
}
