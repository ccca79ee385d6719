namespace CageBrawl.Engine.Storage;

internal enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: a key holds exactly one value of one kind.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, "");

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, "");

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
