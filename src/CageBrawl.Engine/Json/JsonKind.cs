namespace CageBrawl.Engine.Json;

public enum JsonKind
{
    /// <summary>No such member or element.</summary>
    Absent,
    Null,
    Object,
    Array,
    String,
    Number,
    Boolean,
}
