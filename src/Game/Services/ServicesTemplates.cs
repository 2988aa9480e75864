using DravikArena.Runtime;
using TarvexEntity.Ads;

namespace TarvexEntity;

/// <summary>The services root a scene carries: the root object with the advert service beneath it.</summary>
public static class ServicesTemplates
{
    public const string RootTemplateName = "Services/TarvexUnit";

    public static Template Root { get; } = new(RootTemplateName, runtime =>
    {
        var root = new SceneObject(runtime, "TarvexUnit");
        root.AddComponent<TarvexUnit>();
        new SceneObject(runtime, "Ads", root).AddComponent<AdsManager>();
        return root;
    }, typeof(TarvexUnit));

    /// <summary>Places the services root in the scene being built; a root kept from an earlier scene wins.</summary>
    public static void PlaceRoot(GameRuntime runtime) => Root.Create(runtime, null);
}
