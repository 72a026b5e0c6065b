using Kelvo.Data.Scenario;
using Kelvo.Platform;

/// <summary>The first tutorial scenario teaches before it offers hints: its hint objects switch themselves off.</summary>
public sealed class DisableHintTutorial1 : Component, IFrameUpdate
{
    const string FirstTutorial = "Tutorial_1";

    protected override void OnCreated() => Check();

    public void FrameUpdate() => Check();

    void Check()
    {
        string sceneData = ScenarioManager.Instance?.ScenarioData?.SceneData ?? "";
        if (sceneData.Contains(FirstTutorial, StringComparison.Ordinal)) Object.SetActive(false);
    }
}
