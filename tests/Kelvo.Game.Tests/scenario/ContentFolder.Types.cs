using Kelvo.Data.Scenario;
using Kelvo.Platform.Content;

namespace Kelvo.Tests;

// Test content here names the game's components and data assets.
public sealed partial class ContentFolder
{
    static partial void RegisterContentTypes() => ContentTypes.Register(typeof(ScenarioManager).Assembly);
}
