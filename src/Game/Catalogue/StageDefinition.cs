namespace DravikArena.Game.Catalogue;

/// <summary>The heavy part of a stage, kept in its bundle: scenery, picture, music, bounds, sky and ambient light.</summary>
public sealed class StageDefinition
{
    public Template? prefab;
    public Texture? screenshot;
    public AudioClip? music;
    public float leftBoundary = -38f;
    public float rightBoundary = 38f;
    public float groundFriction = 100f;
    public Material? skybox;
    public Color ambientLightColor;
}
