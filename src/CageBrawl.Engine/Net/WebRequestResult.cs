namespace CageBrawl.Engine.Net;

/// <summary>How a web request ended, or that it has not ended yet.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No usable answer: no connection, time-out, abort, or a body over the size cap.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more; the body is still readable.</summary>
    ProtocolError,
}
