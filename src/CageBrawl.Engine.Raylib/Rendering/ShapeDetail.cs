namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>How finely the round shapes are cut: around the axis, and from pole to pole.</summary>
public readonly record struct ShapeDetail(int Segments, int SphereRings, int CapRings)
{
    /// <summary>For shapes seen large: the full faceted look.</summary>
    public static readonly ShapeDetail High = new(20, 12, 6);

    /// <summary>
    /// Every level, finest first: below the finest, each is cut as finely from pole to pole as around the axis
    /// (a ring step spans at most a segment's angle), so the outline seen from the side strays no further from
    /// round than the one seen from the end.
    /// </summary>
    public static readonly ShapeDetail[] Levels = [High, Around(16), Around(12), Around(10), Around(8), Around(6)];

    /// <summary>
    /// A level of <paramref name="segments"/> around the axis, with rings to match: a quarter circle (a capsule's
    /// cap) in a quarter of the segments, rounded up, and a sphere as two such caps, so it keeps a ring at its equator.
    /// </summary>
    public static ShapeDetail Around(int segments)
    {
        var capRings = (segments + 3) / 4;
        return new ShapeDetail(segments, 2 * capRings, capRings);
    }

    /// <summary>
    /// The coarsest level whose outline strays from the true round outline by at most half a pixel for a round
    /// shape of <paramref name="radiusPixels"/> on screen (a polygon of n sides misses its circle by r(1 − cos π/n)).
    /// </summary>
    public static int LevelFor(float radiusPixels)
    {
        for (var level = Levels.Length - 1; level > 0; level--)
        {
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / Levels[level].Segments)) <= MaxOutlineErrorPixels)
            {
                return level;
            }
        }
        return 0;
    }

    private const float MaxOutlineErrorPixels = 0.5f;
}
