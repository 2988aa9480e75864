namespace DravikArena.Game.Fights;

/// <summary>The fight camera shows a plain background for about a second, while the fight scene settles, then the sky and every layer.</summary>
public sealed class CameraFadeInGame : Component
{
    public const float PlainSeconds = 1f;

    public Camera? targetCamera;

    public bool IsDone { get; private set; }

    protected override void Created()
    {
        targetCamera ??= GetComponent<Camera>();
        if (targetCamera is null) return;
        targetCamera.Clear = CameraClear.SolidColor;
        StartTask(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        yield return Wait.Frame;
        float timer = 0f;
        while (true)
        {
            timer += Clock.Delta;
            if (timer >= PlainSeconds) break;
            yield return Wait.Frame;
        }
        targetCamera!.Clear = CameraClear.Sky;
        targetCamera.CullingMask = ~0;
        IsDone = true;
    }
}
