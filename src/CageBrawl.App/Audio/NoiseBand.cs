namespace CageBrawl.App.Audio;

/// <summary>Which part of a filtered noise is kept.</summary>
internal enum NoiseBand
{
    LowPass,
    BandPass,
    HighPass,
}
