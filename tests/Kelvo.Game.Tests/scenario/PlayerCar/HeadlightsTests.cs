/*
 * Builds a street scene whose car carries a lamp with a PointLight and a Headlights component,
 * then reads the light's range and pitch. One test drives the lamp through the player's chosen
 * action; the other sets the beam in the scene data and starts no scenario.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime.Player;

namespace Kelvo.Game.Tests.scenario.PlayerCarTests;

public sealed class HeadlightsTests
{
    /// <summary>
    /// The fields are pasted straight after the type's closing quote, so they must begin with a
    /// comma. Replace matches the car's line character for character; if the rig's street changes,
    /// no Beam is added and the lookups on it fail.
    /// </summary>
    static string StreetWith(string headlightFields) => ScenarioRig.Street.Replace(
        """{ "name": "Car", "tag": "Player" },""",
        $$"""{ "name": "Car", "tag": "Player", "children": [ { "name": "Beam", "components": [ { "type": "PointLight" }, { "type": "Headlights"{{headlightFields}} } ] } ] },""");

    static PointLight Beam(ScenarioRig rig) => rig.Engine.Find("Car")!.Transform.Find("Beam")!.Object.GetComponent<PointLight>()!;

    [Fact]
    public void Choosing_the_high_beam_reaches_further_and_aims_higher_until_it_is_taken_back()
    {
        using var rig = new ScenarioRig(StreetWith(""", "DippedRange": 30, "HighRange": 90"""));
        rig.Start();
        rig.RunFor(1.0);   // inside the first area, where the toolbox is open
        var beam = Beam(rig);
        float dippedPitch = beam.Transform.LocalEulerAngles.X;
        Assert.Equal(30f, beam.Range);

        // The choice is only read when the engine steps, so each change of input needs a step
        // before the light is checked.
        ScenarioInputManager.Instance.AddNewInput(PlayerAction.HighBeam);
        rig.Engine.Step(0.1f);
        Assert.Equal(90f, beam.Range);
        Assert.True(beam.Transform.LocalEulerAngles.X < dippedPitch, "on high beam the light aims nearer the horizon");
        Assert.True(beam.GetComponent<Headlights>()!.OnHighBeam);

        ScenarioInputManager.Instance.RemoveInput(PlayerAction.HighBeam);
        rig.Engine.Step(0.1f);
        Assert.Equal(30f, beam.Range);
        Assert.Equal(dippedPitch, beam.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void A_scene_can_hold_the_high_beam_on_without_a_scenario()
    {
        using var rig = new ScenarioRig(StreetWith(""", "HighBeam": true, "HighRange": 80"""));
        rig.Engine.Scenes.LoadScene("Street");
        rig.Engine.Step(0.1f);
        Assert.Equal(80f, Beam(rig).Range);
    }
}
