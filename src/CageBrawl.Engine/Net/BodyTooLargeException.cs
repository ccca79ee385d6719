/*
 * Reports a body over its byte limit, naming that limit.
 */
namespace CageBrawl.Engine.Net;

internal sealed class BodyTooLargeException(int limitBytes)
    : Exception($"Body exceeds the {limitBytes}-byte limit");
