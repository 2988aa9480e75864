namespace DravikArena.Game.Fights;

/// <summary>
/// Carried by every fighter model: gives its materials the toon-outline look when the model is made, and holds
/// where the menus place it.
/// </summary>
public sealed class SelectionParameters : Component
{
    /// <summary>Local position where the menus show the model.</summary>
    public Vector3 position;
    /// <summary>Euler angles in degrees of the model in the menus.</summary>
    public Vector3 rotation;
    /// <summary>Local scale in the collection popup.</summary>
    public Vector3 scale = Vector3.One;

    protected override void Created()
    {
        var outline = Shaders.Find(Shaders.ToonOutline);
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.Materials)
            {
                // Particles keep their blending.
                if (material.ShaderName == Shaders.ParticlesAlphaBlended || outline is null) continue;
                material.ShaderName = outline;
            }
        }
        if (Runtime.ActiveSceneName != SceneNames.DravikTrainingRoom) return;
        var projector = Owner.GetComponentInChildren<BlobProjector>(includeInactive: true);
        var multiply = Shaders.Find(Shaders.ProjectorMultiply);
        if (projector?.Material is not null && multiply is not null) projector.Material.ShaderName = multiply;
    }
}
