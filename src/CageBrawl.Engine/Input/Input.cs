using System.Numerics;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Engine.Input;

/// <summary>This frame's input, for game code (nothing is pressed while an overlay has taken the input).</summary>
public static class Input
{
    /// <summary>The current host's input, or none while something over the game has taken it.</summary>
    private static InputState? State => EngineHost.Current?.Input is { IsGameBlocked: false } state ? state : null;

    public static bool GetKey(Key key) => State?.GetKey(key) ?? false;
    public static bool GetKeyDown(Key key) => State?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(Key key) => State?.GetKeyUp(key) ?? false;
    public static Vector2 PointerPosition => State?.PointerPosition ?? Vector2.Zero;
    public static bool GetPointerButton(PointerButton button) => State?.GetPointerButton(button) ?? false;
    public static bool GetPointerButtonDown(PointerButton button) => State?.GetPointerButtonDown(button) ?? false;
    public static bool GetPointerButtonUp(PointerButton button) => State?.GetPointerButtonUp(button) ?? false;
    public static bool GetGamepadButton(GamepadButton button) => State?.GetGamepadButton(button) ?? false;
    public static bool GetGamepadButtonDown(GamepadButton button) => State?.GetGamepadButtonDown(button) ?? false;
    public static float GetGamepadAxis(GamepadAxis axis) => State?.GetGamepadAxis(axis) ?? 0f;
    public static bool GamepadConnected => State?.GamepadConnected ?? false;
}
