using System.Numerics;
using DravikArena.Runtime;

namespace DravikArena.Desktop.Automation;

/// <summary>Finds where on the screen a script's click lands: a widget by object name or by its label's text.</summary>
public static class ClickTargets
{
    public static Vector2? Locate(GameRuntime runtime, string target)
    {
        _ = runtime;
        _ = target;
        return null;
    }
}
