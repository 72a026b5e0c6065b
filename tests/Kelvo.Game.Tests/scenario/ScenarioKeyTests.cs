/*
 * Checks that the key is the second piece of the text split at each closing bracket, or the whole
 * text without one.
 */
using Kelvo.Data.Scenario;

namespace Kelvo.Game.Tests.Scenario;

public class ScenarioKeyTests
{
    [Theory]
    [InlineData("[C2L3]Overtaking", "Overtaking")]
    [InlineData("Overtaking", "Overtaking")]
    [InlineData("a]b]c", "b")]
    [InlineData("abc]", "")]
    [InlineData("]x", "x")]
    [InlineData("", "")]
    public void Key_is_the_piece_after_the_first_bracket(string sceneData, string key) =>
        Assert.Equal(key, ScenarioKey.FromSceneData(sceneData));
}
