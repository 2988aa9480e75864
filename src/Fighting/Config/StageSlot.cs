namespace Dravik;

/// <summary>One arena of the configuration.</summary>
public sealed class StageSlot
{
    public string stageName = "";
    /// <summary>The scenery's object template.</summary>
    public Template? sceneryTemplate;
    public Texture? screenshot;
    public AudioClip? music;
    public float leftBoundary = -38f;
    public float rightBoundary = 38f;
    /// <summary>How fast sliding fighters stop: a tenth of it is the deceleration in metres per second squared.</summary>
    public float groundFriction = 100f;
    /// <summary>Sky of the fight camera; a plain evening gradient when none.</summary>
    public Material? skybox;
    /// <summary>Ambient light of the arena, when its scenery brings no lights of its own.</summary>
    public Color? ambientLightColor;

    public override string ToString() => stageName;
}
