using System.Text;

namespace CageBrawl.Game.Plugins.Ads.Debugger;

/// <summary>One section of the maker's debugger overlay: a title and its lines, written on request.</summary>
public interface IDebuggerSection
{
    string Title { get; }

    /// <summary>Appends the section's lines (each ending in a new line) to <paramref name="text"/>.</summary>
    void Describe(StringBuilder text);
}
