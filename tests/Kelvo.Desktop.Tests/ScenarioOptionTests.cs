/*
 * Follows a scenario path from the command line, where it also selects the scene, to the static
 * field from which the scenario manager takes its data.
 */
using Kelvo.Data.Scenario;
using Kelvo.Desktop;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Desktop.Tests;

public class ScenarioOptionTests
{
    [Fact]
    public void The_scenario_option_opens_the_scenario_manager_scene()
    {
        var options = CommandLine.Parse(["--scenario", "scenarios/first_street.asset.json", "--frames", "5"]);

        Assert.Equal(("scenarios/first_street.asset.json", "Scenario Manager scene"), (options.ScenarioPath, options.Scene));
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--scenario"]));
    }

    [Theory]
    [InlineData("scenarios/first_street.asset.json", true)]
    [InlineData("scenarios/no_such_level.asset.json", false)]
    public void The_scenario_is_pending_for_the_manager_or_refused(string path, bool pending)
    {
        var engine = new Engine();
        GameContent.Attach(engine);
        // Static, so it outlives a test: a value left from another case would make the refused
        // path look pending.
        ScenarioManager.DataToLoadAsync = null;

        Assert.Equal(pending, ScenarioLaunch.Pend(engine, path));
        // The pattern is false for null too, so one line covers both cases.
        Assert.Equal(pending, ScenarioManager.DataToLoadAsync is { SceneData: "FirstStreetScenario" });
        ScenarioManager.DataToLoadAsync = null;
    }
}
