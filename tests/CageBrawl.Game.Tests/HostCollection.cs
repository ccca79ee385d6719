using Xunit;

namespace CageBrawl.Game.Tests;

/// <summary>Tests that run a host share process-wide statics, so they never run in parallel.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection;
