using Kelvo.Platform.Content;

namespace Kelvo.Tests;

// Test content here names this project's own components (Sign and the like).
public sealed partial class ContentFolder
{
    static partial void RegisterContentTypes() => ContentTypes.Register(typeof(ContentFolder).Assembly);
}
