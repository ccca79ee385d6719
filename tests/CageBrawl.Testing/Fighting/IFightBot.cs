namespace CageBrawl.Testing.Fighting;

/// <summary>A player stand-in that plays the fight through the keyboard, one frame at a time.</summary>
public interface IFightBot
{
    string Name { get; }

    /// <summary>Sets the keys for the coming frame.</summary>
    void Frame(FightView view, BotKeys keys);
}
