using CageBrawl.Engine.Input;

namespace CageBrawl.Testing.Fighting;

/// <summary>A bot at the keyboard of one host: each <see cref="Frame"/> lets it look at the fight and set the keys for the coming frame.</summary>
public sealed class BotDriver(InputState input, IFightBot bot)
{
    private readonly BotKeys _keys = new(input);

    public FightView View { get; } = new();

    public IFightBot Bot { get; } = bot;

    /// <summary>Sets the keys for the coming frame (the caller then steps the host).</summary>
    public void Frame()
    {
        View.Refresh();
        _keys.NewFrame();
        Bot.Frame(View, _keys);
    }
}
