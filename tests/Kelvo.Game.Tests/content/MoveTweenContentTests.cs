/*
 * MoveTweenBaker searches the shipped content once for move-tween clips and for timelines no scene
 * plays. Each clip found becomes a theory case that is baked and checked at its end, and a
 * separate test requires the unplayed list to be empty.
 */
using Kelvo.Platform.Content;
using Kelvo.Tool;

namespace Kelvo.Game.Tests.content;

/// <summary>Every shipped move-tween clip is played by a scene and gets a path there when it is built.</summary>
public class MoveTweenContentTests
{
    /// <summary>
    /// Lazy and static, so the case list and the tests share one search.
    /// </summary>
    static readonly Lazy<(List<MoveTweenClipSite> Sites, List<string> Unplayed)> Found = new(() => MoveTweenBaker.FindSites(ContentStore.Locate()));

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var site in Found.Value.Sites) data.Add(site.Where);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_carries_only_authored_data_and_its_path_arrives(string where)
    {
        var site = Found.Value.Sites.Find(s => s.Where == where)!;
        // Points must be absent from the content, since baking produces them.
        Assert.Null(site.Values.Points);
        var points = MoveTweenBaker.Bake(site);
        Assert.Equal(site.End, points[^1].Position);
        Assert.Equal(1, points[^1].PerCurve);
    }

    [Fact]
    public void Every_timeline_with_move_tweens_is_played_by_a_scene() => Assert.Empty(Found.Value.Unplayed);
}
