using System.Collections.Concurrent;

/// <summary>
/// Links waiting for the game: the program posts the one on its command line and those another start of
/// the program forwards (from any thread); the deep-link handler of the current scene takes them on the
/// main thread. Links that come while no handler is there (during a level) wait for the next one.
/// </summary>
public static class LinkInbox
{
    static readonly ConcurrentQueue<DeepLink> _links = new();

    /// <summary>Parses and queues a link; a malformed one is logged and dropped.</summary>
    public static bool Post(string text)
    {
        if (DeepLink.Parse(text) is not { } link) return false;
        _links.Enqueue(link);
        return true;
    }

    public static bool TryTake(out DeepLink link) => _links.TryDequeue(out link!);

    public static void Clear() => _links.Clear();
}
