/*
 * Checks that UrlText escapes a value so that it stays a single path segment or a single query
 * value, whatever separators it contains.
 */
using CageBrawl.Engine.Net;
using Xunit;

namespace CageBrawl.Engine.Tests.Net;

public sealed class UrlTextTests
{
    /// <summary>
    /// "." and ".." are encoded because URL handling would otherwise resolve them as steps in the
    /// path; "..." has no such meaning and stays. A percent sign is escaped too, so "%2E%2E"
    /// remains literal text.
    /// </summary>
    [Theory]
    [InlineData("com.maker.app", "com.maker.app")]
    [InlineData("../x", "..%2Fx")]
    [InlineData("a?b", "a%3Fb")]
    [InlineData("a#b", "a%23b")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("a\\b", "a%5Cb")]
    [InlineData("..", "%2E%2E")]
    [InlineData(".", "%2E")]
    [InlineData("...", "...")]
    [InlineData("a b", "a%20b")]
    [InlineData("%2E%2E", "%252E%252E")]
    [InlineData("é", "%C3%A9")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EscapeSegment_keeps_the_value_one_path_segment(string? value, string expected) =>
        Assert.Equal(expected, UrlText.EscapeSegment(value));

    /// <summary>
    /// A plus sign must become %2B, since form decoding reads a bare plus as a space.
    /// </summary>
    [Theory]
    [InlineData("com.maker.app", "com.maker.app")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("a b", "a%20b")]
    [InlineData("x#y", "x%23y")]
    [InlineData("a?b", "a%3Fb")]
    [InlineData(null, "")]
    public void EscapeQueryValue_keeps_the_value_one_query_value(string? value, string expected) =>
        Assert.Equal(expected, UrlText.EscapeQueryValue(value));
}
