using Xunit;
namespace CageBrawl.Engine.Tests.Support;

/// <summary>Tests that build a host: the host resets process-wide statics, so they never run in parallel.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection;
