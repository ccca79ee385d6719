using System.Numerics;

namespace CageBrawl.Engine.Audio;

/// <summary>Distance attenuation and stereo pan of a source relative to the listener.</summary>
public static class SpatialMix
{
    /// <summary>
    /// Inverse-distance attenuation (1 inside <paramref name="minDistance"/>, min/d up to
    /// <paramref name="maxDistance"/>, held beyond) and pan -1 (left) .. +1 (right), both blended from flat by
    /// <paramref name="spatialBlend"/>.
    /// </summary>
    public static (float Attenuation, float Pan) Compute(
        Vector3 source, Vector3 listener, Vector3 listenerRight, float spatialBlend, float minDistance, float maxDistance)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend == 0f)
        {
            return (1f, 0f);
        }
        var offset = source - listener;
        var distance = offset.Length();
        var min = Math.Max(minDistance, 1e-3f);
        var max = Math.Max(maxDistance, min);
        var attenuation = min / Math.Clamp(distance, min, max);
        var pan = 0f;
        if (distance > 1e-4f && listenerRight.LengthSquared() > 1e-8f)
        {
            pan = Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight)), -1f, 1f);
        }
        return (1f + (attenuation - 1f) * blend, pan * blend);
    }
}
