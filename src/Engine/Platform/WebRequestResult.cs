namespace Engine.Platform;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet or still running.</summary>
    InProgress,

    /// <summary>The server answered with a status below 300 (after any redirects) and the body was read.</summary>
    Success,

    /// <summary>No answer: the address was bad, the connection failed or broke, the time-out passed, or the request was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 300 or more (a redirect that could not be followed, or an error); the code and body are kept.</summary>
    ProtocolError,

    /// <summary>The answer came but its body could not be processed (a broken compressed body, or one larger than the request's maximum size).</summary>
    DataProcessingError,
}
