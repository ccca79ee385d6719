namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>How finely the round shapes are cut: around the axis, and from pole to pole.</summary>
public readonly record struct ShapeDetail(int Segments, int SphereRings, int CapRings)
{
    /// <summary>For shapes seen large: the full faceted look.</summary>
    public static readonly ShapeDetail High = new(20, 12, 6);

    public static readonly ShapeDetail Medium = new(12, 8, 4);

    /// <summary>For shapes a few pixels across (gloves and limbs of fighters at the far side of the cage).</summary>
    public static readonly ShapeDetail Low = new(8, 6, 3);

    /// <summary>Every level, finest first.</summary>
    public static readonly ShapeDetail[] Levels = [High, Medium, Low];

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
