using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The "new game" icons of the menu and of the results screens, which take turns every five seconds.</summary>
[Collection("Host")]
public sealed class NewGameIconTests
{
    /// <summary>Each screen that turns icons: its component, its icon list, its turn and its period.</summary>
    public static TheoryData<string> Screens => ["menu", "results"];

    private static (Behaviour Screen, Func<Behaviour, List<GameObject>> Icons, Action<Behaviour> Turn, double Seconds) Screen(string name) => name switch
    {
        "menu" => (new UIManager(), static s => ((UIManager)s).NewGameButtons, static s => ((UIManager)s).ChangeNewGameIcons(), UIManager.NewGameIconSeconds),
        _ => (new Pause(), static s => ((Pause)s).NewGameButtons, static s => ((Pause)s).ChangeNewGameIcons(), Pause.NewGameIconSeconds),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_copy_made_after_a_turn_turns_its_own_icons_and_leaves_the_original_alone(string screen)
    {
        using var test = new TestHost();
        var (component, icons, turn, seconds) = Screen(screen);
        Behaviour original = null!;
        test.Load("Icons", () =>
        {
            var root = new GameObject("Screen");
            original = root.AddComponent(component);
            for (var i = 0; i < 3; i++)
            {
                var icon = new GameObject("Icon " + i);
                icon.Transform.SetParent(root.Transform);
                icon.SetActive(i == 0);
                icons(original).Add(icon);
            }
        });
        test.Frame();
        turn(original);
        var copy = GameObject.Instantiate(original);
        turn(copy);
        Assert.Equal([2], MenuRun.ShownIndices(icons(copy)));
        test.Host.RunFor(seconds + 0.05);

        // The original's pending turn and the copy's: one more turn each, each on its own icons.
        Assert.Equal([2], MenuRun.ShownIndices(icons(original)));
        Assert.Equal([0], MenuRun.ShownIndices(icons(copy)));
    }
}
