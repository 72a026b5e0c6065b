namespace Kelvo.Platform.Net;

/// <summary>Refused before sending: plain HTTP to a host that is not this machine. A configuration
/// error, not a network failure, so it is not a <see cref="WebRequestFailedException"/>.</summary>
public sealed class InsecureTransportException(string message) : InvalidOperationException(message);
