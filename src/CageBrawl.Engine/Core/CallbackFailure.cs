using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.Engine.Core;

/// <summary>
/// What happens when a component's callback throws: the error is logged and the frame goes on, so one faulty
/// component cannot take the game down. Tests make failures fatal to see them at once.
/// </summary>
public static class CallbackFailure
{
    static CallbackFailure() => StaticState.Register(() => Fatal = false);

    /// <summary>When set, a failing callback is rethrown instead of logged.</summary>
    public static bool Fatal { get; set; }

    internal static void Report(Exception error, Component component, string stage)
    {
        if (Fatal)
        {
            throw new CallbackFailedException($"{component.GetType().Name} on '{SafeName(component)}' failed in {stage}.", error);
        }
        Debug.LogError($"{component.GetType().Name} on '{SafeName(component)}' failed in {stage}: {error}");
    }

    private static string SafeName(Component component) => component.IsAlive ? component.gameObject.Name : "(removed)";
}

public sealed class CallbackFailedException(string message, Exception inner) : Exception(message, inner);
