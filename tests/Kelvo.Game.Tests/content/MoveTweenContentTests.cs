using Kelvo.Platform.Content;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.content;

/// <summary>Every shipped move-tween clip carries the points a bake from its scene gives now.</summary>
public class MoveTweenContentTests
{
    static readonly Lazy<(List<MoveTweenClipSite> Sites, List<string> Unplayed)> Found = new(() => MoveTweenBaker.FindSites(ContentStore.Locate()));

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var site in Found.Value.Sites) data.Add(site.Where);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Baked_points_are_present_and_up_to_date(string where)
    {
        var site = Found.Value.Sites.Find(s => s.Where == where)!;
        string? problem = MoveTweenBaker.Staleness(site.Values.Points, MoveTweenBaker.Bake(site));
        Assert.True(problem is null, $"{where} {problem}; re-bake with: dotnet run --project tools/MoveTweenBake");
    }

    [Fact]
    public void Every_timeline_with_move_tweens_is_played_by_a_scene() => Assert.Empty(Found.Value.Unplayed);

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.5f, true)]   // the end moved: more points
    [InlineData(0.2f, 0f, true)]   // the start moved sideways: same count, other positions
    public void Points_go_stale_when_an_end_point_moves(float startX, float endShift, bool stale)
    {
        var behaviour = new MoveTweenBehaviour { IsSpeedConstant = true, ConstantSpeed = 30 };
        var site = new MoveTweenClipSite("t", 0, 0, "s", System.Numerics.Vector3.Zero, new(0, 0, 20), behaviour);
        var stored = MoveTweenBaker.Bake(site);
        var fresh = MoveTweenBaker.Bake(site with { Start = new(startX, 0, 0), End = new(0, 0, 20 + endShift) });
        Assert.Equal(stale, MoveTweenBaker.Staleness(stored, fresh) is not null);
        Assert.Equal("has no baked Points", MoveTweenBaker.Staleness(null, fresh));
    }
}
