namespace Kelvo.Platform.Net;

/// <summary>The three ways a request can fail, which callers treat differently.</summary>
public enum WebFailureKind
{
    /// <summary>The host name could not be resolved: the device is offline (or the name is wrong).</summary>
    HostNotResolved,

    /// <summary>The server answered, with a status outside 2xx.</summary>
    ErrorStatus,

    /// <summary>Anything else: time-out, refused or broken connection, certificate rejected.</summary>
    NoAnswer,
}
