namespace DravikArena.Game.Interface;

/// <summary>
/// Runs a gallery sample's set-up on its first frame, once the sample's own components have run their
/// creation steps (a template made inside another is created only when the outer one is done).
/// </summary>
public sealed class GalleryFill : Component
{
    public Action? fill;

    protected override void Started()
    {
        fill?.Invoke();
        fill = null;
    }
}
