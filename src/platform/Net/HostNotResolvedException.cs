namespace Kelvo.Platform.Net;

/// <summary>Raised inside the connection step when a host name gives no address; tells this case apart
/// from every other connection failure.</summary>
sealed class HostNotResolvedException(string host, Exception? inner = null)
    : IOException($"The host name '{host}' could not be resolved.", inner);
