using DravikArena.Runtime;

namespace Dravik;

/// <summary>The fight's look: stage, fighters' models, camera, sparks and shadows, music.</summary>
public sealed class FightView : Component
{
    internal FightController fight = null!;

    public void RefreshAudio() { }
}
