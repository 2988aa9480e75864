namespace DravikArena.Game.Core.Behaviours;

/// <summary>
/// Gives every material of its object's renderers the app's own shader of the same name again, so models that
/// came out of a bundle draw with the shaders this build knows.
/// </summary>
public sealed class ReassignSader : Component
{
    protected override void Created()
    {
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var material in renderer.Materials)
                Reassign(material);
        foreach (var burst in Owner.GetComponentsInChildren<ParticleBurst>(includeInactive: true))
            Reassign(burst.Material);
    }

    private static void Reassign(Material? material)
    {
        if (material is null || string.IsNullOrEmpty(material.ShaderName)) return;
        if (Shaders.Find(material.ShaderName) is { } known) material.ShaderName = known;
    }
}
