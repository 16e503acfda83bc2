using Engine.Core;
using Engine.Input;

namespace UI.Debug;

/// <summary>The keyboard the debug panel listens to for F1; the window host attaches its own, tests a scripted one.</summary>
public sealed class DebugPanelInput(IKeyboardInput keyboard) : IWorldSystem
{
    public IKeyboardInput Keyboard { get; } = keyboard;

    public static DebugPanelInput Attach(World world, IKeyboardInput keyboard)
    {
        if (world.GetSystem<DebugPanelInput>() is { } old) world.RemoveSystem(old);
        var input = new DebugPanelInput(keyboard);
        world.AddSystem(input);
        return input;
    }
}
