/// <summary>
/// A server answered, but not with what the request asks for (a token answer without a quoted token).
/// Not a web failure: it reaches the caller. The message never quotes the answer, which may hold a secret.
/// </summary>
public sealed class UnexpectedAnswerException(string message) : FormatException(message);
